/*
 * Covers shader property ids, material values and copies, and compute shaders from kernel parsing
 * to dispatch. Most checks work on the objects alone; the renderer test needs a headless host, and
 * the dispatch test also swaps in a recording device. That device is set through a static call, so
 * the test has to put it back when it ends.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;

namespace Quorvex.Engine.Tests.Graphics;

public sealed class ShaderAndMaterialTests
{
    [Fact]
    public void Property_ids_are_stable_per_name_and_name_the_same_value_as_the_name()
    {
        // Ids distinguish case: "_Contrast" and "_contrast" get different ones.
        var id = Shader.PropertyToID("_Contrast");
        Assert.Equal(id, Shader.PropertyToID("_Contrast"));
        Assert.NotEqual(id, Shader.PropertyToID("_contrast"));
        Assert.Equal("_Contrast", Shader.GetPropertyName(id));

        var material = new Material(BuiltInShaders.Unlit);
        // Values are written by id and read by name, then the other way round, to show that both
        // reach the same slot.
        material.SetFloat(id, 0.5f);
        material.SetInt("_Resolution", 200);
        material.SetVector("_Scale", new Vector4(0.01f, 100, 0, 0));
        material.SetColor("_Color", Color.Red);

        Assert.Equal(0.5f, material.GetFloat("_Contrast"));
        Assert.Equal(200, material.GetInt(Shader.PropertyToID("_Resolution")));
        Assert.Equal(new Vector4(0.01f, 100, 0, 0), material.GetVector("_Scale"));
        Assert.Equal(Color.Red, material.Color);
    }

    [Fact]
    public void A_copied_material_keeps_values_but_changes_alone()
    {
        var original = new Material(BuiltInShaders.Lit);
        original.SetFloat("_Glow", 1);
        var copy = new Material(original);
        copy.SetFloat("_Glow", 2);

        Assert.Equal((1f, 2f), (original.GetFloat("_Glow"), copy.GetFloat("_Glow")));
    }

    [Fact]
    public void A_renderers_materials_are_its_own_copies_also_after_assigning_shared_ones()
    {
        using var host = new HeadlessHost();
        var asset = new Material(BuiltInShaders.Lit) { Name = "Skin" };
        var renderer = new Quorvex.Engine.Scene.SceneObject("Model").AddComponent<MeshRenderer>();
        // Assigning SharedMaterials keeps the asset itself out of what Materials returns: the read
        // below yields a copy.
        renderer.SharedMaterials = [asset];

        var own = renderer.Materials;
        // Assigning the asset through Materials must also lead to a fresh copy on the next read.
        // Assigning the earlier copies back keeps them as they are, so own[0] is not copied a
        // second time.
        renderer.Materials = [asset];
        var again = renderer.Materials;
        renderer.Materials = own;

        Assert.NotSame(asset, own[0]);
        Assert.NotSame(asset, again[0]);
        Assert.NotSame(own[0], again[0]);
        Assert.Same(own[0], renderer.Materials[0]);
        Assert.Equal("Skin", again[0].Name);
    }

    [Fact]
    public void Compute_kernels_come_from_pragmas_and_compile_with_their_name_as_main()
    {
        var shader = new ComputeShader("Field", "#version 430 core\n#pragma kernel Fill\n#pragma kernel Clear\nlayout(local_size_x = 8) in;\nvoid Fill() {}\nvoid Clear() {}\n");

        Assert.Equal(["Fill", "Clear"], shader.Kernels);
        Assert.Equal(1, shader.FindKernel("Clear"));
        // The defines go in after the #version line, which GLSL requires to come first. Defining
        // Clear as main turns that function into the entry point.
        Assert.StartsWith("#version 430 core\n#define KERNEL_Clear 1\n#define Clear main\n", shader.KernelSource(1), StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => shader.FindKernel("Missing"));
        Assert.Throws<FormatException>(() => new ComputeShader("Empty", "void main() {}"));
    }

    [Fact]
    public void Dispatch_records_groups_and_the_values_set_for_the_kernel()
    {
        using var host = new HeadlessHost();
        var device = new RecordingGraphicsDevice();
        Quorvex.Engine.Graphics.Graphics.UseDevice(device);
        try
        {
            var shader = new ComputeShader("Field", "#pragma kernel CSMain\nvoid CSMain() {}");
            var buffer = new ComputeBuffer(100, 12) { Name = "positions" };
            shader.SetInt("_Resolution", 10);
            shader.SetFloat("_Step", 0.2f);
            shader.SetBuffer(0, "_Positions", buffer);

            shader.Dispatch(0, 2, 2, 1);

            // The recorded properties are strings: the integer 10 appears as "10" and a buffer as
            // its Name.
            var dispatch = Assert.Single(device.Commands);
            Assert.Equal((2, 2, 1), dispatch.Groups);
            Assert.Equal("10", dispatch.Properties["_Resolution"]);
            Assert.Equal("positions", dispatch.Properties["_Positions"]);
            // A group count of zero is refused, and so is kernel 1 when only kernel 0 exists.
            Assert.Throws<ArgumentOutOfRangeException>(() => shader.Dispatch(0, 0, 1, 1));
            Assert.Throws<ArgumentOutOfRangeException>(() => shader.Dispatch(1, 1, 1, 1));
        }
        finally
        {
            // Clears the device even after a failed assertion, so that later tests do not draw
            // into this recorder.
            Quorvex.Engine.Graphics.Graphics.UseDevice(null);
        }
    }

    [Fact]
    public void Compute_buffer_refuses_data_larger_than_itself()
    {
        // Two elements of 12 bytes make 24 bytes. Seven floats need 28 and are refused; three need
        // 12 and fit, yet the pending data still spans all 24.
        var buffer = new ComputeBuffer(2, 12);
        Assert.Throws<ArgumentException>(() => buffer.SetData(new float[7]));
        buffer.SetData(new float[] { 1, 2, 3 });
        Assert.Equal(24, buffer.PendingData!.Value.Length);
    }
}
