using System.Text;

namespace Quorvex.Readers.Fuzz.Targets;

/// <summary>zlib decompression: a truncated or corrupt stream must fail as invalid data.</summary>
public sealed class ZipTarget : ReaderTarget
{
    public override string Name => "zlib";

    public override IReadOnlyList<byte[]> Seeds { get; } =
    [
        ZipHelper.Compress([]),
        ZipHelper.Compress(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("Quorvex zlib seed text. ", 40)))),
        ZipHelper.Compress(Enumerable.Range(0, 300).Select(static value => (byte)(value * 37)).ToArray()),
    ];

    // Headers with the preset-dictionary flag, other window sizes and methods, and a stored block.
    public override IReadOnlyList<byte[]> Tokens { get; } =
    [
        [0x78, 0xBB], [0x78, 0xF9], [0x08, 0x1D], [0x78, 0x01], [0x78, 0x9C], [0x01, 0x00, 0x00, 0xFF, 0xFF], [0x00, 0x00, 0x00, 0x00],
    ];

    public override void Run(byte[] input) => ZipHelper.Decompress(input);

    public override bool IsDocumented(Exception failure) => failure is InvalidDataException;
}
