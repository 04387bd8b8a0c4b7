/*
 * Drives the input facade with synthetic events and checks what it reports frame by frame. Events
 * wait in a queue until host.Step starts the next frame, which applies them and works out pressed,
 * held and released states, axes and typed text. A frame lasts 0.1 seconds, and the expected
 * values of the smoothed axis depend on that.
 */
using Quorvex.Engine.Loop;
using InputFacade = Quorvex.Engine.Input.Input;
using Quorvex.Engine.Input;

namespace Quorvex.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost host;

    public InputStateTests()
    {
        // The event queue is static and outlives a host, so events left by an earlier test must go
        // before the first Step.
        SyntheticInput.Discard();
        host = new HeadlessHost(TimeSpan.FromSeconds(0.1));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_key_is_down_for_one_frame_held_until_released_then_up_for_one_frame()
    {
        SyntheticInput.KeyDown("A");
        host.Step();
        // Key names ignore case: "a" finds the key pressed as "A".
        Assert.Equal((true, true, false), (InputFacade.GetKeyDown("a"), InputFacade.GetKey("A"), InputFacade.GetKeyUp("A")));

        host.Step();
        Assert.Equal((false, true, false), (InputFacade.GetKeyDown("A"), InputFacade.GetKey("A"), InputFacade.GetKeyUp("A")));

        SyntheticInput.KeyUp("A");
        host.Step();
        Assert.Equal((false, false, true), (InputFacade.GetKeyDown("A"), InputFacade.GetKey("A"), InputFacade.GetKeyUp("A")));

        host.Step();
        Assert.False(InputFacade.GetKeyUp("A"));
        Assert.False(InputFacade.AnyKey);
    }

    [Fact]
    public void Events_take_effect_at_the_start_of_the_next_frame_only()
    {
        host.Step();
        SyntheticInput.KeyDown("Space");
        Assert.False(InputFacade.GetKey("Space"));
        host.Step();
        Assert.True(InputFacade.GetKey("Space"));
    }

    [Fact]
    public void A_click_within_one_frame_reports_down_and_up_the_position_and_nothing_held()
    {
        // Press and release arrive in the same frame. Both edges are reported, so a quick click is
        // not lost, but the button never counts as held.
        SyntheticInput.Click(10, 20);
        host.Step();

        Assert.True(InputFacade.GetMouseButtonDown(0));
        Assert.True(InputFacade.GetMouseButtonUp(0));
        Assert.False(InputFacade.GetMouseButton(0));
        Assert.False(InputFacade.GetMouseButtonDown(1));
        Assert.Equal(new System.Numerics.Vector2(10, 20), InputFacade.MousePosition);

        host.Step();
        Assert.False(InputFacade.GetMouseButtonDown(0));
        // Button 7 was never pressed; asking for it gives false, not an exception.
        Assert.False(InputFacade.GetMouseButton(7));
    }

    /// <summary>
    /// Arrow keys and letters feed the same axes, and opposite keys held together cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Right" }, "Horizontal", 1f)]
    [InlineData(new[] { "A" }, "Horizontal", -1f)]
    [InlineData(new[] { "Left", "Right" }, "Horizontal", 0f)]
    [InlineData(new[] { "W" }, "Vertical", 1f)]
    [InlineData(new[] { "Down" }, "Vertical", -1f)]
    [InlineData(new string[0], "Vertical", 0f)]
    public void Key_axes_follow_the_held_keys(string[] keys, string axis, float expected)
    {
        foreach (var key in keys)
        {
            SyntheticInput.KeyDown(key);
        }

        host.Step();
        Assert.Equal(expected, InputFacade.GetAxisRaw(axis));
    }

    [Fact]
    public void Mouse_axes_report_this_frames_movement_with_y_up_and_the_wheel()
    {
        // The first known position has nothing to be compared with, so it must not count as a jump
        // from the origin.
        SyntheticInput.MoveMouse(100, 100);
        host.Step();
        Assert.Equal(0f, InputFacade.GetAxis("Mouse X"));

        SyntheticInput.MoveMouse(110, 100);
        SyntheticInput.MoveMouse(130, 80);
        SyntheticInput.Scroll(2);
        host.Step();
        // Moves within a frame add up and are scaled by 0.1: x goes from 100 to 130, giving 3.
        // Screen y falls from 100 to 80, which is upward, giving +2. Two wheel steps give 0.2.
        Assert.Equal(3f, InputFacade.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, InputFacade.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, InputFacade.GetAxis("Mouse ScrollWheel"), 4);

        host.Step();
        Assert.Equal(0f, InputFacade.GetAxis("Mouse X"));
        Assert.Equal(0f, InputFacade.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void The_smoothed_horizontal_axis_ramps_at_three_per_second_and_restarts_from_rest_on_reversal()
    {
        SyntheticInput.KeyDown("Right");
        host.Step();
        Assert.Equal(0.3f, InputFacade.GetAxis("Horizontal"), 4);
        // Five more frames would reach 1.8, but the axis stops at 1.
        host.Step(5);
        Assert.Equal(1f, InputFacade.GetAxis("Horizontal"), 4);

        SyntheticInput.KeyUp("Right");
        SyntheticInput.KeyDown("Left");
        host.Step();
        // Reversal drops the value to 0 before the ramp step, giving -0.3; ramping down from 1
        // would give 0.7.
        Assert.Equal(-0.3f, InputFacade.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Typed_text_is_this_frames_only_and_an_unknown_axis_is_an_error()
    {
        SyntheticInput.Type("ab");
        SyntheticInput.Type("中");
        host.Step();
        Assert.Equal("ab中", InputFacade.InputString);
        host.Step();
        Assert.Equal("", InputFacade.InputString);

        Assert.Throws<ArgumentException>(() => InputFacade.GetAxis("Jump"));
    }
}
