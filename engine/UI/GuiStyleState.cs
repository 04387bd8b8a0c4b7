using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.UI;

/// <summary>How a GUI style draws in one state.</summary>
public sealed class GuiStyleState
{
    /// <summary>The text colour.</summary>
    public Color TextColor { get; set; } = Color.White;
}
