using System.Collections;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Coroutines;

/// <summary>A running step sequence; yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine : IWaitable
{
    private readonly Stack<IEnumerator> frames = new();

    internal Coroutine(SceneComponent? owner, IEnumerator routine)
    {
        Owner = owner;
        frames.Push(routine);
    }

    /// <summary>The component that started the sequence, or null for a free-standing one.</summary>
    public SceneComponent? Owner { get; }

    /// <summary>True once the sequence ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal Stack<IEnumerator> Frames => frames;

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal bool ResumeAtIsRealtime { get; set; }

    internal void Finish()
    {
        IsDone = true;
        frames.Clear();
        Waiting = null;
    }
}
