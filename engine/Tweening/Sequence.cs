namespace Quorvex.Engine.Tweening;

/// <summary>
/// Plays tweens one after another (or side by side when joined) as one tween with its own delay, loops and ease.
/// Tweens handed to a sequence stop playing by themselves; a sequence cannot change once it has begun.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Slot> slots = [];
    private double length;
    private double lastStart;
    private double lastTime;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    public override float Duration => (float)length;

    /// <summary>The tweens in the order they were added.</summary>
    public IReadOnlyList<Tween> Children => slots.ConvertAll(static slot => slot.Tween);

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        Place(tween, length);
        return this;
    }

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Place(tween, lastStart);
        return this;
    }

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        CheckOpen();
        length += seconds;
        return this;
    }

    // The sequence is gone when everything it moves is gone.
    internal override bool IsOrphaned =>
        base.IsOrphaned || (slots.Exists(static slot => slot.Tween.Target is not null) && slots.TrueForAll(static slot => slot.Tween.IsOrphaned || slot.Tween.Target is null));

    protected override void Render(double progress)
    {
        var time = progress * length;
        if (time >= lastTime)
        {
            foreach (var slot in slots)
            {
                slot.Tween.SeekInParent(time - slot.Start);
            }
        }
        else
        {
            // Going back (a restart or a yoyo) undoes the later tweens first.
            for (var index = slots.Count - 1; index >= 0; index--)
            {
                slots[index].Tween.SeekInParent(time - slots[index].Start);
            }
        }

        lastTime = time;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this) || tween.Owner is not null || tween.HasBegun || !tween.IsActive)
        {
            throw new ArgumentException("Only a tween that has not begun and belongs to no sequence can join a sequence.", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("A tween with endless loops would never let the sequence go on.", nameof(tween));
        }

        tween.Owner = this;
    }

    private void Place(Tween tween, double start)
    {
        slots.Add(new Slot(tween, start));
        lastStart = start;
        length = Math.Max(length, start + tween.FullDuration);
    }

    private void CheckOpen()
    {
        if (HasBegun)
        {
            throw new InvalidOperationException("A sequence cannot change once it has begun playing.");
        }
    }

    private readonly record struct Slot(Tween Tween, double Start);
}
