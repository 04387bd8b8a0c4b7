using Quorvex.Content.Loading;

namespace Quorvex.Content.Handles;

/// <summary>The handle of a raw file load: the file's bytes as the package holds them.</summary>
public sealed class RawFileHandle : TypedHandle<RawFileHandle>
{
    internal RawFileHandle(LoadProvider provider)
        : base(provider)
    {
    }

    /// <summary>The file's bytes; null while loading, after a failure and once released.</summary>
    public byte[]? GetRawFileData() => IsValid ? Provider.RawBytes : null;

    /// <summary>The file's bytes as UTF-8 text; null while loading, after a failure and once released.</summary>
    public string? GetRawFileText() =>
        GetRawFileData() is { } bytes ? new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF') : null;
}
