namespace Quorvex;

/// <summary>How the logic modules are found; there is no value 0.</summary>
public enum CodeMode
{
    Editor = 1,
    Hotload = 2,
    Reload = 3,
    Test = 4,
}
