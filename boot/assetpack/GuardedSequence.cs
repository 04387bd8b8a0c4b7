using System.Collections;

namespace Quorvex;

/// <summary>
/// Runs a step sequence and the sequences it yields as one, so that a failure at any depth reaches the start-up's
/// handler (which shows the tip dialog) instead of ending the whole sequence unseen. The failed sequences are
/// disposed innermost first, so their clean-up runs.
/// </summary>
internal sealed class GuardedSequence(IEnumerator routine, Action<Exception> failed) : IEnumerator
{
    private readonly Stack<IEnumerator> frames = new([routine]);

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        while (frames.TryPeek(out var top))
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception failure)
            {
                Unwind();
                failed(failure);
                return false;
            }

            if (!moved)
            {
                frames.Pop();
            }
            else if (top.Current is IEnumerator nested)
            {
                frames.Push(nested);
            }
            else
            {
                Current = top.Current;
                return true;
            }
        }

        return false;
    }

    public void Reset() => throw new NotSupportedException();

    private void Unwind()
    {
        while (frames.TryPop(out var frame))
        {
            (frame as IDisposable)?.Dispose();
        }
    }
}
