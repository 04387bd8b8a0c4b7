/*
 * Checks the UGUITip dialog: which of its three buttons show in the one-button and two-button
 * forms, which texts are set and which action each click runs. The constructor builds the dialog
 * by hand and activates it, and each test then calls SetInfo and presses buttons or calls the
 * click handlers. The actions write to the clicks list, whose order is compared.
 */
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Boot.Tests.Startup;

public sealed class UGUITipTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> clicks = [];
    private readonly UGUITip tip;

    public UGUITipTests()
    {
        var dialog = new SceneObject("Tip");
        // Inactive until every label and button is assigned, because the component hides and wires
        // its buttons when it is created.
        dialog.SetActive(false);
        tip = dialog.AddComponent<UGUITip>();
        tip.nameText = AddLabel(dialog, "Name");
        tip.desText = AddLabel(dialog, "Des");
        (tip.leftBtn, tip.leftBtnText) = AddButton(dialog, "Left");
        (tip.centerBtn, tip.centerBtnText) = AddButton(dialog, "Center");
        (tip.rightBtn, tip.rightBtnText) = AddButton(dialog, "Right");
        tip.nameText.Text = "Title";
        dialog.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Creation_hides_the_side_buttons_and_keeps_the_centre_one()
    {
        Assert.Equal((false, true, false), Visible());
        // Pressing before any SetInfo must neither raise nor record anything.
        tip.centerBtn!.Press();
        Assert.Empty(clicks);
    }

    [Fact]
    public void One_button_form_shows_the_centre_button_and_its_click_runs_the_action()
    {
        tip.SetInfo("OK", "Message", () => clicks.Add("center"));

        Assert.Equal((false, true, false), Visible());
        // The title is still the one set in the constructor, as SetInfo touches only the message
        // and the button text.
        Assert.Equal(("Message", "OK", "Title"), (tip.desText!.Text, tip.centerBtnText!.Text, tip.nameText!.Text));
        tip.centerBtn!.Press();
        Assert.Equal(["center"], clicks);
    }

    [Fact]
    public void Two_button_form_shows_the_side_buttons_and_their_clicks_run_their_actions()
    {
        // The arguments run left text, right text, message, left action, right action.
        tip.SetInfo("Quit", "Download", "Use mobile data?", () => clicks.Add("left"), () => clicks.Add("right"));

        Assert.Equal((true, false, true), Visible());
        Assert.Equal(("Quit", "Download", "Use mobile data?"), (tip.leftBtnText!.Text, tip.rightBtnText!.Text, tip.desText!.Text));
        tip.leftBtn!.Press();
        tip.rightBtn!.Press();
        Assert.Equal(["left", "right"], clicks);
    }

    [Fact]
    public void Switching_forms_hides_buttons_but_keeps_their_actions()
    {
        tip.SetInfo("OK", "A", () => clicks.Add("center"));
        tip.SetInfo("L", "R", "B", () => clicks.Add("left"), () => clicks.Add("right"));
        tip.SetInfo("OK", "C", () => clicks.Add("center2"));

        Assert.Equal((false, true, false), Visible());
        // The handlers are called directly, since hidden buttons are involved. Cancel runs the
        // left action, define the centre one and update the right one. Left and right survive from
        // the second SetInfo, while "center2" has replaced "center".
        tip.OnClickCancelBtn();
        tip.OnClickDefineBtn();
        tip.OnClickUpdateBtn();
        Assert.Equal(["left", "center2", "right"], clicks);
    }

    /// <summary>
    /// Reads each button object's own active flag, so the state of the dialog above it plays no
    /// part.
    /// </summary>
    private (bool Left, bool Center, bool Right) Visible() =>
        (tip.leftBtn!.SceneObject.ActiveSelf, tip.centerBtn!.SceneObject.ActiveSelf, tip.rightBtn!.SceneObject.ActiveSelf);

    private static Label AddLabel(SceneObject parent, string name)
    {
        var label = new SceneObject(name);
        label.Transform.SetParent(parent.Transform, false);
        return label.AddComponent<Label>();
    }

    /// <summary>
    /// The label is a child of the button, so hiding the button hides its text as well.
    /// </summary>
    private static (Button, Label) AddButton(SceneObject parent, string name)
    {
        var button = new SceneObject(name);
        button.Transform.SetParent(parent.Transform, false);
        button.AddComponent<Image>();
        return (button.AddComponent<Button>(), AddLabel(button, name + "Text"));
    }
}
