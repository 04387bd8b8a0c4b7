using System.Text.Json;
using Quorvex.Engine.Logging;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// Shader variants to build ahead: each names a shader (by name or resource path), the passes (all when none are
/// named) and a keyword set. <see cref="WarmUp"/> builds every listed program on the graphics device now, so the
/// first frame that draws with them builds nothing. Data form (.shadervariants):
/// {"shaders": [{"shader": "Shaders/X", "variants": [{"passes": ["Down"], "keywords": ["A"]}]}]}; a shader without
/// "variants" is all its passes without keywords.
/// </summary>
public sealed class ShaderVariantCollection
{
    /// <summary>The file extension of the data form.</summary>
    public const string Extension = ".shadervariants";

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly List<ShaderVariant> variants = [];

    public ShaderVariantCollection(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The variants in the order they were added.</summary>
    public IReadOnlyList<ShaderVariant> Variants => variants;

    /// <summary>The number of distinct shaders named.</summary>
    public int ShaderCount => variants.Select(static variant => variant.Shader).Distinct(StringComparer.Ordinal).Count();

    public int VariantCount => variants.Count;

    /// <summary>True once <see cref="WarmUp"/> ran on a graphics device.</summary>
    public bool IsWarmedUp { get; private set; }

    public void Add(ShaderVariant variant) => variants.Add(variant);

    /// <summary>Reads the data form; raises a format error naming what is wrong.</summary>
    public static ShaderVariantCollection Parse(string name, string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, JsonOptions);
            var collection = new ShaderVariantCollection(name);
            if (!document.RootElement.TryGetProperty("shaders", out var shaders) || shaders.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"Shader variant collection '{name}' needs a \"shaders\" array.");
            }

            foreach (var entry in shaders.EnumerateArray())
            {
                ReadShader(collection, entry);
            }

            return collection;
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            throw new FormatException($"Shader variant collection '{name}' is not valid: {failure.Message}", failure);
        }
    }

    /// <summary>
    /// Builds every listed program on the current device (a program already built is not built again). A shader
    /// that cannot be found, or a pass it lacks, gives one warning and the rest is warmed; a program that does not
    /// build gives an error line; without a device nothing is built.
    /// </summary>
    public void WarmUp()
    {
        if (!Graphics.HasDevice)
        {
            return;
        }

        var device = Graphics.Device;
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var variant in variants)
        {
            var shader = FindShader(variant.Shader);
            if (shader is null)
            {
                Warn(reported, $"Shader variant collection '{Name}' names the shader '{variant.Shader}', which cannot be found; the other shaders are warmed up.");
                continue;
            }

            foreach (var pass in PassesOf(shader, variant, reported))
            {
                Build(device, shader, pass, variant.Keywords);
            }
        }

        IsWarmedUp = true;
    }

    // A program that does not build is reported and skipped: the start-up goes on, the draw that needs it fails.
    private void Build(IGraphicsDevice device, Shader shader, int pass, ShaderKeywordSet keywords)
    {
        try
        {
            device.PrepareProgram(shader, pass, keywords);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            EngineLog.LogError($"Shader variant collection '{Name}' could not build '{shader.Name}' pass {pass}: {failure.Message}");
        }
    }

    private static void ReadShader(ShaderVariantCollection collection, JsonElement entry)
    {
        var shader = entry.GetProperty("shader").GetString() ?? "";
        if (!entry.TryGetProperty("variants", out var list))
        {
            collection.Add(new ShaderVariant(shader, [], ShaderKeywordSet.Empty));
            return;
        }

        foreach (var variant in list.EnumerateArray())
        {
            collection.Add(new ShaderVariant(shader, Strings(variant, "passes"), ShaderKeywordSet.Of(Strings(variant, "keywords"))));
        }
    }

    private static string[] Strings(JsonElement element, string key) =>
        element.TryGetProperty(key, out var list) ? list.EnumerateArray().Select(static item => item.GetString() ?? "").ToArray() : [];

    private static Shader? FindShader(string name) =>
        Shader.Find(name) ?? (Engine.IsRunning ? Engine.Current.Resources.Load<Shader>(name) : null);

    private IEnumerable<int> PassesOf(Shader shader, ShaderVariant variant, HashSet<string> reported)
    {
        if (variant.Passes.Count == 0)
        {
            return Enumerable.Range(0, shader.PassCount);
        }

        var found = new List<int>(variant.Passes.Count);
        foreach (var passName in variant.Passes)
        {
            var pass = shader.FindPass(passName);
            if (pass < 0)
            {
                Warn(reported, $"Shader variant collection '{Name}' names the pass '{passName}' of shader '{variant.Shader}', which has no such pass.");
                continue;
            }

            found.Add(pass);
        }

        return found;
    }

    private static void Warn(HashSet<string> reported, string message)
    {
        if (reported.Add(message))
        {
            EngineLog.LogWarning(message);
        }
    }

    /// <summary>One shader's passes (none named: all) with one keyword set.</summary>
    public sealed record ShaderVariant(string Shader, IReadOnlyList<string> Passes, ShaderKeywordSet Keywords);
}
