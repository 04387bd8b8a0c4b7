namespace Quorvex.Engine.Text;

/// <summary>One laid-out line: its text, left edge and width relative to the box, and its baseline.</summary>
public readonly record struct TextLine(string Text, float X, float Width, float Baseline);
