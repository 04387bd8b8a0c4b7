using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// The shader globals the render sets: time once a frame; view, projection, screen, ambient and the brightest
/// light per camera; the sky's colours before the sky is drawn.
/// </summary>
public sealed class FrameGlobals
{
    private static readonly int SkyTopColorId = Shader.PropertyToID("_SkyTopColor");
    private static readonly int SkyHorizonColorId = Shader.PropertyToID("_SkyHorizonColor");
    private static readonly int SkyGroundColorId = Shader.PropertyToID("_SkyGroundColor");
    private static readonly int TimeId = Shader.PropertyToID("_Time");
    private static readonly int DeltaTimeId = Shader.PropertyToID("_DeltaTime");
    private static readonly int MatrixVId = Shader.PropertyToID("_MatrixV");
    private static readonly int MatrixPId = Shader.PropertyToID("_MatrixP");
    private static readonly int MatrixVPId = Shader.PropertyToID("_MatrixVP");
    private static readonly int MatrixInvVPId = Shader.PropertyToID("_MatrixInvVP");
    private static readonly int CameraPositionId = Shader.PropertyToID("_WorldSpaceCameraPos");
    private static readonly int ScreenParamsId = Shader.PropertyToID("_ScreenParams");
    private static readonly int AmbientColorId = Shader.PropertyToID("_AmbientColor");
    private static readonly int LightDirectionId = Shader.PropertyToID("_LightDirection");
    private static readonly int LightColorId = Shader.PropertyToID("_LightColor");

    /// <summary>Colour of the sky overhead.</summary>
    public Color SkyTopColor { get; set; } = new(0.24f, 0.42f, 0.72f);

    /// <summary>Colour of the ground below the horizon.</summary>
    public Color SkyGroundColor { get; set; } = new(0.28f, 0.26f, 0.24f);

    /// <summary>Light every lit surface gets regardless of direction.</summary>
    public Color AmbientColor { get; set; } = new(0.22f, 0.22f, 0.26f);

    /// <summary>Sets "_Time" (t/20, t, 2t, 3t of elapsed game time) and "_DeltaTime".</summary>
    public static void SetFrame(FrameTime time)
    {
        var seconds = (float)time.ElapsedTime;
        Shader.SetGlobalVector(TimeId, new Vector4(seconds / 20f, seconds, seconds * 2f, seconds * 3f));
        Shader.SetGlobalFloat(DeltaTimeId, (float)time.DeltaTime);
    }

    /// <summary>Sets a camera's matrices, position and screen size, the ambient colour and the light (a default one when the scene has none).</summary>
    public void SetCamera(Camera camera)
    {
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        var viewProjection = view * projection;
        Matrix4x4.Invert(viewProjection, out var inverse);
        Shader.SetGlobalMatrix(MatrixVId, view);
        Shader.SetGlobalMatrix(MatrixPId, projection);
        Shader.SetGlobalMatrix(MatrixVPId, viewProjection);
        Shader.SetGlobalMatrix(MatrixInvVPId, inverse);
        var position = camera.ViewPosition;
        Shader.SetGlobalVector(CameraPositionId, new Vector4(position, 1));
        Shader.SetGlobalVector(ScreenParamsId, new Vector4(camera.PixelWidth, camera.PixelHeight, 1f + (1f / camera.PixelWidth), 1f + (1f / camera.PixelHeight)));
        Shader.SetGlobalColor(AmbientColorId, AmbientColor);
        SetLight(Light.Brightest);
    }

    /// <summary>Sets the sky's colours: the camera's background at the horizon.</summary>
    public void SetSky(Camera camera)
    {
        var sky = Shader.GlobalProperties;
        sky.SetColor(SkyTopColorId, SkyTopColor);
        sky.SetColor(SkyHorizonColorId, camera.BackgroundColor);
        sky.SetColor(SkyGroundColorId, SkyGroundColor);
    }

    private static void SetLight(Light? light)
    {
        var towardsLight = light is null ? Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f)) : -light.Transform.Forward;
        var lightColor = light is null ? Color.White : light.Color;
        var intensity = light?.Intensity ?? 1f;
        Shader.SetGlobalVector(LightDirectionId, new Vector4(towardsLight, 0));
        Shader.SetGlobalColor(LightColorId, new Color(lightColor.R * intensity, lightColor.G * intensity, lightColor.B * intensity));
    }
}
