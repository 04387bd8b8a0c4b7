/*
 * Turns resource files into engine graphics objects for a ResourceStore. Install is the only way
 * to create the loader; the store then asks CanLoad whether an extension suits the requested type
 * and calls Load to build the object. Shader and material files are JSON and are parsed here,
 * while the other formats go to their own parsers. Materials call back into the same store for
 * shaders and textures, so loading one material can set off further loads. Malformed content
 * raises an exception instead of giving a partly filled object.
 */
using System.Numerics;
using System.Text.Json;
using Quorvex.Engine.Resources;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// Lets a resource store load graphics content: meshes (.obj), images (.png, .jpg), shaders (.shader: JSON
/// naming GLSL files per pass), materials (.mat: JSON with a shader name, keywords and property values), compute
/// shaders (.compute: GLSL) and shader-variant collections (.shadervariants: JSON); images also load as whole-texture sprites. Also registers the built-in meshes "BuiltIn/Cube", "BuiltIn/Quad", "BuiltIn/Sphere".
/// </summary>
public sealed class GraphicsResources : IResourceLoader
{
    /// <summary>
    /// Shared by LoadShader and LoadMaterial, so both kinds of file may hold comments and trailing
    /// commas, which strict JSON rejects.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// The store the loader was installed in; materials resolve their shader and texture names
    /// through it.
    /// </summary>
    private readonly ResourceStore store;

    private GraphicsResources(ResourceStore store)
    {
        this.store = store;
    }

    /// <summary>Adds the loader and the built-in meshes to a store.</summary>
    public static void Install(ResourceStore store)
    {
        store.AddLoader(new GraphicsResources(store));
        store.Register("BuiltIn/Cube", PrimitiveMeshes.CreateCube());
        store.Register("BuiltIn/Quad", PrimitiveMeshes.CreateQuad());
        store.Register("BuiltIn/Sphere", PrimitiveMeshes.CreateSphere());
    }

    /// <summary>
    /// Accepts a request for the produced type or a base of it: an .obj file serves a request for
    /// Mesh and also for GraphicsResource, but not for Texture2D. An extension added here needs its
    /// own arm in Load, or it would be decoded as an image.
    /// </summary>
    public bool CanLoad(Type requested, string extension) => extension.ToLowerInvariant() switch
    {
        ".obj" => requested.IsAssignableFrom(typeof(Mesh)),
        ".png" or ".jpg" or ".jpeg" => requested.IsAssignableFrom(typeof(Texture2D)),
        ".shader" => requested.IsAssignableFrom(typeof(Shader)),
        ".mat" => requested.IsAssignableFrom(typeof(Material)),
        ".compute" => requested.IsAssignableFrom(typeof(ComputeShader)),
        ShaderVariantCollection.Extension => requested.IsAssignableFrom(typeof(ShaderVariantCollection)),
        _ => false,
    };

    /// <summary>
    /// The default arm handles the image extensions, relying on CanLoad having turned away unknown
    /// ones. The type is chosen by extension alone, since the requested type is not passed in.
    /// </summary>
    public object Load(string name, string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".obj" => ObjMeshLoader.Load(File.ReadAllText(path), name),
        ".shader" => LoadShader(path),
        ".mat" => LoadMaterial(name, path),
        ".compute" => new ComputeShader(name, File.ReadAllText(path)),
        ShaderVariantCollection.Extension => ShaderVariantCollection.Parse(name, File.ReadAllText(path)),
        _ => Texture2D.Decode(File.ReadAllBytes(path), name),
    };

    /// <summary>
    /// Reads a shader file: {"name", "queue", "passes": [{"name", "vertex", "fragment", "blend", "cull", "zTest",
    /// "zWrite"}]} with GLSL file names relative to the shader file; a pass without "vertex" is full-screen.
    /// </summary>
    public static Shader LoadShader(string path)
    {
        // JsonElement values are views into the document, so whatever is needed must be read
        // before this method ends and disposes it.
        using var document = JsonDocument.Parse(File.ReadAllText(path), JsonOptions);
        var root = document.RootElement;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        // Without a "name" the file name serves, so "Water.shader" becomes "Water"; a JSON null
        // falls back to the whole path instead.
        var name = root.TryGetProperty("name", out var nameElement) ? nameElement.GetString() ?? path : Path.GetFileNameWithoutExtension(path);
        if (!root.TryGetProperty("passes", out var passList) || passList.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"Shader file '{path}' needs a \"passes\" array.");
        }

