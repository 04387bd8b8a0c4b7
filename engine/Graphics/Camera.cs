using System.Numerics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// Renders the scene from its object's position, looking along the object's forward (+Z) axis. Cameras render
/// in ascending <see cref="Depth"/>, into the screen or a target texture.
/// </summary>
public sealed class Camera : SceneComponent
{
    private static readonly List<Camera> Live = [];

    [SerializeField]
    private float fieldOfView = 60f;

    [SerializeField]
    private bool orthographic;

    [SerializeField]
    private float orthographicSize = 5f;

    [SerializeField]
    private float nearClipPlane = 0.3f;

    [SerializeField]
    private float farClipPlane = 1000f;

    [SerializeField]
    private CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    [SerializeField]
    private Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    [SerializeField]
    private float depth;

    [SerializeField]
    private Rect rect = new(0, 0, 1, 1);

    [SerializeField]
    private int cullingMask = -1;

    [SerializeField]
    private List<ScriptableRendererFeature> rendererFeatures = [];

    private Vector3 viewPositionOffset;
    private Quaternion viewRotationOffset = Quaternion.Identity;
    private bool hasViewOffset;

    /// <summary>Every enabled camera, in render order (ascending depth, then enable order).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var cameras = new List<Camera>();
            CollectInRenderOrder(cameras);
            return cameras;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            Camera? tagged = null;
            foreach (var camera in Live)
            {
                if (!camera.IsActiveAndEnabled)
                {
                    continue;
                }

                if (IsEarlier(camera, first))
                {
                    first = camera;
                }

                if (camera.SceneObject.Tag == "MainCamera" && IsEarlier(camera, tagged))
                {
                    tagged = camera;
                }
            }

            return tagged ?? first;
        }
    }

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>True for an orthographic projection.</summary>
    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the view height in world units (orthographic only).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    /// <summary>Distance to the near clip plane.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    /// <summary>Distance to the far clip plane.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags ClearFlags
    {
        get => clearFlags;
        set => clearFlags = value;
    }

    /// <summary>The colour cleared to with <see cref="CameraClearFlags.SolidColor"/>; the sky's horizon colour otherwise.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>Render order: lower depths render first, higher ones draw over them.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>The part of the target drawn into, in 0..1 of its size (origin bottom-left).</summary>
    public Rect Rect
    {
        get => rect;
        set => rect = value;
    }

    /// <summary>Bit mask of layers this camera draws.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>The renderer features this camera's renderer runs after the pipeline's own, in order.</summary>
    public IReadOnlyList<ScriptableRendererFeature> RendererFeatures => rendererFeatures;

    /// <summary>Adds a feature to this camera's renderer; the pipeline runs its create step before its first use.</summary>
    public void AddRendererFeature(ScriptableRendererFeature feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        rendererFeatures.Add(feature);
    }

    /// <summary>Takes a feature out of this camera's renderer.</summary>
    public bool RemoveRendererFeature(ScriptableRendererFeature feature) => rendererFeatures.Remove(feature);

    /// <summary>The first of this camera's features of type T, or null.</summary>
    public T? GetRendererFeature<T>()
        where T : ScriptableRendererFeature => rendererFeatures.OfType<T>().FirstOrDefault();

    /// <summary>The render texture drawn into instead of the screen, or null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width in pixels of what the camera draws.</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(TargetWidth * rect.Width));

    /// <summary>Height in pixels of what the camera draws.</summary>
    public int PixelHeight => Math.Max(1, (int)MathF.Round(TargetHeight * rect.Height));

    /// <summary>Width divided by height.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Where the camera renders from: its transform's position, moved by the view offset (a shake).</summary>
    public Vector3 ViewPosition => hasViewOffset ? Transform.Position + Vector3.Transform(viewPositionOffset, Transform.Rotation) : Transform.Position;

    /// <summary>Which way the camera renders: its transform's rotation, turned by the view offset.</summary>
    public Quaternion ViewRotation => hasViewOffset ? Transform.Rotation * viewRotationOffset : Transform.Rotation;

    /// <summary>Offsets the rendered view from the transform (the rest pose), in the camera's own axes.</summary>
    public void SetViewOffset(Vector3 localPosition, Quaternion localRotation)
    {
        viewPositionOffset = localPosition;
        viewRotationOffset = localRotation;
        hasViewOffset = true;
    }

    /// <summary>Renders exactly from the transform again.</summary>
    public void ClearViewOffset()
    {
        viewPositionOffset = Vector3.Zero;
        viewRotationOffset = Quaternion.Identity;
        hasViewOffset = false;
    }

    /// <summary>From world space to a right-handed view space looking down -Z, from the view pose.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(ViewRotation) * Matrix4x4.CreateTranslation(ViewPosition);
            Matrix4x4.Invert(pose, out var inverse);
            return inverse * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>From view space to clip space (depth -1..1).</summary>
    public Matrix4x4 ProjectionMatrix => orthographic
        ? OrthographicMatrix(Aspect, orthographicSize, nearClipPlane, farClipPlane)
        : PerspectiveMatrix(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    /// <summary>A world point in target pixels (origin bottom-left) with its distance in front of the camera as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector3(
            (rect.X * TargetWidth) + ((ndc.X + 1) / 2 * PixelWidth),
            (rect.Y * TargetHeight) + ((ndc.Y + 1) / 2 * PixelHeight),
            -view.Z);
    }

    /// <summary>A perspective projection for row vectors with OpenGL's clip depth.</summary>
    public static Matrix4x4 PerspectiveMatrix(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>An orthographic projection for row vectors with OpenGL's clip depth.</summary>
    public static Matrix4x4 OrthographicMatrix(float aspect, float halfHeight, float near, float far) => new(
        1f / (aspect * halfHeight), 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Fills a list with the enabled cameras in render order without allocating (a stable sort by depth).</summary>
    internal static void CollectInRenderOrder(List<Camera> cameras)
    {
        cameras.Clear();
        foreach (var camera in Live)
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            var index = cameras.Count;
            while (index > 0 && cameras[index - 1].depth > camera.depth)
            {
                index--;
            }

            cameras.Insert(index, camera);
        }
    }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    // Render order: a lower depth first, then the earlier enabled (a camera is found in enable order).
    private static bool IsEarlier(Camera camera, Camera? best) => best is null || camera.depth < best.depth;

    private int TargetWidth => TargetTexture?.Width ?? Engine.Current.Screen.Width;

    private int TargetHeight => TargetTexture?.Height ?? Engine.Current.Screen.Height;
}
