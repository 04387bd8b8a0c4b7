using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Rendering;

/// <summary>Temporary targets by property id, drawn from a pool of render textures reused across frames.</summary>
public sealed class TemporaryRenderTargets
{
    private readonly Dictionary<int, RenderTexture> held = [];
    private readonly List<RenderTexture> free = [];
    private readonly IGraphicsDevice device;

    internal TemporaryRenderTargets(IGraphicsDevice device)
    {
        this.device = device;
    }

    /// <summary>The targets now requested, by property id.</summary>
    public IReadOnlyDictionary<int, RenderTexture> Held => held;

    /// <summary>Render textures made so far (held and pooled).</summary>
    public int PooledCount => held.Count + free.Count;

    /// <summary>The target held under a property id, or null.</summary>
    public RenderTexture? Find(int nameId) => held.GetValueOrDefault(nameId);

    internal RenderTexture Get(int nameId, RenderTextureDescriptor descriptor, FilterMode filter)
    {
        var name = Shader.GetPropertyName(nameId);
        if (device.KeepsAnnotations)
        {
            device.Annotate($"GetTemporaryRT {name} {descriptor.Width}x{descriptor.Height} {descriptor.ColorFormat} depth {descriptor.DepthBufferBits} {filter}");
        }
        if (held.Remove(nameId, out var previous))
        {
            Forget(nameId, previous);
        }

        var index = FreeIndexOf(descriptor);
        RenderTexture target;
        if (index >= 0)
        {
            target = free[index];
            free.RemoveAt(index);
        }
        else
        {
            target = new RenderTexture(descriptor);
        }

        target.Name = name;
        if (target.FilterMode != filter)
        {
            target.FilterMode = filter;
        }

        held[nameId] = target;
        Shader.SetGlobalTexture(nameId, target);
        return target;
    }

    internal void Release(int nameId)
    {
        if (device.KeepsAnnotations)
        {
            device.Annotate($"ReleaseTemporaryRT {Shader.GetPropertyName(nameId)}");
        }

        if (held.Remove(nameId, out var target))
        {
            Forget(nameId, target);
        }
    }

    // A camera's temporaries end with the camera, whether or not its passes released them.
    internal void ReleaseAll()
    {
        foreach (var (nameId, target) in held)
        {
            Forget(nameId, target);
        }

        held.Clear();
    }

    // A released name stops resolving: its global would otherwise name the pooled texture another name may take next.
    private void Forget(int nameId, RenderTexture target)
    {
        free.Add(target);
        if (ReferenceEquals(Shader.GlobalProperties.GetTexture(nameId), target))
        {
            Shader.GlobalProperties.Remove(nameId);
        }
    }

    private int FreeIndexOf(RenderTextureDescriptor descriptor)
    {
        for (var index = 0; index < free.Count; index++)
        {
            if (free[index].Descriptor == descriptor)
            {
                return index;
            }
        }

        return -1;
    }
}
