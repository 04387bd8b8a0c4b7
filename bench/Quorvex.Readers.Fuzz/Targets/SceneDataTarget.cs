/*
 * Feeds fuzz input, decoded as text, to the scene loader of a headless host and checks what a
 * failed load leaves in the active scene. Open must come before Run, which uses the host created
 * there; Close disposes it. Seeds are well-formed scenes, while Tokens and RandomInput share one
 * table of fragments, so both reach the same type names, odd values and keys. IsDocumented accepts
 * FormatException alone as an expected failure.
 */
using System.Text;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Readers.Fuzz.Targets;

/// <summary>Scene data: bad data must fail as a format error and leave no object of the scene behind.</summary>
public sealed class SceneDataTarget : ReaderTarget
{
    private const string SceneName = "Fuzzed";

    /// <summary>
    /// The first twelve entries are quoted type names, and RandomInput relies on that order;
    /// values, keys and punctuation follow. A type name added to that group must raise the bound of
    /// 12 there too.
    /// </summary>
    private static readonly string[] fragments =
    [
        "\"System.TypedReference[]\"", "\"System.String\"", "\"Quorvex.Engine.Scene.SceneObject\"", "\"Quorvex.Engine.Scene.SceneComponent\"",
        "\"Quorvex.Engine.UI.Label\"", "\"Quorvex.Engine.UI.Image\"", "\"Quorvex.Engine.Scene.Transform\"", "\"System.Int32*\"", "\"System.Object&\"",
        "\"System.String, NoSuchAssembly\"", "\"System.Collections.Generic.List`1[[System.TypedReference]]\"", "\"Quorvex.Engine.Graphics.Camera\"",
        "1e400", "-1", "99999999999", "null", "[]", "{}", "true", "\"\"", "[1,2]", "[1,2,3]", "{\"ref\":\"Root\"}", "{\"ref\":\"Root/Child\"}",
        "{\"asset\":\"/etc/ssl/openssl\"}", "{\"asset\":\"../../../etc/passwd\"}", "{\"asset\":\"*\"}", "\"children\":", "\"components\":",
        "\"fields\":", "\"type\":", ",", "\"text\":", "\"fontSize\":", "\"color\":",
    ];

    private HeadlessHost? host;

    public override string Name => "scene-data";

    public override IReadOnlyList<byte[]> Seeds { get; } =
    [
        Encoding.UTF8.GetBytes("""
            {"objects":[{"name":"Root","position":[1,2,3],"components":[{"type":"Quorvex.Engine.UI.Label","fields":{"text":"hi","fontSize":20}}],
              "children":[{"name":"Child","active":false,"components":[{"type":"Quorvex.Engine.UI.Image","enabled":false}]}]},
             {"name":"Second","tag":"Player","scale":[2,2,2]}]}
            """),
        Encoding.UTF8.GetBytes("""{"objects":[{"name":"Root","components":[{"type":"Quorvex.Engine.UI.Label","fields":{"text":"x"}}]}]}"""),
    ];

    public override IReadOnlyList<byte[]> Tokens { get; } = [.. fragments.Select(Encoding.UTF8.GetBytes)];

    public override byte[] RandomInput(Random random)
    {
        var text = new StringBuilder("{\"objects\":[");
        // Gives 0 to 3 objects; 0 yields an empty "objects" array.
        var count = random.Next(0, 4);
        for (var index = 0; index < count; index++)
        {
            // The type comes from the first twelve fragments but the text from the whole table:
            // 1e400 keeps the JSON well formed, while "children": breaks it.
            text.Append(index > 0 ? "," : "").Append("{\"name\":\"Root\",\"components\":[{\"type\":")
                .Append(fragments[random.Next(12)]).Append(",\"fields\":{\"text\":").Append(fragments[random.Next(fragments.Length)]).Append("}}]}");
        }

        return Encoding.UTF8.GetBytes(text.Append("]}").ToString());
    }

    public override void Open() => host = new HeadlessHost();

    public override void Close() => host?.Dispose();

    public override void Run(byte[] input)
    {
        var scenes = host!.Engine.Scenes;
        // Parsing stays outside the try, so its failure reaches the caller unchanged, with no
        // count of leftovers. Invalid UTF-8 bytes decode to U+FFFD instead of raising.
        var data = SceneData.Parse(Encoding.UTF8.GetString(input));
        try
        {
            scenes.LoadScene(SceneName, data.BuildInto, LoadSceneMode.Single);
        }
        catch (Exception failure)
        {
            // With no root objects left the failure goes on as it is; otherwise it is wrapped,
            // with the count, as the inner exception.
            var left = scenes.ActiveScene.RootObjects.Count;
            throw left == 0 ? failure : new LeftoverException($"{left} objects left after: {failure.Message}", failure);
        }
    }

    public override bool IsDocumented(Exception failure) => failure is FormatException;
}
