using System.Numerics;
using System.Text.RegularExpressions;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// GLSL 4.30 compute source with one or more kernels named by "#pragma kernel Name" lines. Kernel Name is compiled
/// with Name defined as main and KERNEL_Name defined, so one file can hold several entry functions.
/// </summary>
public sealed partial class ComputeShader : GraphicsResource
{
    private readonly MaterialPropertyBlock[] kernelProperties;

    public ComputeShader(string name, string source)
    {
        Name = name;
        Source = source;
        Kernels = KernelPragma().Matches(source).Select(static match => match.Groups[1].Value).ToArray();
        if (Kernels.Count == 0)
        {
            throw new FormatException($"Compute shader '{name}' names no kernel (add a '#pragma kernel Name' line).");
        }

        kernelProperties = Kernels.Select(static _ => new MaterialPropertyBlock()).ToArray();
    }

    /// <summary>The GLSL text as written.</summary>
    public string Source { get; }

    /// <summary>The kernel names in order of their pragmas.</summary>
    public IReadOnlyList<string> Kernels { get; }

    /// <summary>Values every kernel sees.</summary>
    public MaterialPropertyBlock Properties { get; } = new();

    /// <summary>The index of a kernel; raises when there is none of that name.</summary>
    public int FindKernel(string name)
    {
        for (var index = 0; index < Kernels.Count; index++)
        {
            if (Kernels[index] == name)
            {
                return index;
            }
        }

        throw new ArgumentException($"Compute shader '{Name}' has no kernel '{name}'; it has {string.Join(", ", Kernels)}.", nameof(name));
    }

    /// <summary>True when a kernel of that name exists.</summary>
    public bool HasKernel(string name) => Kernels.Contains(name);

    /// <summary>The source one kernel compiles from.</summary>
    public string KernelSource(int kernel)
    {
        var name = Kernels[CheckKernel(kernel)];
        var defines = $"#define KERNEL_{name} 1\n#define {name} main\n";
        var version = VersionLine().Match(Source);
        return version.Success
            ? Source[..(version.Index + version.Length)] + "\n" + defines + Source[(version.Index + version.Length)..]
            : "#version 430 core\n" + defines + Source;
    }

    /// <summary>The values one kernel sees: the shared ones overlaid with the kernel's own.</summary>
    public MaterialPropertyBlock KernelProperties(int kernel) => kernelProperties[CheckKernel(kernel)];

    public void SetInt(int id, int value) => Properties.SetInt(id, value);

    public void SetInt(string name, int value) => Properties.SetInt(name, value);

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    public void SetMatrix(int id, Matrix4x4 value) => Properties.SetMatrix(id, value);

    public void SetBuffer(int kernel, int id, ComputeBuffer buffer) => KernelProperties(kernel).SetBuffer(id, buffer);

    public void SetBuffer(int kernel, string name, ComputeBuffer buffer) => KernelProperties(kernel).SetBuffer(name, buffer);

    public void SetTexture(int kernel, int id, Texture texture) => KernelProperties(kernel).SetTexture(id, texture);

    /// <summary>Runs a kernel over the given numbers of thread groups.</summary>
    public void Dispatch(int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ)
    {
        CheckKernel(kernel);
        if (threadGroupsX < 1 || threadGroupsY < 1 || threadGroupsZ < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(threadGroupsX), $"Thread group counts must be at least 1; got {threadGroupsX} x {threadGroupsY} x {threadGroupsZ}.");
        }

        Graphics.Device.Dispatch(this, kernel, threadGroupsX, threadGroupsY, threadGroupsZ);
    }

    private int CheckKernel(int kernel) =>
        kernel >= 0 && kernel < Kernels.Count ? kernel : throw new ArgumentOutOfRangeException(nameof(kernel), $"Compute shader '{Name}' has {Kernels.Count} kernels; {kernel} is none of them.");

    [GeneratedRegex(@"^[ \t]*#pragma[ \t]+kernel[ \t]+(\w+)", RegexOptions.Multiline)]
    private static partial Regex KernelPragma();

    [GeneratedRegex(@"^[ \t]*#version[^\n]*", RegexOptions.Multiline)]
    private static partial Regex VersionLine();
}
