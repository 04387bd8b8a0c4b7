/*
 * Checks sliders and input boxes both through their properties and through synthetic pointer and
 * keyboard input. The input cases queue several actions and then pump once, so they also depend on
 * the events being handled in the order they were queued. Widgets that must be clicked get an
 * Image on their own object to give the pointer something to hit.
 */
using Quorvex.Engine.Input;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests.UI;

public sealed class WidgetTests : UITestScene
{
    /// <summary>
    /// Out-of-range requests land on the nearer bound, NaN falls to the minimum, and whole numbers
    /// round first, so 14.6 becomes 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, false, 0.5f)]
    [InlineData(0f, 1f, 1.4f, false, 1f)]
    [InlineData(0f, 1f, -3f, false, 0f)]
    [InlineData(0f, 1f, float.NaN, false, 0f)]
    [InlineData(10f, 20f, 14.6f, true, 15f)]
    [InlineData(10f, 20f, 99f, true, 20f)]
    public void Slider_values_are_clamped_to_the_range(float min, float max, float requested, bool wholeNumbers, float expected)
    {
        // The bounds are set before the value, since the value is clamped against them.
        var slider = Add<Slider>("slider", 0, 0, 200, 20);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.Value = requested;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_stretches_its_fill_and_reports_changes_once()
    {
        var slider = Add<Slider>("slider", 0, 0, 200, 20);
        var fill = UITestScene.Add<Image>(slider.SceneObject, "fill", 0, 0, 0, 0).GetComponent<RectTransform>()!;
        fill.Stretch();
        slider.FillRect = fill;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        // The repeated 0.25 is not reported again, 5 is clamped and reported as 1, and the silent
        // setter changes the value without a report, which leaves two entries.
        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.Value = 5f;
        slider.SetValueWithoutNotify(0.5f);
        Host.Step();

        Assert.Equal([0.25f, 1f], reported);
        Assert.Equal(0.5f, fill.AnchorMax.X);
        Assert.Equal(100f, fill.ScreenRect.Width, 3);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer()
    {
        var slider = Add<Slider>("slider", 100, 0, 200, 20);
        slider.SceneObject.AddComponent<Image>();

        // The value is the pointer's share of the width: (150 - 100) / 200 = 0.25. The later drag
        // to x 400 passes the right edge at 300 and clamps to 1.
        SyntheticInput.MouseDown(150, 10);
        StepAndPump();
        Assert.Equal(0.25f, slider.Value, 4);

        SyntheticInput.MoveMouse(400, 10);
        SyntheticInput.MouseUp(400, 10);
        StepAndPump();
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void An_input_box_takes_typed_text_after_a_click_and_ends_the_edit_on_return()
    {
        var box = Add<InputField>("box", 0, 0, 300, 40);
        box.SceneObject.AddComponent<Image>();
        var label = UITestScene.Add<Label>(box.SceneObject, "text", 0, 0, 300, 40);
        box.TextComponent = label;
        var ended = new List<string>();
        box.OnEndEdit.AddListener(ended.Add);

        // The box has no focus yet, so this text must be dropped rather than kept for later.
        SyntheticInput.Type("ignored");
        StepAndPump();
        Assert.Equal("", box.Text);

        SyntheticInput.Click(10, 10);
        SyntheticInput.Type("abc");
        // The newline typed as text neither enters the box nor ends the edit: the one Backspace
        // then removes the last ideograph, and focus remains.
        SyntheticInput.Type("中文\n");
        SyntheticInput.PressKey("Backspace");
        StepAndPump();
        Assert.True(box.IsFocused);
        Assert.Equal("abc中", box.Text);
        Assert.Equal("abc中", label.Text);

        // Return is queued ahead of "x", so the edit has ended by the time the letter arrives and
        // the text stays as it was.
        SyntheticInput.PressKey("Return");
        SyntheticInput.Type("x");
        StepAndPump();
        Assert.False(box.IsFocused);
        Assert.Equal(["abc中"], ended);
        Assert.Equal("abc中", box.Text);
    }

    [Fact]
    public void Backspace_removes_a_whole_surrogate_pair_and_the_limit_counts_characters()
    {
        var box = Add<InputField>("box", 0, 0, 300, 40);
        box.CharacterLimit = 3;
        box.ActivateInputField();

        // The emoji takes two UTF-16 units, and one Backspace must remove both, leaving "a". The
        // limit of 3 then admits two of the four ideographs.
        SyntheticInput.Type("a😀");
        SyntheticInput.PressKey("Backspace");
        SyntheticInput.Type("中文字符");
        StepAndPump();
        Assert.Equal("a中文", box.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_and_shows_the_placeholder_only_while_empty()
    {
        var box = Add<InputField>("box", 0, 0, 300, 40);
        box.SceneObject.AddComponent<Image>();
        var placeholder = UITestScene.Add<Label>(box.SceneObject, "hint", 0, 0, 300, 40);
        box.Placeholder = placeholder;
        Assert.True(placeholder.Enabled);

        SyntheticInput.Click(10, 10);
        SyntheticInput.Type("hi");
        // This point is outside the box, so it takes the focus away; the placeholder stays hidden
        // because "hi" remains in the box.
        SyntheticInput.Click(600, 600);
        StepAndPump();

        Assert.False(box.IsFocused);
        Assert.False(placeholder.Enabled);
    }
}
