/*
 * Checks the shader globals that FrameGlobals writes for a frame, for a camera and for the sky.
 * Each test calls one of the setters and reads the values back by name from
 * Shader.GlobalProperties. Those properties are static, so a test has to run the setter itself
 * before it reads and cannot count on starting values.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Rendering;

public sealed class FrameGlobalsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The three colours differ from one another, so a value written under the wrong property name
    /// shows up as a mismatch.
    /// </summary>
    private readonly FrameGlobals globals = new() { AmbientColor = new Color(0.1f, 0.2f, 0.3f), SkyTopColor = new Color(0, 0, 1), SkyGroundColor = new Color(0, 1, 0) };

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_frame_sets_time_in_its_four_speeds_and_the_delta()
    {
        FrameGlobals.SetFrame(new FrameTime(3, 0.25, 0.5, 10, 20, 20, 0.5f, 0.02));

        // With a time of 10 the four parts are 10 / 20 = 0.5, 10, 2 * 10 = 20 and 3 * 10 = 30.
        Assert.Equal(new Vector4(0.5f, 10f, 20f, 30f), Shader.GlobalProperties.GetVector("_Time"));
        Assert.Equal(0.25f, Shader.GlobalProperties.GetFloat("_DeltaTime"));
    }

    [Fact]
    public void A_camera_sets_its_view_its_screen_the_ambient_and_the_brightest_light_or_a_default_one()
    {
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(1, 2, -5);
        var properties = Shader.GlobalProperties;

        globals.SetCamera(camera);
        // Read before the light exists. Vector4 is a value type, so the second SetCamera cannot
        // change this copy.
        var defaultLight = properties.GetVector("_LightDirection");
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Color = new Color(1, 0.5f, 0.25f);
        light.Intensity = 2;
        globals.SetCamera(camera);

        Assert.Equal(new Vector4(1, 2, -5, 1), properties.GetVector("_WorldSpaceCameraPos"));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        Assert.Equal(camera.WorldToCameraMatrix * camera.ProjectionMatrix, properties.GetMatrix(Shader.PropertyToID("_MatrixVP")));
        Assert.Equal(new Vector4(camera.PixelWidth, camera.PixelHeight, 1f + (1f / camera.PixelWidth), 1f + (1f / camera.PixelHeight)), properties.GetVector("_ScreenParams"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), properties.GetColor("_AmbientColor"));
        Assert.Equal(new Vector4(Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f)), 0), defaultLight);
        // The global points towards the light, hence the negated forward; w is 0 because it is a
        // direction, while the camera position above has w = 1.
        Assert.Equal(new Vector4(-light.Transform.Forward, 0), properties.GetVector("_LightDirection"));
        // Intensity is multiplied into the colour: (1, 0.5, 0.25) * 2 = (2, 1, 0.5).
        Assert.Equal(new Color(2, 1, 0.5f), properties.GetColor("_LightColor"));
    }

    [Fact]
    public void The_sky_takes_its_top_and_ground_colours_and_the_camera_background_at_the_horizon()
    {
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.BackgroundColor = new Color(1, 0, 0);

        globals.SetSky(camera);

        var properties = Shader.GlobalProperties;
        Assert.Equal((new Color(0, 0, 1), new Color(1, 0, 0), new Color(0, 1, 0)), (properties.GetColor("_SkyTopColor"), properties.GetColor("_SkyHorizonColor"), properties.GetColor("_SkyGroundColor")));
    }
}
