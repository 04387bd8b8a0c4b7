using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// Adds passes to every camera's renderer. The pipeline runs <see cref="Create"/> when it sets the feature up
/// and <see cref="AddRenderPasses"/> once for each camera it renders.
/// </summary>
public abstract class ScriptableRendererFeature
{
    [SerializeField]
    private bool active = true;

    /// <summary>The feature's name (its type name unless set).</summary>
    public string Name { get; set; }

    protected ScriptableRendererFeature()
    {
        Name = GetType().Name;
    }

    /// <summary>False skips the add-passes step.</summary>
    public bool IsActive => active;

    /// <summary>Turns the feature on or off.</summary>
    public void SetActive(bool active) => this.active = active;

    // Which set-up round of the pipeline last ran the create step of a camera's own feature (0: never).
    internal int CreatedInGeneration { get; set; }

    /// <summary>Builds the feature's passes from its settings.</summary>
    public abstract void Create();

    /// <summary>Enqueues the feature's passes in a camera's renderer.</summary>
    public abstract void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData);
}
