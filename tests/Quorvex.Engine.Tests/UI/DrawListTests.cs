/*
 * Checks the quads that the UI produces in a frame: where rectangles land, how canvases scale
 * them, in which order they are drawn and what colour, image and texture area they get. Tests add
 * graphics to a canvas, step the host and read UIDrawList.Current, which reflects the latest step.
 * The tests for width and height matching and for fitting read Canvas.EffectiveScale directly and
 * need no frame. Positions count from the top left of a 1280 by 720 screen.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Text;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests.UI;

public sealed class DrawListTests : UITestScene
{
    /// <summary>
    /// With equal anchors, position is the anchor point plus the offset minus pivot times size: in
    /// the first row 1280 / 2 − 100 / 2 = 590 and 720 / 2 − 50 / 2 = 335. With stretched anchors
    /// the size is added to the span between them, so −20 gives 1280 − 20 = 1260.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 1260f, 700f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 40f, 0f, 680f, 1280f, 40f)]
    public void Rect_transforms_place_by_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        var image = Add<Image>("image", 0, 0, 0, 0);
        var layout = image.GetComponent<RectTransform>()!;
        layout.AnchorMin = new Vector2(minX, minY);
        layout.AnchorMax = new Vector2(maxX, maxY);
        layout.Pivot = new Vector2(pivotX, pivotY);
        layout.AnchoredPosition = new Vector2(posX, posY);
        layout.SizeDelta = new Vector2(sizeX, sizeY);

        Host.Step();
        Assert.Equal(new Rect(x, y, width, height), UIDrawList.Current.Quads.Single().Screen);
    }

    [Fact]
    public void A_reference_resolution_canvas_scales_its_layout_to_the_screen()
    {
        Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        Canvas.ReferenceResolution = new Vector2(640, 360);
        Add<Image>("image", 10, 20, 100, 50);

        Host.Step();
        // Both 1280 / 640 and 720 / 360 give 2, so the match setting has no influence here.
        Assert.Equal(2f, Canvas.EffectiveScale, 4);
        Assert.Equal(new Rect(20, 40, 200, 100), UIDrawList.Current.Quads.Single().Screen);
    }

    /// <summary>
    /// For 1280 by 1440 the ratios are 1 in width and 0.5 in height. Halfway between them in
    /// logarithms is 2^((0 − 1) / 2) = 0.7071, not the plain mean of 0.75.
    /// </summary>
    [Theory]
    [InlineData(1280f, 1440f, 0f, 1f)]
    [InlineData(1280f, 1440f, 1f, 0.5f)]
    [InlineData(1280f, 1440f, 0.5f, 0.70710677f)]
    [InlineData(1920f, 1080f, 0.5f, 0.6666667f)]
    public void Width_and_height_matching_blend_in_log_space(float referenceWidth, float referenceHeight, float match, float expected)
    {
        Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        Canvas.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, Canvas.EffectiveScale, 4);
    }

    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1280f, 360f, 1f)]
    [InlineData(640f, 720f, 1f)]
    [InlineData(2560f, 720f, 0.5f)]
    [InlineData(1920f, 1080f, 0.6666667f)]
    [InlineData(640f, 1440f, 0.5f)]
    public void Fitting_scales_by_the_tighter_of_width_and_height(float referenceWidth, float referenceHeight, float expected)
    {
        Canvas.ScaleMode = CanvasScaleMode.FitScreenSize;
        Canvas.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        // Shows that fitting ignores this setting: for 1280 by 360 the ratios are 1 and 2, and
        // blending would give 1.414 instead of the expected 1.
        Canvas.MatchWidthOrHeight = 0.5f;
        Assert.Equal(expected, Canvas.EffectiveScale, 4);
    }

    [Fact]
    public void Images_draw_in_hierarchy_order_with_their_sprite_colour_and_fill_and_hidden_panels_draw_nothing()
    {
        var texture = new ImageData(4, 4);
        var back = Add<Image>("back", 0, 0, 100, 100);
        back.Color = Color.Red;
        var front = Add<Image>("front", 0, 0, 100, 100);
        front.Sprite = UISprite.FromImage(texture);
        front.FillAmount = 0.5f;
        var panel = Add<Image>("panel", 0, 0, 10, 10);
        UITestScene.Add<Image>(panel.SceneObject, "child", 0, 0, 5, 5);
        // Switching the panel off hides its child too, so only two quads remain; switching it on
        // later brings back both.
        panel.SceneObject.SetActive(false);

        Host.Step();
        var quads = UIDrawList.Current.Quads;
        Assert.Equal(2, quads.Count);
        Assert.Equal((Color.Red, (ImageData?)null), (quads[0].Color, quads[0].Image));
        Assert.Same(texture, quads[1].Image);
        // Filling by half cuts the rectangle and the texture area alike, so the picture is
        // cropped, not squeezed.
        Assert.Equal(new Rect(0, 0, 50, 100), quads[1].Screen);
        Assert.Equal(new Rect(0, 0, 0.5f, 1), quads[1].Uv);

        panel.SceneObject.SetActive(true);
        Host.Step();
        Assert.Equal(4, UIDrawList.Current.Quads.Count);
    }

    [Fact]
    public void Canvases_draw_by_sort_order()
    {
        var top = new SceneObject("top").AddComponent<Canvas>();
        top.SortOrder = 5;
        top.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        // Made before the lower image, so creation order alone would draw it first; the sort order
        // of 5 puts it last.
        UITestScene.Add<Image>(top.SceneObject, "onTop", 0, 0, 10, 10).Color = Color.Blue;
        Add<Image>("below", 0, 0, 10, 10).Color = Color.Green;

        Host.Step();
        Assert.Equal([Color.Green, Color.Blue], UIDrawList.Current.Quads.Select(quad => quad.Color));
    }

    [Fact]
    public void Labels_draw_english_and_chinese_glyphs_from_the_atlas_inside_their_rectangle()
    {
        var english = Add<Label>("english", 100, 100, 400, 50);
        english.Text = "Hello";
        english.FontSize = 24;
        english.Color = Color.Green;
        var chinese = Add<Label>("chinese", 100, 200, 400, 50);
        chinese.Text = "加载完成";
        chinese.FontSize = 24;

        Host.Step();
        var quads = UIDrawList.Current.Quads;
        Assert.Equal(5 + 4, quads.Count);
        var atlas = Font.Default.Atlas.Image;
        Assert.All(quads, quad => Assert.Same(atlas, quad.Image));
        Assert.True(atlas.Version > 0);
        Assert.All(quads.Take(5), quad => Assert.Equal(Color.Green, quad.Color));
        Assert.All(quads.Skip(5), quad => Assert.InRange(quad.Screen.Y, 200f, 250f));
        Assert.All(quads.Skip(5), quad => Assert.InRange(quad.Screen.Width, 12f, 26f));
        Assert.All(quads, quad => Assert.True(HasInk(atlas, quad.Uv)));
    }

    [Fact]
    public void A_centred_label_sits_in_the_middle_of_its_rectangle()
    {
        var label = Add<Label>("centred", 0, 0, 400, 100);
        label.Text = "OK";
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleCenter;

        Host.Step();
        var quads = UIDrawList.Current.Quads;
        var left = quads.Min(quad => quad.Screen.X);
        var right = quads.Max(quad => quad.Screen.XMax);
        // The middle of 400 is 200 and of 100 is 50; the ranges leave room because glyph shapes do
        // not fill their line evenly.
        Assert.InRange((left + right) / 2, 195f, 205f);
        var top = quads.Min(quad => quad.Screen.Y);
        var bottom = quads.Max(quad => quad.Screen.YMax);
        Assert.InRange((top + bottom) / 2, 42f, 58f);
    }

    [Fact]
    public void The_gui_pass_draws_on_top_while_its_owner_is_enabled_and_calls_outside_it_fail()
    {
        Add<Image>("image", 0, 0, 10, 10);
        var owner = new SceneObject("meter").AddComponent<UIStagePump>();
        var style = new GuiStyle { FontSize = 24 };
        style.Normal.TextColor = Color.White;
        Gui.Register(owner, () =>
        {
            Gui.Box(new Rect(0, 0, 5, 5), Color.Black);
            Gui.Label(new Rect(0, 0, 200, 40), "60 FPS", style);
        });

        Host.Step();
        var quads = UIDrawList.Current.Quads;
        // The image's white quad comes first and the box after it, which shows the pass on top;
        // the label adds at least five, one for each visible character of "60 FPS".
        Assert.Equal(Color.White, quads[0].Color);
        Assert.Equal(Color.Black, quads[1].Color);
        Assert.True(quads.Count >= 2 + 5);

        // The callback is tied to its owner, so disabling the owner leaves only the image.
        owner.Enabled = false;
        Host.Step();
        Assert.Single(UIDrawList.Current.Quads);

        // Drawing calls are accepted only while the pass is running.
        Assert.Throws<InvalidOperationException>(() => Gui.Box(new Rect(0, 0, 1, 1), Color.Black));
    }

    /// <summary>
    /// Looks for at least one pixel whose fourth byte, its alpha, is above 128, so a glyph quad
    /// that points at an empty part of the atlas is noticed. The start is rounded down and the end
    /// up, to include partly covered pixels.
    /// </summary>
    private static bool HasInk(ImageData atlas, Rect uv)
    {
        var x0 = (int)(uv.X * atlas.Width);
        var y0 = (int)(uv.Y * atlas.Height);
        var x1 = (int)Math.Ceiling(uv.XMax * atlas.Width);
        var y1 = (int)Math.Ceiling(uv.YMax * atlas.Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (atlas.Pixels[(((y * atlas.Width) + x) * 4) + 3] > 128)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
