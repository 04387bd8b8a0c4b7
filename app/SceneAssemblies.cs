using System.Reflection;

namespace Quorvex.AppShell;

/// <summary>The assemblies whose components the game's scenes name; scene data finds types only in loaded assemblies.</summary>
public static class SceneAssemblies
{
    /// <summary>Loads them, so their component types resolve.</summary>
    public static IReadOnlyList<Assembly> Load() =>
        [typeof(AssetPackInit).Assembly, typeof(VIZariRizavevaz).Assembly, typeof(DeviceData).Assembly, typeof(GameSound).Assembly, typeof(Doualblur).Assembly];
}
