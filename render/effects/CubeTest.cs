/*
 * Fills a GPU buffer with the positions of a square grid and draws one mesh instance per position,
 * with no readback to the CPU. Enabling creates the buffer and disabling releases it, so the
 * buffer lives only while the component is enabled. In between, each frame first dispatches the
 * kernel that writes the positions, then hands the same buffer to the material for the instanced
 * draw.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>
/// Draws resolution × resolution mesh instances whose positions a compute kernel writes into a GPU buffer every
/// frame; the CPU never touches a position.
/// </summary>
public sealed class CubeTest : SceneComponent
{
    private const int PositionStride = 3 * sizeof(float);
    /// <summary>
    /// Must equal the thread count per side that the kernel declares, because the group count is
    /// derived from it.
    /// </summary>
    private const int ThreadsPerGroupSide = 8;

    private static readonly int PositionsId = Shader.PropertyToID("_Positions");
    private static readonly int ResolutionId = Shader.PropertyToID("_Resolution");
    private static readonly int ScaleId = Shader.PropertyToID("_Scale");
    private static readonly int StepId = Shader.PropertyToID("_Step");
    private static readonly int TimeId = Shader.PropertyToID("_Time");

    /// <summary>
    /// Read only on enable; a later change takes effect at the next enable.
    /// </summary>
    public int resolution = 200;
    private ComputeBuffer? positionsBuffer;
    [SerializeField]
    private ComputeShader? computeShader = null;
    public Material? material;
    public Mesh? mesh;

    // The grid the buffer was made for: a resolution changed while enabled must not make the kernel write past it.
    private int bufferResolution;

    protected override void OnEnabled()
    {
        // Releasing first keeps a buffer left from an earlier enable from leaking when the field
        // is overwritten.
        positionsBuffer?.Release();
        positionsBuffer = null;
        if (resolution < 1)
        {
            EngineLog.LogWarning($"CubeTest '{Name}': resolution {resolution} is below 1; nothing is drawn.");
            return;
        }

        bufferResolution = resolution;
        positionsBuffer = new ComputeBuffer(resolution * resolution, PositionStride) { Name = "_Positions" };
        if (computeShader is null || material is null || mesh is null)
        {
            EngineLog.LogWarning($"CubeTest '{Name}' lacks its compute shader, material or mesh; nothing is drawn.");
        }
    }

    protected override void OnDisabled()
    {
        positionsBuffer?.Release();
        positionsBuffer = null;
    }

    protected override void OnFrame()
    {
        // Checked every frame, so drawing begins once a missing asset is assigned, without another
        // enable.
        if (positionsBuffer is null || computeShader is null || material is null || mesh is null)
        {
            return;
        }

        // The grid spans 2 units: resolution 200 gives a step of 0.01.
        var step = 2f / bufferResolution;
        computeShader.SetInt(ResolutionId, bufferResolution);
        computeShader.SetFloat(StepId, step);
        computeShader.SetFloat(TimeId, Time.ElapsedTime);
        computeShader.SetBuffer(0, PositionsId, positionsBuffer);
        // Rounds up so a partly filled last group still runs: 200 gives 25 groups, 201 gives 26.
        var groups = (int)MathF.Ceiling(bufferResolution * (1f / ThreadsPerGroupSide));
        computeShader.Dispatch(0, groups, groups, 1);
        material.SetBuffer(PositionsId, positionsBuffer);
        material.SetVector(ScaleId, new Vector4(step, 1f / step, 0f, 0f));
        // One step wider than the 2-unit span, leaving half a step on each side for instances
        // centred near the edge; 200 gives 2.01.
        var bounds = new Bounds(Vector3.Zero, new Vector3(2f + (2f / bufferResolution)));
        Graphics.DrawMeshInstancedProcedural(
            mesh,
            0,
            material,
            bounds,
            positionsBuffer.Count,
            null,
            ShadowCastingMode.On,
            receiveShadows: true,
            layer: 0,
            camera: null,
            LightProbeUsage.BlendProbes);
    }
}
