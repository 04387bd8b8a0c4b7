/*
 * Holds a GPU position buffer from enable to disable and redraws the field from it each frame.
 * OnFrame binds the buffer to the compute shader, dispatches, then binds it to the material, so
 * the draw reads what that dispatch wrote. A frame with any input unset does nothing.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Desktop.Bench;

/// <summary>A resolution x resolution cube field: one compute dispatch fills the positions, one instanced draw shows them.</summary>
public sealed class InstancedField : SceneComponent
{
    private ComputeBuffer? positions;

    public int Resolution { get; set; } = 200;

    public ComputeShader? Compute { get; set; }

    public Material? Material { get; set; }

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Fixes the element count, which is also the instance count drawn, until the next enable;
    /// OnFrame rereads Resolution each frame.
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
        Compute.SetFloat("_Time", Time.ElapsedTime);
        Compute.SetBuffer(0, "_Positions", positions);
        // Rounds up so a remainder below 8 gets its own group: 200 gives 25, 201 gives 26.
        var groups = (int)MathF.Ceiling(Resolution * 0.125f);
        Compute.Dispatch(0, groups, groups, 1);
        Material.SetBuffer("_Positions", positions);
        Material.SetVector("_Scale", new Vector4(step, 1f / step, 0, 0));
        Graphics.DrawMeshInstancedProcedural(Mesh, 0, Material, new Bounds(Vector3.Zero, new Vector3(2f + step)), positions.Count);
    }
}
