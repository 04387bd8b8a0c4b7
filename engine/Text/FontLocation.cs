namespace Quorvex.Engine.Text;

/// <summary>A font file and the index of the face inside it (collections such as .ttc hold several).</summary>
public readonly record struct FontLocation(string Path, int Index);
