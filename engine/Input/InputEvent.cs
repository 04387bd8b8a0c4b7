namespace Quorvex.Engine.Input;

/// <summary>
/// One input event from the window or from a test. Mouse positions are screen pixels (origin top-left, y down);
/// Key is a key name such as "A", "Return", "Backspace", "Escape", "Left"; Button is 0 left, 1 right, 2 middle.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    float X = 0,
    float Y = 0,
    int Button = 0,
    string Key = "",
    string Text = "",
    float Wheel = 0);
