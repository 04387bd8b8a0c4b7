using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>The start-up tip dialog with a centre button or a left and a right button.</summary>
public class UGUITip : SceneComponent
{
    public Label? nameText;
    public Label? desText;
    public Button? leftBtn;
    public Label? leftBtnText;
    public Button? centerBtn;
    public Label? centerBtnText;
    public Button? rightBtn;
    public Label? rightBtnText;
    public Action? leftBtnAction;
    public Action? centerBtnAction;
    public Action? rightBtnAction;

    /// <summary>One-button form: only the centre button shows.</summary>
    public void SetInfo(string btnName, string des, Action? centerAction)
    {
        Show(leftBtn, false);
        Show(rightBtn, false);
        Show(centerBtn, true);
        SetText(desText, des);
        SetText(centerBtnText, btnName);
        centerBtnAction = centerAction;
    }

    /// <summary>Two-button form: the left and right buttons show, the centre one hides.</summary>
    public void SetInfo(string leftBtnName, string rigBtnName, string des, Action? leftAction, Action? rightAction)
    {
        Show(leftBtn, true);
        Show(rightBtn, true);
        Show(centerBtn, false);
        SetText(leftBtnText, leftBtnName);
        SetText(rightBtnText, rigBtnName);
        SetText(desText, des);
        leftBtnAction = leftAction;
        rightBtnAction = rightAction;
    }

    public void OnClickCancelBtn() => leftBtnAction?.Invoke();

    public void OnClickDefineBtn() => centerBtnAction?.Invoke();

    public void OnClickUpdateBtn() => rightBtnAction?.Invoke();

    protected override void OnCreated()
    {
        // Scene data cannot name click handlers, so the dialog binds its own buttons: left cancels, centre confirms, right updates.
        leftBtn?.OnClick.AddListener(OnClickCancelBtn);
        centerBtn?.OnClick.AddListener(OnClickDefineBtn);
        rightBtn?.OnClick.AddListener(OnClickUpdateBtn);
        Show(leftBtn, false);
        Show(rightBtn, false);
    }

    private static void Show(Button? button, bool visible) => button?.SceneObject.SetActive(visible);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
