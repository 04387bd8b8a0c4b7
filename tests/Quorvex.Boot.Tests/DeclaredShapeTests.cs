/*
 * Compares the fields that the start-up types declare with fixed lists of name, kind and order, so
 * a rename, a reordering or a changed modifier fails a test. The theory takes one row per type
 * from Shapes and checks the whole list that DeclaredFields.Of returns. AssetPackInit is checked
 * on its own: only its public fields are listed, together with the values a new instance holds.
 */
using Quorvex.Tests;

namespace Quorvex.Boot.Tests;

public sealed class DeclaredShapeTests
{
    /// <summary>
    /// Each string must equal one element of DeclaredFields.Of: the modifiers, then the name, with
    /// "property" in place of the modifiers for CodeMode. Adding, removing or moving a field in one
    /// of these types means changing its row at the same position.
    /// </summary>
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

    [Fact]
    public void The_start_up_component_declares_its_fields_in_order_with_the_editor_defaults()
    {
        // Made with new and not attached to a scene object, so the values checked below come from
        // the field initialisers and the constructor alone.
        var component = new AssetPackInit();

        // The filter drops fields that are not public, so those may change without failing here.
        // Cutting the prefix turns "public resMode" into "resMode"; a public static field would
        // keep "static " in its entry and fail.
        Assert.Equal(
            [
                "resMode", "codeMode", "resRoot", "serverAddress", "kcpEnabled", "slider", "postProcessing", "progressRateText", "loading", "tip",
                "uguiTip", "tishiText", "progressText", "skipBtn", "startEff", "delayTime", "initStep", "hotfixStartTime", "_startTime", "_lastTime",
                "_lastSize", "sampleTime", "speed", "chanel", "progressMode", "progressAniTime", "appMode", "hostServer",
            ],
            DeclaredFields.Of(typeof(AssetPackInit)).Where(static field => field.StartsWith("public ", StringComparison.Ordinal)).Select(static field => field["public ".Length..]));
        Assert.Equal((AssetPackMode.Editor, 2, null, "127.0.0.1:11002", true), (component.resMode, (int)component.codeMode, component.resRoot, component.serverAddress, component.kcpEnabled));
        Assert.Equal((0f, -3, 0L, 1.0f, -1, 0f), (component.delayTime, component.initStep, component.hotfixStartTime, component.sampleTime, component.progressMode, component.progressAniTime));
        Assert.Equal((0f, 0f, 0.0, 0.0), (component._startTime, component._lastTime, component._lastSize, component.speed));
        Assert.Equal((null, null, null), (component.chanel, component.appMode, component.hostServer));
    }
}
