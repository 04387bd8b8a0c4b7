namespace Quorvex.Engine.Input;

/// <summary>Enqueues input events as a window would, for tests and tools; they take effect on the next frame.</summary>
public static class SyntheticInput
{
    private static InputQueue Queue => InputQueue.Current;

    /// <summary>Moves the mouse to a screen position (pixels, origin top-left).</summary>
    public static void MoveMouse(float x, float y) => Queue.Enqueue(new InputEvent(InputEventKind.MouseMove, x, y));

    /// <summary>Presses a mouse button at a screen position.</summary>
    public static void MouseDown(float x, float y, int button = 0) =>
        Queue.Enqueue(new InputEvent(InputEventKind.MouseDown, x, y, button));

    /// <summary>Releases a mouse button at a screen position.</summary>
    public static void MouseUp(float x, float y, int button = 0) =>
        Queue.Enqueue(new InputEvent(InputEventKind.MouseUp, x, y, button));

    /// <summary>Moves to a position, presses and releases a mouse button there.</summary>
    public static void Click(float x, float y, int button = 0)
    {
        MoveMouse(x, y);
        MouseDown(x, y, button);
        MouseUp(x, y, button);
    }

    /// <summary>Turns the mouse wheel by steps (positive away from the user).</summary>
    public static void Scroll(float steps) => Queue.Enqueue(new InputEvent(InputEventKind.MouseWheel, Wheel: steps));

    /// <summary>Presses a key and keeps it held.</summary>
    public static void KeyDown(string key) => Queue.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));

    /// <summary>Releases a held key.</summary>
    public static void KeyUp(string key) => Queue.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));

    /// <summary>Presses and releases a key.</summary>
    public static void PressKey(string key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Types text as the window's text input would report it.</summary>
    public static void Type(string text) => Queue.Enqueue(new InputEvent(InputEventKind.TextInput, Text: text));

    /// <summary>Drops every event still waiting, so a test starts from a quiet queue.</summary>
    public static void Discard() => Queue.TakeAll();
}
