/*
 * Checks that activating a scene object with FirstLoadArea copies its areaType to the static
 * AreaHelper.areaType, which the channel name on an iPhone then follows.
 */
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Boot.Tests.Startup;

public sealed class FirstLoadAreaTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The area is static and would otherwise carry over into later tests.
        AreaHelper.areaType = AreaType.Local;
        host.Dispose();
    }

    [Fact]
    public void Creating_the_component_sets_the_area_switch()
    {
        var sceneObject = new SceneObject("Area");
        // Inactive, so the field can be set before the component's creation step runs on
        // SetActive(true).
        sceneObject.SetActive(false);
        sceneObject.AddComponent<FirstLoadArea>().areaType = AreaType.World;
        Assert.Equal(AreaType.Local, AreaHelper.areaType);

        sceneObject.SetActive(true);

        Assert.Equal(AreaType.World, AreaHelper.areaType);
        Assert.Equal("ios_w", ChannelOnIPhone());
    }

    private string ChannelOnIPhone()
    {
        host.Engine.Application.Platform = Quorvex.Engine.Platform.RuntimePlatform.IPhonePlayer;
        // Reset before the read, so the channel is worked out for this platform and area, and
        // again afterwards, so it does not outlast the test.
        NativeHelper.ResetChannel();
        var channel = NativeHelper.GetAppChannel();
        NativeHelper.ResetChannel();
        return channel;
    }
}
