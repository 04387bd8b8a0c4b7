using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// A named GPU program with one or more passes. Also the home of shader property ids and of global properties
/// that every draw sees unless its material sets the same property.
/// </summary>
public sealed class Shader : GraphicsResource
{
    /// <summary>Render queue of opaque geometry.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Render queue from which geometry counts as transparent.</summary>
    public const int TransparentQueue = 3000;

    private static readonly Lock IdGate = new();
    private static readonly Dictionary<string, int> IdsByName = new(StringComparer.Ordinal);
    private static readonly List<string> NamesById = [];
    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    public Shader(string name, IReadOnlyList<ShaderPass> passes, int renderQueue = OpaqueQueue)
    {
        if (passes.Count == 0)
        {
            throw new ArgumentException($"Shader '{name}' needs at least one pass.", nameof(passes));
        }

        Name = name;
        Passes = passes;
        RenderQueue = renderQueue;
    }

    /// <summary>Values every draw sees unless its material sets the same property.</summary>
    public static MaterialPropertyBlock GlobalProperties { get; } = new();

    /// <summary>The passes in order.</summary>
    public IReadOnlyList<ShaderPass> Passes { get; }

    /// <summary>The number of passes.</summary>
    public int PassCount => Passes.Count;

    /// <summary>Opaque below <see cref="TransparentQueue"/>; drawn in ascending order.</summary>
    public int RenderQueue { get; }

    /// <summary>The stable id of a property name; the same name always gives the same id in this process.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (IdGate)
        {
            if (!IdsByName.TryGetValue(name, out var id))
            {
                id = NamesById.Count;
                NamesById.Add(name);
                IdsByName[name] = id;
            }

            return id;
        }
    }

    /// <summary>The name behind a property id.</summary>
    public static string GetPropertyName(int id)
    {
        lock (IdGate)
        {
            return id >= 0 && id < NamesById.Count ? NamesById[id] : throw new ArgumentOutOfRangeException(nameof(id), $"No property has id {id}.");
        }
    }

    /// <summary>Makes a shader findable by its name.</summary>
    public static void Register(Shader shader)
    {
        lock (ByName)
        {
            ByName[shader.Name] = shader;
        }
    }

    /// <summary>A registered or built-in shader by name, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out var shader))
            {
                return shader;
            }
        }

        return BuiltInShaders.Find(name);
    }

    /// <summary>The index of the pass with the given name, or -1.</summary>
    public int FindPass(string passName)
    {
        for (var index = 0; index < Passes.Count; index++)
        {
            if (Passes[index].Name == passName)
            {
                return index;
            }
        }

        return -1;
    }

    public static void SetGlobalFloat(int id, float value) => GlobalProperties.SetFloat(id, value);

    public static void SetGlobalFloat(string name, float value) => GlobalProperties.SetFloat(name, value);

    public static void SetGlobalInt(int id, int value) => GlobalProperties.SetInt(id, value);

    public static void SetGlobalInt(string name, int value) => GlobalProperties.SetInt(name, value);

    public static void SetGlobalVector(int id, Vector4 value) => GlobalProperties.SetVector(id, value);

    public static void SetGlobalVector(string name, Vector4 value) => GlobalProperties.SetVector(name, value);

    public static void SetGlobalColor(int id, Color value) => GlobalProperties.SetColor(id, value);

    public static void SetGlobalColor(string name, Color value) => GlobalProperties.SetColor(name, value);

    public static void SetGlobalMatrix(int id, Matrix4x4 value) => GlobalProperties.SetMatrix(id, value);

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => GlobalProperties.SetMatrix(name, value);

    public static void SetGlobalTexture(int id, Texture? value) => GlobalProperties.SetTexture(id, value);

    public static void SetGlobalTexture(string name, Texture? value) => GlobalProperties.SetTexture(name, value);

    public static void SetGlobalBuffer(int id, ComputeBuffer? value) => GlobalProperties.SetBuffer(id, value);

    public static void SetGlobalBuffer(string name, ComputeBuffer? value) => GlobalProperties.SetBuffer(name, value);
}