        // ToArray runs ReadPass for each pass at once, while the document is still open, so a
        // missing GLSL file fails the load here and not at the first draw.
        var passes = passList.EnumerateArray().Select((pass, index) => ReadPass(pass, index, folder, path)).ToArray();
        var queue = root.TryGetProperty("queue", out var queueElement) ? queueElement.GetInt32() : Shader.OpaqueQueue;
        var shader = new Shader(name, passes, queue);
        // Registration makes the shader known beyond the store: LoadMaterial asks Shader.Find
        // before it tries the store.
        Shader.Register(shader);
        return shader;
    }

    private static ShaderPass ReadPass(JsonElement pass, int index, string folder, string path)
    {
        // Gives null only when the key is absent, which is what marks a missing fragment or a
        // full-screen pass. A key that is present must name a readable file, or the read throws.
        string? Source(string key) => pass.TryGetProperty(key, out var file) ? File.ReadAllText(Path.Combine(folder, file.GetString() ?? "")) : null;
        var fragment = Source("fragment") ?? throw new FormatException($"Pass {index} of shader file '{path}' names no \"fragment\" file.");
        var vertex = Source("vertex");
        // Decides the defaults below: a full-screen pass gets no culling, depth test or depth
        // write, while a mesh pass culls back faces and does both. Explicit keys in the file
        // override either set.
        var fullScreen = vertex is null;
        return new ShaderPass(
            pass.TryGetProperty("name", out var name) ? name.GetString() ?? $"Pass{index}" : $"Pass{index}",
            vertex,
            fragment,
            ReadEnum(pass, "blend", BlendMode.Opaque),
            ReadEnum(pass, "cull", fullScreen ? CullMode.Off : CullMode.Back),
            ReadBool(pass, "zTest", !fullScreen),
            ReadBool(pass, "zWrite", !fullScreen));
    }

    private Material LoadMaterial(string name, string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path), JsonOptions);
        var root = document.RootElement;
        // "shader" is the one required key; GetProperty throws when it is absent, while the keys
        // below are optional.
        var shaderName = root.GetProperty("shader").GetString() ?? "";
        // Registered shaders win over store resources of the same name. The store is tried second
        // and may come back to LoadShader through this loader.
        var shader = Shader.Find(shaderName) ?? store.Load<Shader>(shaderName)
            ?? throw new FormatException($"Material '{name}' names the shader '{shaderName}', which is neither built in nor a resource.");
        // The constructor names the material after its shader, so the resource name has to be set
        // afterwards.
        var material = new Material(shader) { Name = name };
        // Left out, the material keeps following its shader's queue, even if the shader is swapped
        // later.
        if (root.TryGetProperty("renderQueue", out var queue))
        {
            material.RenderQueue = queue.GetInt32();
        }

        if (root.TryGetProperty("keywords", out var keywords))
        {
            material.Keywords = ShaderKeywordSet.Of(keywords.EnumerateArray().Select(static keyword => keyword.GetString() ?? ""));
        }

        if (root.TryGetProperty("properties", out var properties))
        {
            foreach (var property in properties.EnumerateObject())
            {
                SetProperty(material, property, name);
            }
        }

        return material;
    }

    /// <summary>
    /// Picks the property type from the JSON shape alone, without checking what the shader
    /// declares. Strings, booleans, nulls and objects with neither known key are refused.
    /// </summary>
    private void SetProperty(Material material, JsonProperty property, string materialName)
    {
        var value = property.Value;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                // A bare number is stored as a float even when written as 3; an integer property
                // needs {"int": 3}.
                material.SetFloat(property.Name, value.GetSingle());
                break;
            case JsonValueKind.Array:
                // Pads with zeros and cuts to four, so [1, 0.5] becomes (1, 0.5, 0, 0) and a fifth
                // number is dropped. Colours are written this way too, as R, G, B, A, because
                // property blocks store them as vectors.
                var numbers = value.EnumerateArray().Select(static item => item.GetSingle()).Concat([0f, 0f, 0f, 0f]).Take(4).ToArray();
                material.SetVector(property.Name, new Vector4(numbers[0], numbers[1], numbers[2], numbers[3]));
                break;
            case JsonValueKind.Object when value.TryGetProperty("int", out var integer):
                material.SetInt(property.Name, integer.GetInt32());
                break;
            case JsonValueKind.Object when value.TryGetProperty("texture", out var texture):
                // The texture is loaded together with the material, so a wrong name fails here
                // with both names in the message.
                var textureName = texture.GetString() ?? "";
                material.SetTexture(property.Name, store.Load<Texture2D>(textureName)
                    ?? throw new FormatException($"Material '{materialName}' names the texture '{textureName}', which is not a resource."));
                break;
            default:
                throw new FormatException($"Material '{materialName}' property '{property.Name}' is not a number, a vector, {{\"int\": n}} or {{\"texture\": name}}.");
        }
    }

    /// <summary>
    /// Falls back only when the key is absent. A value that is present but unknown makes Enum.Parse
    /// throw, so a typo is not silently replaced by the default; letter case does not matter.
    /// </summary>
    private static T ReadEnum<T>(JsonElement element, string key, T fallback)
        where T : struct, Enum =>
        element.TryGetProperty(key, out var value) ? Enum.Parse<T>(value.GetString() ?? "", ignoreCase: true) : fallback;

    /// <summary>
    /// Accepts only JSON true or false; a string such as "true" makes GetBoolean throw.
    /// </summary>
    private static bool ReadBool(JsonElement element, string key, bool fallback) =>
        element.TryGetProperty(key, out var value) ? value.GetBoolean() : fallback;
}
