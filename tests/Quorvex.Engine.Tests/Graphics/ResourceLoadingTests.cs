/*
 * Checks that content files on disk come back from the resource loader as graphics objects. The
 * constructor installs the graphics loaders into a headless host and adds a temporary folder as a
 * content source; each test then writes its files there and loads them by path without an
 * extension. The test framework builds a new instance per test, so no test sees another's files,
 * and Dispose ends the host before deleting the folder.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;

namespace Quorvex.Engine.Tests.Graphics;

public sealed class ResourceLoadingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quorvex-gfx").FullName;
    private readonly HeadlessHost host = new();

    public ResourceLoadingTests()
    {
        GraphicsResources.Install(host.Engine.Resources);
        host.Engine.Resources.AddFolder(folder);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Materials_shaders_meshes_and_compute_shaders_load_from_content_files()
    {
        // "Down" leaves out the vertex file, blending and depth settings to show the defaults,
        // while "Lit" sets its own vertex file and alpha blending.
        Write("Shaders/Glow.shader", """{ "name": "Test/Glow", "queue": 3000, "passes": [ { "name": "Down", "fragment": "Glow.frag" }, { "name": "Lit", "vertex": "Glow.vert", "fragment": "Glow.frag", "blend": "alpha" } ] }""");
        Write("Shaders/Glow.frag", "fragment source");
        Write("Shaders/Glow.vert", "vertex source");
        // The material names its shader by content path, not by the declared name "Test/Glow". A
        // bare number is read as a float, so an integer needs the "int" wrapper.
        Write("Materials/Glow.mat", """{ "shader": "Shaders/Glow", "keywords": [ "GLOW", "BLOOM" ], "properties": { "_Contrast": 0.5, "_Color": [1, 0, 0], "_Count": { "int": 3 } } }""");
        Write("Meshes/Tri.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        Write("Compute/Field.compute", "#pragma kernel CSMain\nvoid CSMain() {}");
        Write("Variants/Game.shadervariants", """{ "shaders": [ { "shader": "Shaders/Glow", "variants": [ { "passes": [ "Lit" ], "keywords": [ "GLOW" ] } ] } ] }""");

        var material = host.Engine.Resources.Load<Material>("Materials/Glow")!;

        Assert.Equal("Test/Glow", material.Shader.Name);
        Assert.Same(material.Shader, Shader.Find("Test/Glow"));
        Assert.Equal(3000, material.RenderQueue);
        Assert.Null(material.Shader.Passes[0].VertexSource);
        Assert.False(material.Shader.Passes[0].ZTest);
        Assert.Equal(("vertex source", BlendMode.Alpha, CullMode.Back), (material.Shader.Passes[1].VertexSource, material.Shader.Passes[1].Blend, material.Shader.Passes[1].Cull));
        Assert.Equal((0.5f, 3), (material.GetFloat("_Contrast"), material.GetInt("_Count")));
        // Three components leave alpha at 0 instead of 1, hence red with A cleared.
        Assert.Equal(Color.Red with { A = 0 }, material.GetColor("_Color"));
        Assert.Equal(3, host.Engine.Resources.Load<Mesh>("Meshes/Tri")!.Vertices.Length);
        Assert.Equal(["CSMain"], host.Engine.Resources.Load<ComputeShader>("Compute/Field")!.Kernels);
        // No cube file is written here, so this path is answered without the folder. Four vertices
        // for each of six faces give 24.
        Assert.Equal(24, host.Engine.Resources.Load<Mesh>("BuiltIn/Cube")!.Vertices.Length);
        // The key is sorted, so the file's order GLOW, BLOOM becomes "BLOOM GLOW".
        Assert.Equal("BLOOM GLOW", material.Keywords.Key);
        var variant = Assert.Single(host.Engine.Resources.Load<ShaderVariantCollection>("Variants/Game")!.Variants);
        Assert.Equal(("Shaders/Glow", "Lit", "GLOW"), (variant.Shader, variant.Passes.Single(), variant.Keywords.Key));
    }

    [Fact]
    public void A_material_naming_a_missing_shader_says_which()
    {
        Write("Materials/Lost.mat", """{ "shader": "Nowhere/Shader" }""");
        var error = Assert.Throws<FormatException>(() => host.Engine.Resources.Load<Material>("Materials/Lost"));
        Assert.Contains("'Nowhere/Shader'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Images_load_as_textures()
    {
        // The size differs in width and height so that swapped dimensions would fail.
        var image = new ImageData(4, 2);
        image.Pixels[0] = 255;
        var path = Path.Combine(folder, "Textures", "Logo.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        PngEncoder.Save(image, path);

        var texture = host.Engine.Resources.Load<Texture2D>("Textures/Logo")!;

        Assert.Equal((4, 2, (byte)255), (texture.Width, texture.Height, texture.Image.Pixels[0]));
    }

    /// <summary>
    /// Creates the parent folders first, because File.WriteAllText fails when the directory is
    /// missing.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
