namespace Quorvex.Engine.UI;

/// <summary>
/// The UI's draw output for one frame, in painter's order. The UI fills it after the frame calls; the renderer
/// draws it over the cameras' output and a recording backend can list it.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIQuad> quads = [];

    /// <summary>The list the UI of the running process fills.</summary>
    public static UIDrawList Current { get; } = new();

    /// <summary>The quads in drawing order.</summary>
    public IReadOnlyList<UIQuad> Quads => quads;

    /// <summary>Empties the list for a new frame.</summary>
    public void Clear() => quads.Clear();

    /// <summary>Adds a quad on top of those already listed.</summary>
    public void Add(UIQuad quad) => quads.Add(quad);
}
