/*
 * Pairs a shader with the values, keywords and queue that a draw uses. The values live in one
 * MaterialPropertyBlock, to which the typed getters and setters forward; the material adds only a
 * fallback queue and a default colour. Changing a value raises the block's Version, not the
 * Version inherited from GraphicsResource. Overloads taking a name turn it into an id through
 * Shader.PropertyToID on each call, so code that runs often can look the id up once and use the id
 * overloads.
 */
using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>A shader with property values: what a draw or blit uses.</summary>
public sealed class Material : GraphicsResource
{
    /// <summary>
    /// Null means no override. The public setter takes a plain int, so an override can be changed
    /// but not removed.
    /// </summary>
    private int? renderQueue;

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        // Copies the field, not the RenderQueue property, so a source without an override gives a
        // copy that also follows its shader's queue.
        renderQueue = source.renderQueue;
        Keywords = source.Keywords;
        // Fills this material's own block, so later sets on either material leave the other alone.
        // Textures and buffers are still the same objects in both.
        Properties.CopyFrom(source.Properties);
    }

    /// <summary>The shader drawn with.</summary>
    public Shader Shader { get; set; }

    /// <summary>The values set on this material.</summary>
    public MaterialPropertyBlock Properties { get; } = new();

    /// <summary>The keywords the shader's programs are built with for this material.</summary>
    public ShaderKeywordSet Keywords { get; set; } = ShaderKeywordSet.Empty;

    /// <summary>The number of passes of the shader.</summary>
    public int PassCount => Shader.PassCount;

    /// <summary>The queue the material draws in; the shader's unless set.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? Shader.RenderQueue;
        set => renderQueue = value;
    }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        // The Has check matters because an unset colour reads from the block as (0, 0, 0, 0),
        // which would be transparent black instead of white.
        get => Properties.Has("_Color") ? Properties.GetColor("_Color") : Color.White;
        set => Properties.SetColor("_Color", value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTexture
    {
        get => Properties.GetTexture("_MainTex");
        set => Properties.SetTexture("_MainTex", value);
    }

    /// <summary>
    /// The set that With returns must be assigned back, as Keywords is what holds the material's
    /// choice; DisableKeyword works alike.
    /// </summary>
    public void EnableKeyword(string keyword) => Keywords = Keywords.With(keyword);

    public void DisableKeyword(string keyword) => Keywords = Keywords.Without(keyword);

    public bool IsKeywordEnabled(string keyword) => Keywords.Contains(keyword);

    /// <summary>
    /// True once a value was stored, even a null texture or buffer, since setting null keeps an
    /// entry in the block.
    /// </summary>
    public bool HasProperty(int id) => Properties.Has(id);

    public bool HasProperty(string name) => Properties.Has(name);

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public void SetInt(int id, int value) => Properties.SetInt(id, value);

    public void SetInt(string name, int value) => Properties.SetInt(name, value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    /// <summary>
    /// Stored as a vector with R, G, B, A in X, Y, Z, W, so GetVector reads the same entry and
    /// SetVector on the same id replaces it.
    /// </summary>
    public void SetColor(int id, Color value) => Properties.SetColor(id, value);

    public void SetColor(string name, Color value) => Properties.SetColor(name, value);

    /// <summary>
    /// There is no matching getter here; read it with Properties.GetMatrix, which takes an id and
    /// gives identity when unset.
    /// </summary>
    public void SetMatrix(int id, Matrix4x4 value) => Properties.SetMatrix(id, value);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(name, value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);

    public void SetBuffer(int id, ComputeBuffer? value) => Properties.SetBuffer(id, value);

    public void SetBuffer(string name, ComputeBuffer? value) => Properties.SetBuffer(name, value);

    /// <summary>
    /// An unset number reads as 0 and an unset vector as all zeros, so use HasProperty to tell
    /// "unset" from "set to zero".
    /// </summary>
    public float GetFloat(int id) => Properties.GetFloat(id);

    public float GetFloat(string name) => Properties.GetFloat(name);

    public int GetInt(int id) => Properties.GetInt(id);

    public int GetInt(string name) => Properties.GetInt(name);

    public Vector4 GetVector(int id) => Properties.GetVector(id);

    public Vector4 GetVector(string name) => Properties.GetVector(name);

    /// <summary>
    /// Unlike the Color property, this applies no white default.
    /// </summary>
    public Color GetColor(int id) => Properties.GetColor(id);

    public Color GetColor(string name) => Properties.GetColor(name);

    /// <summary>
    /// Null when the property is unset, was set to null, or holds something that is not a texture.
    /// </summary>
    public Texture? GetTexture(int id) => Properties.GetTexture(id);

    public Texture? GetTexture(string name) => Properties.GetTexture(name);

    public ComputeBuffer? GetBuffer(string name) => Properties.GetBuffer(name);
}
