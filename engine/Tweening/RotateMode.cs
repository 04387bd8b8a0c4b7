namespace Quorvex.Engine.Tweening;

/// <summary>About which axes a relative rotation tween adds its angles.</summary>
public enum RotateMode
{
    /// <summary>About the object's own local axes.</summary>
    LocalAxisAdd,

    /// <summary>About the world axes.</summary>
    WorldAxisAdd,
}
