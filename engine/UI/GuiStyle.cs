using Quorvex.Engine.Text;

namespace Quorvex.Engine.UI;

/// <summary>Text style for the immediate-mode GUI pass.</summary>
public sealed class GuiStyle
{
    /// <summary>The font size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Where text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>The normal state's colours.</summary>
    public GuiStyleState Normal { get; set; } = new();

    /// <summary>The font; null uses the default font.</summary>
    public Font? Font { get; set; }
}
