namespace Quorvex.Engine.Resources;

/// <summary>Static view of the running engine's built-in resources.</summary>
public static class BuiltInResources
{
    /// <summary>Loads a resource of type T by name, or null when there is none.</summary>
    public static T? Load<T>(string name)
        where T : class => Engine.Current.Resources.Load<T>(name);
}
