namespace Quorvex.Content.Building;

/// <summary>An asset found in a source tree: its path ("Assets/..."), its address and the bundle it goes into.</summary>
public sealed record CollectedAsset(string Path, string Address, string Bundle);
