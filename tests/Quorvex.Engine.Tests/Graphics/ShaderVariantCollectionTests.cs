/*
 * Checks that a shader variant collection parsed from JSON builds its programs ahead of the first
 * draw. The tests parse a collection, call WarmUp and compare the recording device's ProgramBuilds
 * with the expected list, where each entry holds shader, pass index and sorted keywords. Further
 * tests cover warming up without a device, malformed data and the keyword sets that tell variants
 * apart. They share one two-pass shader, registered by name before any test runs.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tests.Rendering;

namespace Quorvex.Engine.Tests.Graphics;

public sealed class ShaderVariantCollectionTests
{
    private static readonly Shader TwoPass;

    // An explicit static constructor runs before the first test, so every test finds the shader by name, whichever runs first.
    static ShaderVariantCollectionTests() => TwoPass = RegisteredTwoPassShader();

    [Fact]
    public void Warm_up_builds_each_listed_program_once_and_warns_once_per_shader_or_pass_it_cannot_find()
    {
        using var fixture = new RenderFixture();
        // TwoPass has Down as pass 0 and Up as pass 1. The first variant builds Up, the second
        // adds only Down, and the third builds Up again because its keywords differ. The later
        // entry without variants stands for both passes without keywords, which exist by then, so
        // it builds nothing.
        var collection = ShaderVariantCollection.Parse("Variants", """
            {
              // comments and trailing commas are data-friendly
              "shaders": [
                { "shader": "Quorvex/Lit" },
                { "shader": "Test/Missing" },
                { "shader": "Test/TwoPass", "variants": [
                  { "passes": [ "Up", "Sideways" ] },
                  { "passes": [ "Down", "Up" ] },
                  { "passes": [ "Up" ], "keywords": [ "FOG", "A", "FOG" ] },
                ] },
                { "shader": "Test/TwoPass" },
                { "shader": "Test/Missing" },
              ]
            }
            """);

        collection.WarmUp();

        Assert.Equal(["Quorvex/Lit pass 0", "Test/TwoPass pass 1", "Test/TwoPass pass 0", "Test/TwoPass pass 1 [A FOG]"], fixture.Device.ProgramBuilds);
        Assert.Equal(
            [
                "Shader variant collection 'Variants' names the shader 'Test/Missing', which cannot be found; the other shaders are warmed up.",
                "Shader variant collection 'Variants' names the pass 'Sideways' of shader 'Test/TwoPass', which has no such pass.",
            ],
            fixture.Log.Entries.Where(static entry => entry.Type == LogType.Warning).Select(static entry => entry.Message));
        // Shaders are counted by distinct name, including the missing one, giving 3. Variants are
        // counted as listed, and an entry without any counts as one: 1 + 1 + 3 + 1 + 1 = 7.
        Assert.Equal((3, 7, true), (collection.ShaderCount, collection.VariantCount, collection.IsWarmedUp));
    }

    /// <summary>
    /// The cold case proves that the frame really needs these three programs; without it, an empty
    /// list after warming up would show little.
    /// </summary>
    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "Quorvex/Lit pass 0 [FOG]", "Hidden/Skybox pass 0", "Test/TwoPass pass 0" })]
    public void After_the_warm_up_the_first_frame_that_draws_with_the_listed_variants_builds_nothing(bool warmed, string[] builtByTheFirstFrame)
    {
        using var fixture = new RenderFixture();
        RenderFixture.AddCamera("Main");
        var renderer = new SceneObject("Cube").AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.CreateCube();
        renderer.SharedMaterial = new Material(BuiltInShaders.Lit);
        renderer.SharedMaterial.EnableKeyword("FOG");
        var blit = new Material(TwoPass);
        if (warmed)
        {
            ShaderVariantCollection.Parse("Scene", """
                { "shaders": [ { "shader": "Hidden/Skybox" }, { "shader": "Hidden/Blit" }, { "shader": "Quorvex/Lit", "variants": [ { "keywords": [ "FOG" ] } ] }, { "shader": "Test/TwoPass" } ] }
                """).WarmUp();
        }

        // Marks where the warm-up ends, so that Skip leaves only what the frame built.
        var warmUpBuilds = fixture.Device.ProgramBuilds.Count;
        fixture.Host.Step();
        fixture.Device.BeginFrame(320, 240);
        fixture.Device.Blit(null, null, blit, 0);
        fixture.Device.EndFrame();

        Assert.Equal(builtByTheFirstFrame, fixture.Device.ProgramBuilds.Skip(warmUpBuilds));
        // Skybox, Blit and Lit with FOG give one program each and TwoPass gives two, hence 5. The
        // frame itself uses only three of them.
        Assert.Equal(warmed ? 5 : 0, warmUpBuilds);
    }

    [Fact]
    public void Without_a_graphics_device_the_warm_up_builds_nothing_and_says_it_did_not_run()
    {
        // A plain headless host, unlike RenderFixture, brings no device. IsWarmedUp stays false so
        // that callers can tell that nothing was built.
        using var host = new HeadlessHost();
        var collection = ShaderVariantCollection.Parse("Variants", """{ "shaders": [ { "shader": "Quorvex/Lit" } ] }""");

        collection.WarmUp();

        Assert.False(collection.IsWarmedUp);
    }

    /// <summary>
    /// The cases are a missing list, a list of the wrong kind, an entry without a shader name, a
    /// keyword that starts with a digit, and JSON cut short. All must surface as FormatException,
    /// including the plain syntax error.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{ "shaders": {} }""")]
    [InlineData("""{ "shaders": [ { "variants": [] } ] }""")]
    [InlineData("""{ "shaders": [ { "shader": "Quorvex/Lit", "variants": [ { "keywords": [ "1ST" ] } ] } ] }""")]
    [InlineData("""{ "shaders": [ """)]
    public void Data_that_is_not_a_collection_is_a_format_error_naming_it(string json)
    {
        var failure = Assert.Throws<FormatException>(() => ShaderVariantCollection.Parse("Broken", json));

        Assert.Contains("'Broken'", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_keyword_set_is_sorted_and_distinct_and_defines_each_keyword_after_the_version_line()
    {
        var keywords = ShaderKeywordSet.Of(["FOG", "A", "FOG"]);

        // Sets compare by content, so another order and a repeated FOG still give an equal set.
        Assert.Equal(("A FOG", keywords), (keywords.Key, ShaderKeywordSet.Of(["A", "FOG"])));
        Assert.Equal("#version 430 core\n#define A\n#define FOG\nvoid main() {}", keywords.ApplyTo("#version 430 core\nvoid main() {}"));
        Assert.Equal("#define A\n#define FOG\nvoid main() {}", keywords.ApplyTo("void main() {}"));
        // Removing the last keyword leads back to the shared Empty instance, not just to an equal
        // set.
        Assert.Same(ShaderKeywordSet.Empty, keywords.Without("A").Without("FOG"));
        Assert.Throws<ArgumentException>(() => ShaderKeywordSet.Of(["TWO WORDS"]));
    }

    /// <summary>
    /// The order in the array fixes the pass indices that the expected build names rely on: Down is
    /// 0 and Up is 1.
    /// </summary>
    private static Shader RegisteredTwoPassShader()
    {
        var shader = new Shader("Test/TwoPass", [BuiltInShaders.FullScreenPass("Down", "void main() {}"), BuiltInShaders.FullScreenPass("Up", "void main() {}")]);
        Shader.Register(shader);
        return shader;
    }
}
