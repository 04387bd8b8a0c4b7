using System.Runtime.InteropServices;

namespace Quorvex.Engine.Graphics;

/// <summary>A GPU storage buffer of <see cref="Count"/> elements of <see cref="Stride"/> bytes.</summary>
public sealed class ComputeBuffer : GraphicsResource
{
    private byte[]? data;

    public ComputeBuffer(int count, int stride)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stride);
        Count = count;
        Stride = stride;
        Name = "ComputeBuffer";
    }

    /// <summary>The number of elements.</summary>
    public int Count { get; }

    /// <summary>Bytes per element.</summary>
    public int Stride { get; }

    /// <summary>Count × stride.</summary>
    public int SizeInBytes => Count * Stride;

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The bytes last given to <see cref="SetData{T}"/>, or null (the GPU copy starts as zeros).</summary>
    public ReadOnlyMemory<byte>? PendingData => data;

    /// <summary>Copies elements into the buffer from its start; the device uploads before the next use.</summary>
    public void SetData<T>(T[] values)
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan());
        if (bytes.Length > SizeInBytes)
        {
            throw new ArgumentException($"{bytes.Length} bytes do not fit a buffer of {SizeInBytes}.", nameof(values));
        }

        data ??= new byte[SizeInBytes];
        bytes.CopyTo(data);
        MarkChanged();
    }

    /// <summary>Reads the GPU copy back into an array (from the buffer's start).</summary>
    public void GetData<T>(T[] destination)
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(destination.AsSpan());
        Graphics.Device.ReadBuffer(this, bytes[..Math.Min(bytes.Length, SizeInBytes)]);
    }

    /// <summary>Frees the GPU copy (after this frame's render when asked during a frame); the buffer cannot be used again.</summary>
    public void Release()
    {
        ReleaseGpu(retire: true);
        IsValid = false;
    }
}
