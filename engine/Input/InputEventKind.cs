namespace Quorvex.Engine.Input;

/// <summary>What happened in an input event.</summary>
public enum InputEventKind
{
    KeyDown,
    KeyUp,
    TextInput,
    MouseMove,
    MouseDown,
    MouseUp,
    MouseWheel,
}
