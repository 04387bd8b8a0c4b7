using Quorvex.Tests;

namespace Quorvex.Boot.Tests;

public sealed class DeclaredShapeTests
{
    public static TheoryData<Type, string[]> Shapes => new()
    {
        { typeof(RemoteServices), ["private _defaultHostServer", "private _fallbackHostServer"] },
        {
            typeof(HostPlayModeUpdateAPKVersionOperation),
            ["public static RequestCount", "private _timeout", "private _versionURL", "private _steps", "private _downloader"]
        },
        {
            typeof(CodeLoader),
            [
                "private static readonly ProcessModuleNames", "private static readonly HotloadModuleNames", "public test111", "public static Instance",
                "public Update", "public LateUpdate", "public OnApplicationQuit", "public OnApplicationPause", "private readonly runtime", "private assembly",
                "private allTypes", "property CodeMode",
            ]
        },
        {
            typeof(CodeLoaderGM),
            [
                "private static readonly ToolModuleNames", "private static readonly TestModuleNames", "public test111", "public static Instance",
                "public Update", "public LateUpdate", "public OnApplicationQuit", "private readonly runtime", "private assembly", "private allTypes",
                "property CodeMode",
            ]
        },
        { typeof(MonoStaticMethod), ["private methodInfo", "private param"] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fields_keep_their_names_kinds_and_declared_order(Type type, string[] fields)
    {
        Assert.Equal(fields, DeclaredFields.Of(type));
    }
}
