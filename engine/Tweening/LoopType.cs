namespace Quorvex.Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again (relative tweens undo their offset first).</summary>
    Restart,

    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
}
