using Quorvex.Content.Loading;
using Quorvex.Content.Operations;

namespace Quorvex.Content.Handles;

/// <summary>The handle of a raw file load: the file's bytes as the package holds them.</summary>
public sealed class RawFileHandle : HandleBase
{
    private Action<RawFileHandle>? completed;

    internal RawFileHandle(LoadProvider provider)
        : base(provider)
    {
    }

    /// <summary>Raised once the load is done; a handler added afterwards runs at once.</summary>
    public event Action<RawFileHandle> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    /// <summary>The file's bytes; null while loading, after a failure and once released.</summary>
    public byte[]? GetRawFileData() => IsValid ? Provider.RawBytes : null;

    /// <summary>The file's bytes as UTF-8 text; null while loading, after a failure and once released.</summary>
    public string? GetRawFileText() =>
        GetRawFileData() is { } bytes ? new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF') : null;

    private protected override void RaiseCompleted()
    {
        var handlers = completed;
        completed = null;
        CompletionCallbacks.InvokeEach(handlers, this);
    }
}
