using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>
/// Base of the interactive widgets: receives pointer events from the UI stage and tints its target graphic by state
/// (normal, highlighted under the pointer, pressed, disabled).
/// </summary>
public abstract class Selectable : SceneComponent
{
    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private Color normalColor = Color.White;

    [SerializeField]
    private Color highlightedColor = new(0.96f, 0.96f, 0.96f);

    [SerializeField]
    private Color pressedColor = new(0.78f, 0.78f, 0.78f);

    [SerializeField]
    private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [SerializeField]
    private Graphic? targetGraphic;

    /// <summary>Whether the widget reacts to input; a non-interactable widget still stops the pointer.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            UpdateTint();
        }
    }

    /// <summary>The graphic tinted by state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            UpdateTint();
        }
    }

    /// <summary>The tint at rest.</summary>
    public Color NormalColor
    {
        get => normalColor;
        set => normalColor = value;
    }

    /// <summary>The tint while the pointer is over the widget.</summary>
    public Color HighlightedColor
    {
        get => highlightedColor;
        set => highlightedColor = value;
    }

    /// <summary>The tint while the widget is pressed.</summary>
    public Color PressedColor
    {
        get => pressedColor;
        set => pressedColor = value;
    }

    /// <summary>The tint while the widget is not interactable.</summary>
    public Color DisabledColor
    {
        get => disabledColor;
        set => disabledColor = value;
    }

    /// <summary>True while the pointer is over the widget.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while a press that began on the widget is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The tint for the current state.</summary>
    public Color StateColor => !interactable ? disabledColor : IsPressed ? pressedColor : IsHovered ? highlightedColor : normalColor;

    internal void PointerEnter()
    {
        IsHovered = true;
        UpdateTint();
    }

    internal void PointerExit()
    {
        IsHovered = false;
        UpdateTint();
    }

    internal void PointerDown(Vector2 position)
    {
        IsPressed = true;
        UpdateTint();
        OnPointerDown(position);
    }

    internal void PointerUp(Vector2 position)
    {
        IsPressed = false;
        UpdateTint();
        OnPointerUp(position);
    }

    internal void PointerDrag(Vector2 position) => OnPointerDrag(position);

    internal void PointerClick() => OnPointerClick();

    internal void Deselect() => OnDeselected();

    internal void HandleKey(string key) => OnKey(key);

    internal void HandleText(string text) => OnText(text);

    /// <summary>Called when a press begins on the widget (pixels, origin top-left).</summary>
    private protected virtual void OnPointerDown(Vector2 position)
    {
    }

    /// <summary>Called when the press that began on the widget ends.</summary>
    private protected virtual void OnPointerUp(Vector2 position)
    {
    }

    /// <summary>Called while the press that began on the widget moves.</summary>
    private protected virtual void OnPointerDrag(Vector2 position)
    {
    }

    /// <summary>Called when a press began and ended on the widget.</summary>
    private protected virtual void OnPointerClick()
    {
    }

    /// <summary>Called when the stage's selection moves away from the widget.</summary>
    private protected virtual void OnDeselected()
    {
    }

    /// <summary>Called for key presses while the widget is selected.</summary>
    private protected virtual void OnKey(string key)
    {
    }

    /// <summary>Called for typed text while the widget is selected.</summary>
    private protected virtual void OnText(string text)
    {
    }

    protected override void OnCreated()
    {
        targetGraphic ??= SceneObject.GetComponent<Graphic>();
        UpdateTint();
    }

    protected override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        UpdateTint();
    }

    private void UpdateTint()
    {
        if (targetGraphic is not null && !targetGraphic.IsMissing)
        {
            targetGraphic.Tint = StateColor;
        }
    }
}
