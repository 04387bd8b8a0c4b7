using System.Numerics;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>
/// A horizontal slider or progress bar: a value kept within min..max, shown by stretching the fill rectangle's
/// right anchor (and moving the handle) to the value's fraction; pressing or dragging sets the value.
/// </summary>
public sealed class Slider : Selectable
{
    [SerializeField]
    private float minValue;

    [SerializeField]
    private float maxValue = 1f;

    [SerializeField]
    private float value;

    [SerializeField]
    private bool wholeNumbers;

    [SerializeField]
    private RectTransform? fillRect;

    [SerializeField]
    private RectTransform? handleRect;

    /// <summary>Raised with the new value whenever the value changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The lowest value; changing it clamps the value again.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>The highest value; changing it clamps the value again.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>The value, clamped to min..max (NaN counts as the minimum).</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    /// <summary>The rectangle stretched to show the value (its anchors are set from 0 to the fraction).</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle moved to the value's place.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    protected override void OnCreated()
    {
        base.OnCreated();
        value = Clamp(value);
        UpdateVisuals();
    }

    private protected override void OnPointerDown(Vector2 position) => SetFromPointer(position);

    private protected override void OnPointerDrag(Vector2 position) => SetFromPointer(position);

    private void SetFromPointer(Vector2 position)
    {
        var track = fillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? SceneObject.GetComponent<RectTransform>();
        if (track is null || track.ScreenRect.Width <= 0)
        {
            return;
        }

        NormalizedValue = Math.Clamp((position.X - track.ScreenRect.X) / track.ScreenRect.Width, 0f, 1f);
    }

    private void Set(float requested, bool notify)
    {
        var clamped = Clamp(requested);
        if (clamped == value)
        {
            UpdateVisuals();
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private float Clamp(float requested)
    {
        if (float.IsNaN(requested))
        {
            requested = minValue;
        }

        var clamped = Math.Max(minValue, Math.Min(maxValue, requested));
        return wholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void UpdateVisuals()
    {
        var fraction = NormalizedValue;
        if (fillRect is not null && !fillRect.IsMissing)
        {
            fillRect.AnchorMin = fillRect.AnchorMin with { X = 0 };
            fillRect.AnchorMax = fillRect.AnchorMax with { X = fraction };
        }

        if (handleRect is not null && !handleRect.IsMissing)
        {
            handleRect.AnchorMin = handleRect.AnchorMin with { X = fraction };
            handleRect.AnchorMax = handleRect.AnchorMax with { X = fraction };
        }
    }
}
