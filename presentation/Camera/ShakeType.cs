namespace Quorvex;

/// <summary>How a screen shake's amplitude is shaped over its time.</summary>
public enum ShakeType
{
    Null = 0,
    Damping = 1,
    Hold = 2,
}
