using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Rendering;

/// <summary>Runs command buffers on the device for the camera being rendered.</summary>
public sealed class ScriptableRenderContext
{
    private RenderTexture? cameraColor;

    internal ScriptableRenderContext(IGraphicsDevice device, TemporaryRenderTargets temporaries)
    {
        Device = device;
        Temporaries = temporaries;
    }

    /// <summary>The device commands run on.</summary>
    public IGraphicsDevice Device { get; }

    /// <summary>The temporary targets of the camera being rendered.</summary>
    public TemporaryRenderTargets Temporaries { get; }

    /// <summary>Runs a command buffer's commands now, in order.</summary>
    public void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        if (Device.KeepsAnnotations)
        {
            Device.Annotate($"ExecuteCommandBuffer {buffer.Name}");
        }

        buffer.Run(this);
    }

    /// <summary>Work is run as it is executed, so submitting has nothing left to do.</summary>
    public void Submit()
    {
    }

    internal void BeginCamera(RenderTexture colorTarget) => cameraColor = colorTarget;

    internal void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material material, int pass)
    {
        var from = Resolve(source);
        var to = Resolve(destination) as RenderTexture
            ?? throw new InvalidOperationException($"Blit destination '{destination}' is not a render texture.");
        Device.Blit(from, to, material, pass);
    }

    internal void SetRenderTarget(RenderTargetIdentifier target) =>
        Device.SetRenderTarget(Resolve(target) as RenderTexture ?? throw new InvalidOperationException($"'{target}' is not a render texture."));

    /// <summary>The texture an identifier names now: the camera target, a temporary target, a global texture or itself.</summary>
    internal Texture Resolve(RenderTargetIdentifier identifier)
    {
        if (identifier.Texture is not null)
        {
            return identifier.Texture;
        }

        if (identifier.BuiltinType == BuiltinRenderTextureType.CameraTarget)
        {
            return cameraColor ?? throw new InvalidOperationException("The camera target is used outside a camera's rendering.");
        }

        if (identifier.NameId >= 0)
        {
            return Temporaries.Find(identifier.NameId)
                ?? Shader.GlobalProperties.GetTexture(identifier.NameId)
                ?? throw new InvalidOperationException($"Render target '{identifier}' is neither a requested temporary target nor a global texture.");
        }

        throw new InvalidOperationException("An empty render target identifier was used.");
    }
}
