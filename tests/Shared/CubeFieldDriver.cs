/*
 * Drives a cube field from the GPU: a kernel writes positions into a buffer, and the material
 * reads that same buffer to draw the instances. The buffer lives from enabling to disabling, and a
 * frame lacking it or any asset draws nothing.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Scene;
using GameTime = Quorvex.Engine.Loop.Time;

namespace Quorvex.Tests;

/// <summary>Fills a position buffer with a compute kernel each frame and draws one instance per position.</summary>
public sealed class CubeFieldDriver : SceneComponent
{
    private ComputeBuffer? positions;

    public int Resolution { get; set; } = 32;

    /// <summary>The time handed to the kernel; null follows the elapsed game time.</summary>
    public float? Time { get; set; }

    public ComputeShader? Compute { get; set; }

    public Material? Material { get; set; }

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Holds three floats (12 bytes) per cell, 32 * 32 = 1024 cells by default. Set Resolution
    /// before enabling, because the size is fixed here.
    /// </summary>
    protected override void OnEnabled() => positions = new ComputeBuffer(Resolution * Resolution, 12);

    protected override void OnDisabled()
    {
        positions?.Release();
        positions = null;
    }

    protected override void OnFrame()
    {
        if (positions is null || Compute is null || Material is null || Mesh is null)
        {
            return;
        }

        var step = 2f / Resolution;
        Compute.SetInt("_Resolution", Resolution);
        Compute.SetFloat("_Step", step);
        Compute.SetFloat("_Time", Time ?? GameTime.ElapsedTime);
        Compute.SetBuffer(0, "_Positions", positions);
        // One group per eight cells a side, rounded up so that no edge is left out: 32 gives 4, 33
        // gives 5.
        var groups = (int)MathF.Ceiling(Resolution * 0.125f);
        Compute.Dispatch(0, groups, groups, 1);
        Material.SetBuffer("_Positions", positions);
        Material.SetVector("_Scale", new Vector4(step, 1f / step, 0, 0));
        Graphics.DrawMeshInstancedProcedural(Mesh, 0, Material, new Bounds(Vector3.Zero, new Vector3(2f + step)), positions.Count);
    }
}
