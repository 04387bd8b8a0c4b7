namespace Quorvex;

/// <summary>A marker of the map-editor tooling; it carries no data and the running game never reads it.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class buttonAttribute : Attribute
{
}
