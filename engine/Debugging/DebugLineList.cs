namespace Quorvex.Engine.Debugging;

/// <summary>The debug lines of one engine, each with the game time it stays visible until.</summary>
internal sealed class DebugLineList
{
    private readonly List<Entry> entries = [];

    public void Add(DebugLine line, double duration)
    {
        var time = Engine.Current.Loop.Time;
        RemoveExpired();
        entries.Add(new Entry(line, time.ElapsedTime + duration, time.FrameCount));
    }

    public DebugLine[] Live()
    {
        RemoveExpired();
        return entries.Select(static entry => entry.Line).ToArray();
    }

    // A line stays for the frame it was drawn in even with no duration, so a renderer of that frame sees it.
    private void RemoveExpired()
    {
        var time = Engine.Current.Loop.Time;
        entries.RemoveAll(entry => entry.Frame != time.FrameCount && time.ElapsedTime >= entry.ExpiresAt);
    }

    private readonly record struct Entry(DebugLine Line, double ExpiresAt, int Frame);
}
