/*
 * Fuzzes ModuleRuntime.LoadMetadataForAotAssembly with damaged assembly images. SmallAssembly
 * builds the only seed in memory; Mutator edits copies of it, and RandomInput returns either
 * random bytes or the seed with fields changed near its metadata root. Run ignores the result
 * codes, and since IsDocumented is always false, any exception counts as a finding.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Quorvex.Engine.Modules;

namespace Quorvex.Readers.Fuzz.Targets;

/// <summary>The metadata image check: every input gives a result code; nothing is raised.</summary>
public sealed class MetadataImageTarget : ReaderTarget
{
    private static readonly ushort[] rootEdgeValues = [0, 1, 0x7FFF, 0x8000, 0xFFFF, 0xFFFE, 0x100];

    private readonly ModuleRuntime runtime = new(static () => []);

    public override string Name => "metadata-image";

    public override IReadOnlyList<byte[]> Seeds { get; } = [SmallAssembly()];

    public override IReadOnlyList<byte[]> Tokens { get; } =
    [
        [0x4D, 0x5A], [0x50, 0x45, 0x00, 0x00], [0x42, 0x53, 0x4A, 0x42], [0xFF, 0xFF, 0xFF, 0x7F], [0x00, 0x00, 0x00, 0x80], [0xFF, 0xFF],
    ];

    public override byte[] RandomInput(Random random) => random.Next(2) == 0 ? RandomBytesAsImage(random) : WithRootFieldsChanged(random);

    private byte[] RandomBytesAsImage(Random random)
    {
        var input = base.RandomInput(random);
        // The length check is needed because the base method can return 0 or 1 bytes. Half of the
        // longer inputs get the two letters that open a PE file, to pass a check on them.
        if (input.Length >= 2 && random.Next(2) == 0)
        {
            (input[0], input[1]) = ((byte)'M', (byte)'Z');
        }

        return input;
    }

    // The metadata root and stream headers hold the sizes and counts the metadata reader trusts: edge values there.
    private byte[] WithRootFieldsChanged(Random random)
    {
        // Cloned because the seed array is shared: an edit in place would carry over into every
        // later input.
        var image = (byte[])Seeds[0].Clone();
        // These four letters are the signature that opens the metadata root, so offsets below
        // count from there.
        var root = image.AsSpan().IndexOf("BSJB"u8);
        for (var edit = random.Next(1, 3); edit > 0; edit--)
        {
            // The draw is 4 to 47, so the edit starts at an even offset from 8 to 94 past the
            // root; a draw of 10 gives offset 20. The signature and version numbers in the first 8
            // bytes stay intact.
            var at = root + (2 * random.Next(4, 48));
            var value = rootEdgeValues[random.Next(rootEdgeValues.Length)];
            // Low byte first, as metadata stores its numbers: 0x7FFF becomes FF 7F.
            image[at] = (byte)value;
            image[at + 1] = (byte)(value >> 8);
        }

        return image;
    }

    public override void Run(byte[] input)
    {
        // The same input goes through both modes on one runtime, which lives as long as the
        // target; the second call is reached only if the first returns.
        _ = runtime.LoadMetadataForAotAssembly(input, MetadataImageMode.SuperSet);
        _ = runtime.LoadMetadataForAotAssembly(input, MetadataImageMode.ExactMatch);
    }

    public override bool IsDocumented(Exception failure) => false;

    // A few-kilobyte assembly made here, so every mutation copies little.
    private static byte[] SmallAssembly()
    {
        // The assembly holds one class with an int field and a static method that doubles its
        // argument, which gives the metadata type, field and method rows to damage.
        var builder = new PersistedAssemblyBuilder(new AssemblyName("FuzzSeed"), typeof(object).Assembly);
        var module = builder.DefineDynamicModule("FuzzSeed");
        var type = module.DefineType("FuzzSeed.Sample", TypeAttributes.Public | TypeAttributes.Class);
        type.DefineField("value", typeof(int), FieldAttributes.Public);
        var method = type.DefineMethod("Twice", MethodAttributes.Public | MethodAttributes.Static, typeof(int), [typeof(int)]);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldc_I4_2);
        il.Emit(OpCodes.Mul);
        il.Emit(OpCodes.Ret);
        // The type must be completed before GenerateMetadata, which also hands out the IL and
        // field data that the PE builder needs.
        type.CreateType();
        var metadata = builder.GenerateMetadata(out var ilStream, out var fieldData);
        var image = new ManagedPEBuilder(PEHeaderBuilder.CreateLibraryHeader(), new MetadataRootBuilder(metadata), ilStream, fieldData);
        var blob = new BlobBuilder();
        image.Serialize(blob);
        return blob.ToArray();
    }
}
