using Quorvex.Engine.Audio;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>A push button: a press that begins and ends on it runs its click listeners (and plays its click sound).</summary>
public sealed class Button : Selectable
{
    [SerializeField]
    private AudioClip? clickSound;

    /// <summary>Played through the UI stage's audio source on each click; null plays nothing.</summary>
    public AudioClip? ClickSound
    {
        get => clickSound;
        set => clickSound = value;
    }

    /// <summary>Listeners run on each click.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as the pointer would (nothing when it is not interactable or active).</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            if (clickSound is not null)
            {
                UIStage.Instance.PlayOneShot(clickSound);
            }

            OnClick.Invoke();
        }
    }

    private protected override void OnPointerClick() => Press();
}
