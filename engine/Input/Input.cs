using System.Numerics;

namespace Quorvex.Engine.Input;

/// <summary>Static view of the running engine's input state for this frame.</summary>
public static class Input
{
    private static InputState State => Engine.Current.Input;

    /// <summary>The mouse position in screen pixels (origin top-left, y down).</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>The text typed this frame.</summary>
    public static string InputString => State.InputString;

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => State.AnyKey;

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(string key) => State.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(string key) => State.GetKeyDown(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(string key) => State.GetKeyUp(key);

    /// <summary>True while the mouse button is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>True in the frame the mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>A smoothed axis by name ("Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel").</summary>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    /// <summary>An axis by name without smoothing.</summary>
    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);
}
