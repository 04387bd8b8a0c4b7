using Quorvex.Desktop.Sdl;

namespace Quorvex.Desktop.Tests;

public sealed class DesktopHostStartupTests
{
    [Fact]
    public void A_window_that_cannot_be_made_leaves_sdl_free_to_start_with_another_driver()
    {
        // The dummy driver starts but offers no OpenGL, so the window fails after the video start.
        Assert.Throws<SdlException>(() => new DesktopHost(new DesktopHostOptions { VideoDriver = "dummy", Width = 32, Height = 32 }));

        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 32, Height = 32 });

        Assert.Equal("offscreen", host.VideoDriver);
    }
}
