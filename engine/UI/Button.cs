namespace Quorvex.Engine.UI;

/// <summary>A push button: a press that begins and ends on it runs its click listeners.</summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners run on each click.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as the pointer would (nothing when it is not interactable or active).</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    private protected override void OnPointerClick() => Press();
}
