using Quorvex.Desktop.Sdl;
using Quorvex.Engine.Input;
using SDL;

namespace Quorvex.Desktop.Input;

/// <summary>
/// Turns SDL keyboard, text and mouse events into engine input events. Mouse positions arrive in window points and
/// leave in drawable pixels; SDL's buttons 1 left, 2 middle, 3 right become 0 left, 1 right, 2 middle.
/// </summary>
internal static unsafe class SdlInputTranslator
{
    /// <summary>The engine event for an SDL event, or null when it is not input.</summary>
    public static InputEvent? Translate(in SDL_Event sdlEvent, float pixelScale)
    {
        switch (sdlEvent.Type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                var key = SdlVideo.KeyName(sdlEvent.key.key);
                return key.Length == 0 ? null : new InputEvent(sdlEvent.key.down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key);
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var text = SdlVideo.Utf8(sdlEvent.text.text);
                return text.Length == 0 ? null : new InputEvent(InputEventKind.TextInput, Text: text);
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                return new InputEvent(InputEventKind.MouseMove, sdlEvent.motion.x * pixelScale, sdlEvent.motion.y * pixelScale);
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                var kind = sdlEvent.button.down ? InputEventKind.MouseDown : InputEventKind.MouseUp;
                return new InputEvent(kind, sdlEvent.button.x * pixelScale, sdlEvent.button.y * pixelScale, EngineButton(sdlEvent.button.button));
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var wheel = sdlEvent.wheel;
                var amount = wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -wheel.y : wheel.y;
                return new InputEvent(InputEventKind.MouseWheel, wheel.mouse_x * pixelScale, wheel.mouse_y * pixelScale, Wheel: amount);
            default:
                return null;
        }
    }

    private static int EngineButton(byte sdlButton) => sdlButton switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => sdlButton - 1,
    };
}
