/*
 * Checks that GameFps.GetIns creates its on-screen meter only for the exact mode "debug" and
 * afterwards returns the same one for other modes. The meter is held statically and lives in the
 * persistent scene, so each test must destroy it before its host goes.
 */
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Boot.Tests.Startup;

public sealed class GameFpsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // A mode other than "debug" never creates a meter, so this fetches one only if the test
        // left it behind.
        if (GameFps.GetIns("") is { } meter)
        {
            EngineObject.DestroyImmediate(meter.SceneObject);
        }

        host.Dispose();
    }

    [Theory]
    [InlineData("Debug")]
    [InlineData("release")]
    [InlineData("")]
    public void Only_the_exact_debug_mode_creates_the_meter(string mode)
    {
        Assert.Null(GameFps.GetIns(mode));
        // Checking both scenes rules out a meter object that was made but not returned.
        Assert.Empty(host.Engine.Scenes.PersistentScene.RootObjects);
        Assert.Empty(host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Debug_creates_one_lasting_meter_that_other_modes_then_return()
    {
        var meter = GameFps.GetIns("debug");

        Assert.NotNull(meter);
        Assert.Same(meter, GameFps.GetIns("debug"));
        // "Debug" could not have created the meter but does return the existing one.
        Assert.Same(meter, GameFps.GetIns("Debug"));
        Assert.Equal("[FPS]", meter.SceneObject.Name);
        Assert.Same(host.Engine.Scenes.PersistentScene, meter.SceneObject.Scene);
        Assert.Equal((24, 1f), (meter.myStyle!.FontSize, meter.myStyle.Normal.TextColor.A));
        Assert.Null(meter.m_fps);
    }

    [Fact]
    public void The_meter_counts_every_frame()
    {
        var meter = GameFps.GetIns("debug")!;

        for (var frame = 0; frame < 11; frame++)
        {
            host.Step(TimeSpan.FromSeconds(0.1));
        }

        // No Update is called by hand: the host's steps drive the meter. As the period closes at
        // 1.1 s, it holds all 11 frames.
        Assert.Equal(11f, meter.m_fpsCounter!.FPS);
    }

    [Fact]
    public void A_destroyed_meter_is_made_again()
    {
        var first = GameFps.GetIns("debug")!;
        EngineObject.DestroyImmediate(first.SceneObject);

        // Null here shows that a destroyed meter counts as absent, even though nothing cleared it
        // explicitly; only "debug" then builds a new one.
        Assert.Null(GameFps.GetIns("Debug"));
        Assert.NotSame(first, GameFps.GetIns("debug"));
    }
}
