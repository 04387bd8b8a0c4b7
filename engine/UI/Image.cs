using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>A UI image: a sprite (or a plain colour without one) filling its rectangle, optionally filled partway from the left.</summary>
public sealed class Image : Graphic
{
    [SerializeField]
    private float fillAmount = 1f;

    [SerializeField]
    private UISprite? sprite;

    /// <summary>The sprite shown; null draws the plain colour.</summary>
    public UISprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>How much of the image shows, from the left edge (0..1).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    private protected override void Emit(UIDrawList list, Rect rect, float scale)
    {
        if (fillAmount <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var screen = rect with { Width = rect.Width * fillAmount };
        uv = uv with { Width = uv.Width * fillAmount };
        list.Add(new UIQuad(screen, uv, DrawColor, Sprite?.Texture));
    }
}
