using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Graphics;

/// <summary>Base of components that draw geometry with one material per sub-mesh.</summary>
public abstract class Renderer : SceneComponent
{
    private static readonly List<Renderer> Live = [];

    [SerializeField]
    private Material[] sharedMaterials = [];

    // The copies this renderer made for itself; any other material it wears is shared.
    private readonly HashSet<Material> ownMaterials = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every enabled renderer.</summary>
    public static IReadOnlyList<Renderer> AllRenderers => Live.Where(static renderer => renderer.IsActiveAndEnabled).ToArray();

    /// <summary>The materials as assigned (shared with other renderers).</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set => sharedMaterials = value ?? [];
    }

    /// <summary>The first shared material, or null.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>
    /// This renderer's own copies of its materials: every slot that wears a material the renderer did not copy
    /// itself (an asset, or one assigned here) gets a copy on first use. Setting assigns without copying.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            if (sharedMaterials.Any(material => !ownMaterials.Contains(material)))
            {
                sharedMaterials = sharedMaterials.Select(OwnCopy).ToArray();
            }

            return sharedMaterials;
        }
        set => sharedMaterials = value ?? [];
    }

    /// <summary>This renderer's own copy of its first material.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    /// <summary>The layer cameras test against their culling mask.</summary>
    public int Layer { get; set; }

    /// <summary>Every renderer enabled so far, in enable order, whether or not it is active now.</summary>
    internal static List<Renderer> EnabledRenderers => Live;

    /// <summary>Adds the draws this renderer makes this frame (the list is the caller's and reused across frames).</summary>
    public abstract void CollectDraws(List<DrawRequest> draws);

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    private Material OwnCopy(Material material)
    {
        if (ownMaterials.Contains(material))
        {
            return material;
        }

        var copy = new Material(material);
        ownMaterials.Add(copy);
        return copy;
    }
}
