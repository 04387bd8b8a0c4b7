using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>Shader property values by property id (see <see cref="Shader.PropertyToID"/>) or by name.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, ShaderPropertyValue> values = [];

    /// <summary>Every value set, by property id.</summary>
    public IReadOnlyDictionary<int, ShaderPropertyValue> Values => values;

    /// <summary>Bumped on every change, so devices can skip unchanged state.</summary>
    public int Version { get; private set; }

    public void SetFloat(int id, float value) => Set(id, ShaderPropertyValue.Of(value));

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetInt(int id, int value) => Set(id, ShaderPropertyValue.Of(value));

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => Set(id, ShaderPropertyValue.Of(value));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => SetVector(id, new Vector4(value.R, value.G, value.B, value.A));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetMatrix(int id, Matrix4x4 value) => Set(id, ShaderPropertyValue.Of(value));

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => Set(id, ShaderPropertyValue.Of(value));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetBuffer(int id, ComputeBuffer? value) => Set(id, ShaderPropertyValue.Of(value));

    public void SetBuffer(string name, ComputeBuffer? value) => SetBuffer(Shader.PropertyToID(name), value);

    /// <summary>The value of a property, or null when it was never set.</summary>
    public ShaderPropertyValue? Get(int id) => values.TryGetValue(id, out var value) ? value : null;

    public float GetFloat(int id) => Get(id)?.Float ?? 0f;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public int GetInt(int id) => Get(id)?.Int ?? 0;

    public int GetInt(string name) => GetInt(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => Get(id)?.Vector ?? Vector4.Zero;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Color GetColor(int id)
    {
        var vector = GetVector(id);
        return new Color(vector.X, vector.Y, vector.Z, vector.W);
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Matrix4x4 GetMatrix(int id) => Get(id)?.Matrix ?? Matrix4x4.Identity;

    public Texture? GetTexture(int id) => Get(id)?.Resource as Texture;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public ComputeBuffer? GetBuffer(int id) => Get(id)?.Resource as ComputeBuffer;

    public ComputeBuffer? GetBuffer(string name) => GetBuffer(Shader.PropertyToID(name));

    /// <summary>True when the property was set.</summary>
    public bool Has(int id) => values.ContainsKey(id);

    public bool Has(string name) => Has(Shader.PropertyToID(name));

    /// <summary>Copies every value of another block over this one.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        foreach (var (id, value) in other.values)
        {
            values[id] = value;
        }

        Version++;
    }

    /// <summary>Forgets every value.</summary>
    public void Clear()
    {
        values.Clear();
        Version++;
    }

    /// <summary>The first texture or buffer in the block that devices refuse (destroyed or released), or null.</summary>
    internal GraphicsResource? FirstGoneResource()
    {
        foreach (var value in values.Values)
        {
            if (value.Resource is { IsGone: true } gone)
            {
                return gone;
            }
        }

        return null;
    }

    // Forgets one value; a texture name released this way stops resolving.
    internal void Remove(int id)
    {
        if (values.Remove(id))
        {
            Version++;
        }
    }

    private void Set(int id, ShaderPropertyValue value)
    {
        values[id] = value;
        Version++;
    }
}
