/*
 * Fuzzes BundleArchive.Read, starting from archives that BundleArchive.Write builds in memory, so
 * the seeds follow whatever format the writer produces.
 */
using System.Text;
using Quorvex.Content.Storage;

namespace Quorvex.Readers.Fuzz.Targets;

/// <summary>The bundle file reader: anything that is not a bundle must fail as invalid data.</summary>
public sealed class BundleTarget : ReaderTarget
{
    public override string Name => "bundle";

    public override IReadOnlyList<byte[]> Seeds { get; } =
    [
        BundleArchive.Write([]),
        BundleArchive.Write([Entry("Assets/Bundles/UI/a.txt", "hello"), Entry("Assets/Bundles/UI/b.json", "{}")]),
        BundleArchive.Write([Entry("Assets/Bundles/Code/Game/Game.Model.dll", new string('x', 200))]),
    ];

    /// <summary>
    /// Mutator inserts each of these whole, so sequences that single-byte edits would seldom build
    /// still reach the reader.
    /// </summary>
    public override IReadOnlyList<byte[]> Tokens { get; } =
    [
        [0xFF, 0xFF, 0xFF, 0xFF, 0xFF], [0x80, 0x80, 0x80, 0x80, 0x80, 0x01], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], [0x00],
        "QVXB"u8.ToArray(), [0x2F, 0x65, 0x74, 0x63], "../"u8.ToArray(), [0xC3, 0x28], [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F],
    ];

    public override void Run(byte[] input) => BundleArchive.Read(input);

    /// <summary>
    /// Any other exception type is reported as undocumented and fails the whole run. An input that
    /// Read accepts counts as no failure, whatever it returns.
    /// </summary>
    public override bool IsDocumented(Exception failure) => failure is InvalidDataException;

    private static KeyValuePair<string, byte[]> Entry(string path, string text) => KeyValuePair.Create(path, Encoding.UTF8.GetBytes(text));
}
