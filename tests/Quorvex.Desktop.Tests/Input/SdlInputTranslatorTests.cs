/*
 * Checks SdlInputTranslator on hand-built SDL events, with no window or host. Each test fills the
 * union member that belongs to the event type, passes a pixel scale and compares the engine event
 * that comes back. The class is unsafe because a text event carries a raw pointer to UTF-8 bytes.
 */
using System.Runtime.InteropServices;
using Quorvex.Desktop.Input;
using Quorvex.Engine.Input;
using SDL;

namespace Quorvex.Desktop.Tests.Input;

public sealed unsafe class SdlInputTranslatorTests
{
    /// <summary>
    /// SDL counts left, middle, right from 1 while the engine counts left, right, middle from 0, so
    /// 2 and 3 swap instead of just dropping by one. The scale of 2 turns (10, 20.5) into (20, 41).
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(4, 3)]
    public void Mouse_buttons_map_to_left_right_middle_and_positions_scale_to_pixels(byte sdlButton, int engineButton)
    {
        var sdlEvent = new SDL_Event();
        sdlEvent.button.type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
        sdlEvent.button.button = sdlButton;
        sdlEvent.button.down = true;
        sdlEvent.button.x = 10;
        sdlEvent.button.y = 20.5f;

        var translated = SdlInputTranslator.Translate(sdlEvent, 2f);

        Assert.Equal(new InputEvent(InputEventKind.MouseDown, 20, 41, engineButton), translated);
    }

    [Fact]
    public void Text_input_keeps_chinese_text_and_flipped_wheels_turn_around()
    {
        // The event only points at this memory, so it must stay allocated until Translate has read
        // it.
        var utf8 = Marshal.StringToCoTaskMemUTF8("开始 go");
        try
        {
            var text = new SDL_Event();
            text.text.type = SDL_EventType.SDL_EVENT_TEXT_INPUT;
            text.text.text = (byte*)utf8;
            var wheel = new SDL_Event();
            wheel.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
            wheel.wheel.y = 1;
            wheel.wheel.direction = SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED;

            Assert.Equal(new InputEvent(InputEventKind.TextInput, Text: "开始 go"), SdlInputTranslator.Translate(text, 1f));
            Assert.Equal(-1, SdlInputTranslator.Translate(wheel, 1f)!.Value.Wheel);
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    [Theory]
    [InlineData(SDL_Keycode.SDLK_A, "A")]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, "Backspace")]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, "Escape")]
    [InlineData(SDL_Keycode.SDLK_LEFT, "Left")]
    public void Keys_carry_their_names(SDL_Keycode key, string name)
    {
        var sdlEvent = new SDL_Event();
        sdlEvent.key.type = SDL_EventType.SDL_EVENT_KEY_UP;
        sdlEvent.key.key = key;

        Assert.Equal(new InputEvent(InputEventKind.KeyUp, Key: name), SdlInputTranslator.Translate(sdlEvent, 1f));
    }
}
