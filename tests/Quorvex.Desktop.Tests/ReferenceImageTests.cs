/*
 * Renders ReferenceScene under the offscreen and x11 drivers and compares both results with the
 * same stored image. Each test builds the scene, runs two frames, clicks the button, runs two more
 * and captures. The x11 test is skipped when DISPLAY is not set.
 */
using Quorvex.Engine.Logging;
using Quorvex.Tests;

namespace Quorvex.Desktop.Tests;

public sealed class ReferenceImageTests
{
    [Fact]
    public void Offscreen_scene_with_lit_cube_compute_field_blit_chain_and_clicked_ui_matches_the_reference()
    {
        // Capturing starts before the host is made, so errors logged during its startup fail the
        // test too.
        using var log = EngineLog.Capture();
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = ReferenceScene.Width, Height = ReferenceScene.Height, Resizable = false });
        ReferenceScene.Build(host);
        host.RunFrames(2);
        ReferenceScene.ClickButton();
        // The click is only queued, so frames must run before the capture for the green button and
        // its new caption to show.
        host.RunFrames(2);

        var frame = host.CaptureFrame();

        Assert.Equal("offscreen", host.VideoDriver);
        Assert.DoesNotContain(log.Entries, static entry => entry.Type is LogType.Error or LogType.Exception);
        ReferenceImage.AssertMatches(frame, "scene.png");
    }

    [DisplayFact]
    public void Same_scene_under_the_X_display_matches_the_same_reference()
    {
        using var log = EngineLog.Capture();
        using var host = new DesktopHost(new DesktopHostOptions { VideoDriver = "x11", Width = ReferenceScene.Width, Height = ReferenceScene.Height, Resizable = false });
        ReferenceScene.Build(host);
        host.RunFrames(2);
        ReferenceScene.ClickButton();
        host.RunFrames(2);

        var frame = host.CaptureFrame();

        Assert.Equal("x11", host.VideoDriver);
        Assert.DoesNotContain(log.Entries, static entry => entry.Type is LogType.Error or LogType.Exception);
        ReferenceImage.AssertMatches(frame, "scene.png");
    }
}
