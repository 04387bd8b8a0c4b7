using System.Numerics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Graphics;

/// <summary>A rectangle of a texture drawn as an image (UI images, logos), with a pivot in 0..1 of the rectangle.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {rect} does not lie inside the {texture.Width}x{texture.Height} texture.");
        }

        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = texture.Name;
    }

    /// <summary>The texture the sprite shows part of.</summary>
    public Texture2D Texture { get; }

    /// <summary>The part of the texture in pixels, origin at the texture's bottom-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The point the sprite is placed by, in 0..1 of its rectangle from the bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The rectangle as UI texture coordinates (0..1, origin top-left, as <see cref="UI.UIQuad"/> takes them).</summary>
    public Rect UvRect => new(
        Rect.X / Texture.Width,
        1f - (Rect.YMax / Texture.Height),
        Rect.Width / Texture.Width,
        Rect.Height / Texture.Height);

    /// <summary>A sprite showing the whole texture, pivot at its centre.</summary>
    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
}
