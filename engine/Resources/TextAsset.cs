using System.Text;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Resources;

/// <summary>A built-in resource read as raw bytes, with its UTF-8 text.</summary>
public sealed class TextAsset : EngineObject
{
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The resource's raw bytes.</summary>
    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text => text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
