/*
 * Compiles shader stages, links them into one GL program and records how its inputs are reached.
 * Link is the way in: it throws on a compile or link failure, so a constructed instance holds a
 * linked handle. The constructor then reflects that handle into Uniforms and StorageBlocks, which
 * drawing code walks to bind values, textures and buffers. Dispose deletes the program.
 */
using EngineShader = Quorvex.Engine.Graphics.Shader;
using Silk.NET.OpenGL;

namespace Quorvex.Desktop.OpenGL;

/// <summary>A linked GL program with its active uniforms and storage blocks keyed by shader property id.</summary>
internal sealed class GlProgram : IDisposable
{
    private readonly GL gl;

    private GlProgram(GL gl, uint handle, string label)
    {
        this.gl = gl;
        Handle = handle;
        Label = label;
        // Both readers query Handle, so it has to be assigned before they run.
        ReadUniforms();
        ReadStorageBlocks();
    }

    public uint Handle { get; }

    public string Label { get; }

    public List<Uniform> Uniforms { get; } = [];

    public List<StorageBlock> StorageBlocks { get; } = [];

    public static GlProgram Link(GL gl, string label, params (ShaderType Type, string Source)[] stages)
    {
        // ToArray forces every stage to compile here, so a stage that fails throws before a
        // program object is created.
        var shaders = stages.Select(stage => Compile(gl, label, stage.Type, stage.Source)).ToArray();
        var program = gl.CreateProgram();
        foreach (var shader in shaders)
        {
            gl.AttachShader(program, shader);
        }

        gl.LinkProgram(program);
        // The link is already done, so the shader objects can go before the status check, which
        // covers success and failure alike.
        foreach (var shader in shaders)
        {
            gl.DetachShader(program, shader);
            gl.DeleteShader(shader);
        }

        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            var log = gl.GetProgramInfoLog(program);
            gl.DeleteProgram(program);
            throw new OpenGLException($"Shader '{label}' does not link: {log.Trim()}");
        }

        return new GlProgram(gl, program, label);
    }

    public void Dispose() => gl.DeleteProgram(Handle);

    private static uint Compile(GL gl, string label, ShaderType type, string source)
    {
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled == 0)
        {
            var log = gl.GetShaderInfoLog(shader);
            gl.DeleteShader(shader);
            throw new OpenGLException($"Shader '{label}' ({type}) does not compile: {log.Trim()}");
        }

        return shader;
    }

    private void ReadUniforms()
    {
        gl.GetProgram(Handle, ProgramPropertyARB.ActiveUniforms, out var count);
        var textureUnit = 0;
        for (var index = 0u; index < count; index++)
        {
            var name = gl.GetActiveUniform(Handle, index, out _, out var type);
            var location = gl.GetUniformLocation(Handle, name);
            // Active uniforms without a location, such as members of uniform blocks, cannot be set
            // individually and are left out.
            if (location < 0)
            {
                continue;
            }

            // GL reports an array by its first element, so "weights[0]" is keyed as "weights".
            var baseName = name.EndsWith("[0]", StringComparison.Ordinal) ? name[..^3] : name;
            var isSampler = type == UniformType.Sampler2D;
            // Only Sampler2D uniforms use up texture units: sampler, float, sampler gives 0, -1,
            // 1. A missing _TexelSize companion also yields -1.
            Uniforms.Add(new Uniform(EngineShader.PropertyToID(baseName), baseName, location, type, isSampler ? textureUnit++ : -1, isSampler ? gl.GetUniformLocation(Handle, baseName + "_TexelSize") : -1));
        }
    }

    private void ReadStorageBlocks()
    {
        gl.GetProgramInterface(Handle, ProgramInterface.ShaderStorageBlock, ProgramInterfacePName.ActiveResources, out var count);
        for (var index = 0u; index < count; index++)
        {
            gl.GetProgramResourceName(Handle, ProgramInterface.ShaderStorageBlock, index, 256, out var length, out string name);
            name = name[..(int)length];
            // Each block's binding point is its own index, so blocks within a program never share
            // one.
            gl.ShaderStorageBlockBinding(Handle, index, index);
            StorageBlocks.Add(new StorageBlock(EngineShader.PropertyToID(name), name, index));
        }
    }

    public sealed record Uniform(int Id, string Name, int Location, UniformType Type, int TextureUnit, int TexelSizeLocation);

    public sealed record StorageBlock(int Id, string Name, uint Binding);
}
