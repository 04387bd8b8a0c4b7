using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>The current graphics device and draws requested for the current frame's cameras.</summary>
public static class Graphics
{
    private static readonly List<QueuedDraw> Queued = [];
    private static readonly GraphicsReleaseQueue Releases = new();
    private static IGraphicsDevice? device;
    private static int queuedFrame = -1;

    /// <summary>The device in use; raises when no host set one.</summary>
    public static IGraphicsDevice Device =>
        device ?? throw new InvalidOperationException("No graphics device: start the desktop host, or call Graphics.UseDevice with a RecordingGraphicsDevice in tests.");

    /// <summary>True once a host set a device.</summary>
    public static bool HasDevice => device is not null;

    /// <summary>The draws queued in the current frame, in order.</summary>
    public static IReadOnlyList<QueuedDraw> QueuedDraws
    {
        get
        {
            DropStale();
            return Queued;
        }
    }

    /// <summary>Makes a device current (null: none).</summary>
    public static void UseDevice(IGraphicsDevice? value)
    {
        Releases.Flush(device);
        device = value;
        Queued.Clear();
    }

    /// <summary>
    /// Queues an instanced draw whose vertex shader places each instance itself (from a buffer, by instance id);
    /// it is drawn by every camera of this frame, or only by <paramref name="camera"/>.
    /// </summary>
    public static void DrawMeshInstancedProcedural(
        Mesh mesh,
        int submeshIndex,
        Material material,
        Bounds bounds,
        int count,
        MaterialPropertyBlock? properties = null,
        ShadowCastingMode castShadows = ShadowCastingMode.On,
        bool receiveShadows = true,
        int layer = 0,
        Camera? camera = null,
        LightProbeUsage lightProbeUsage = LightProbeUsage.BlendProbes)
    {
        EngineThread.Assert("Queuing a draw");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        CheckSubMesh(mesh, submeshIndex);
        Enqueue(new QueuedDraw(new DrawRequest(mesh, submeshIndex, material, 0, Matrix4x4.Identity, count, properties), bounds, layer, camera, castShadows, receiveShadows, lightProbeUsage));
    }

    /// <summary>Queues one mesh draw at a matrix for this frame's cameras.</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer = 0, Camera? camera = null, int submeshIndex = 0)
    {
        EngineThread.Assert("Queuing a draw");
        CheckSubMesh(mesh, submeshIndex);
        var bounds = mesh.Bounds;
        Enqueue(new QueuedDraw(new DrawRequest(mesh, submeshIndex, material, 0, matrix), new Bounds(Vector3.Transform(bounds.Center, matrix), bounds.Size), layer, camera, ShadowCastingMode.On, true, LightProbeUsage.BlendProbes));
    }

    /// <summary>Draws a full-screen pass at once: source bound as "_MainTex", into a target (null: the back buffer).</summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = 0)
    {
        material ??= BuiltInShaders.BlitMaterial;
        CheckPass(material, pass);
        Device.Blit(source, destination, material, pass);
    }

    /// <summary>Frees a resource's device copy: after the frame's render when asked during a frame, else now.</summary>
    internal static void ReleaseAfterRender(GraphicsResource resource, bool retire)
    {
        if (Engine.IsRunning && Engine.Current.Loop.InFrame)
        {
            Releases.Add(resource, retire);
            return;
        }

        Device.Release(resource);
        resource.CopyFreed(retire);
    }

    /// <summary>Carries out the releases asked for during the frame (the loop calls it after the render and deferred destroys).</summary>
    internal static void FlushReleases() => Releases.Flush(device);

    internal static void CheckPass(Material material, int pass)
    {
        if (pass < 0 || pass >= material.PassCount)
        {
            throw new ArgumentOutOfRangeException(nameof(pass), $"Material '{material.Name}' has {material.PassCount} passes; {pass} is none of them.");
        }
    }

    private static void CheckSubMesh(Mesh mesh, int submeshIndex)
    {
        if (submeshIndex < 0 || submeshIndex >= mesh.SubMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(submeshIndex), $"Mesh '{mesh.Name}' has {mesh.SubMeshCount} sub-meshes; {submeshIndex} is none of them.");
        }
    }

    private static void Enqueue(QueuedDraw draw)
    {
        DropStale();
        Queued.Add(draw);
    }

    // Draws belong to the frame they were requested in; a frame without a render must not pile them up.
    private static void DropStale()
    {
        var frame = Engine.IsRunning ? Engine.Current.Loop.Time.FrameCount : -1;
        if (frame != queuedFrame)
        {
            Queued.Clear();
            queuedFrame = frame;
        }
    }
}
