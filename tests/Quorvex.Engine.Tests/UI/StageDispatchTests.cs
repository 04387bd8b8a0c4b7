/*
 * Drives UI widgets with synthetic mouse input and checks what their listeners see. Input is
 * queued first, a frame then lets the stage collect it, and nothing reaches a widget until the
 * stage's pending events are dispatched, either by hand, through StepAndPump, or by a pump
 * component in the scene. The cases cover hit order between overlapping widgets, the conditions
 * for a click, listener errors, the click sound and the tint, which is read from the draw list and
 * so needs one more frame after the pump.
 */
using Quorvex.Engine.Audio;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests.UI;

public sealed class StageDispatchTests : UITestScene
{
    [Fact]
    public void A_click_reaches_the_button_only_when_the_stage_is_pumped_and_waits_until_then()
    {
        var button = AddButton("ok", 100, 100, 200, 50);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The point lies inside the button, which spans x 100 to 300 and y 100 to 150, so only the
        // missing dispatch can keep the count at zero through three frames.
        SyntheticInput.Click(150, 120);
        Host.Step(3);
        Assert.Equal(0, clicks);
        Assert.True(UIStage.Instance.PendingCount > 0);

        UIStage.Instance.DispatchPendingEvents();
        Assert.Equal(1, clicks);
        // A second dispatch with no new input must leave the count at 1, which shows that the
        // first one consumed the events.
        UIStage.Instance.DispatchPendingEvents();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_stage_pump_component_dispatches_each_frame()
    {
        // The component takes the place of the manual dispatch, so this test steps the host
        // directly and never pumps by hand.
        new SceneObject("pump").AddComponent<UIStagePump>();
        var button = AddButton("ok", 0, 0, 50, 50);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        SyntheticInput.Click(10, 10);
        Host.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_top_most_widget_takes_the_click_and_a_panel_on_top_blocks_until_hidden()
    {
        var below = AddButton("below", 0, 0, 100, 100);
        var above = AddButton("above", 50, 50, 100, 100);
        var hits = new List<string>();
        below.OnClick.AddListener(() => hits.Add("below"));
        above.OnClick.AddListener(() => hits.Add("above"));

        // The first point is in the overlap, x and y 50 to 100, where the widget added later wins;
        // the second is inside "below" alone.
        SyntheticInput.Click(75, 75);
        SyntheticInput.Click(25, 25);
        StepAndPump();
        Assert.Equal(["above", "below"], hits);

        // The panel has no listener but covers both buttons, so it absorbs the click and the hit
        // count stays at 2.
        var panel = Add<Image>("panel", 0, 0, 400, 400);
        SyntheticInput.Click(25, 25);
        StepAndPump();
        Assert.Equal(2, hits.Count);

        panel.SceneObject.SetActive(false);
        SyntheticInput.Click(25, 25);
        StepAndPump();
        Assert.Equal(["above", "below", "below"], hits);
    }

    [Fact]
    public void A_click_on_a_label_inside_a_button_reaches_the_button()
    {
        var button = AddButton("ok", 0, 0, 200, 50);
        var label = UITestScene.Add<Label>(button.SceneObject, "text", 0, 0, 200, 50);
        // The label now takes part in hit testing on top of the button, so the click has to travel
        // from the child to its parent.
        label.RaycastTarget = true;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        SyntheticInput.Click(20, 20);
        StepAndPump();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The rows are a button that is not interactable, a release at (300, 300) outside the 100 by
    /// 100 button, and the one valid press and release.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 10, 0)]
    [InlineData(true, 300, 300, 0)]
    [InlineData(true, 10, 10, 1)]
    public void A_click_needs_an_interactable_button_and_a_release_on_it(bool interactable, float releaseX, float releaseY, int expected)
    {
        var button = AddButton("ok", 0, 0, 100, 100);
        button.Interactable = interactable;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        SyntheticInput.MouseDown(10, 10);
        SyntheticInput.MoveMouse(releaseX, releaseY);
        SyntheticInput.MouseUp(releaseX, releaseY);
        StepAndPump();
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_listener_still_runs()
    {
        using var log = new CheckedLog().Expect("InvalidOperationException: boom");
        var button = AddButton("ok", 0, 0, 100, 100);
        var ran = false;
        // The throwing listener is registered first, so the second can run only if the exception
        // is caught per listener.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);

        SyntheticInput.Click(10, 10);
        StepAndPump();
        Assert.True(ran);
        Assert.Contains(log.Entries, entry => entry.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_plays_the_buttons_sound_through_the_stages_audio_source()
    {
        var button = AddButton("ok", 0, 0, 100, 100);
        button.ClickSound = AudioClip.Create("click", [0.5f, 0.5f], 1, 48000);
        Assert.Null(UIStage.Instance.SoundSource);

        SyntheticInput.Click(10, 10);
        StepAndPump();

        var source = UIStage.Instance.SoundSource;
        Assert.NotNull(source);
        Assert.True(source.IsPlayingOneShots);
        var mix = new float[4];
        AudioOutputMixer.Current.Render(mix);
        Assert.Equal(0.5f, mix[0]);
    }

    [Fact]
    public void Hover_and_press_tint_the_buttons_drawn_colour()
    {
        var button = AddButton("ok", 0, 0, 100, 100);
        button.HighlightedColor = new Color(0.5f, 0.5f, 0.5f);
        button.PressedColor = new Color(0.25f, 0.25f, 0.25f);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1, 0, 1);

        SyntheticInput.MoveMouse(10, 10);
        StepAndPump();
        // The pump runs after the frame has been drawn, so a further frame is needed before the
        // draw list shows the new tint. The tint multiplies the image colour: (1, 0, 1) by 0.5
        // gives (0.5, 0, 0.5).
        Host.Step();
        Assert.Equal(new Color(0.5f, 0, 0.5f), UIDrawList.Current.Quads.Single().Color);

        SyntheticInput.MouseDown(10, 10);
        StepAndPump();
        Host.Step();
        Assert.Equal(new Color(0.25f, 0, 0.25f), UIDrawList.Current.Quads.Single().Color);

        SyntheticInput.MouseUp(10, 10);
        SyntheticInput.MoveMouse(500, 500);
        StepAndPump();
        Host.Step();
        Assert.Equal(new Color(1, 0, 1), UIDrawList.Current.Quads.Single().Color);
    }
}
