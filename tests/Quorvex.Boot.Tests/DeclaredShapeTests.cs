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
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fields_keep_their_names_kinds_and_declared_order(Type type, string[] fields)
    {
        Assert.Equal(fields, DeclaredFields.Of(type));
    }
}
