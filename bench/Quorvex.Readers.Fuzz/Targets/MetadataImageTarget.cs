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
    private readonly ModuleRuntime runtime = new(static () => []);

    public override string Name => "metadata-image";

    public override IReadOnlyList<byte[]> Seeds { get; } = [SmallAssembly()];

    public override IReadOnlyList<byte[]> Tokens { get; } =
    [
        [0x4D, 0x5A], [0x50, 0x45, 0x00, 0x00], [0x42, 0x53, 0x4A, 0x42], [0xFF, 0xFF, 0xFF, 0x7F], [0x00, 0x00, 0x00, 0x80], [0xFF, 0xFF],
    ];

    public override byte[] RandomInput(Random random)
    {
        var input = base.RandomInput(random);
        if (input.Length >= 2 && random.Next(2) == 0)
        {
            (input[0], input[1]) = ((byte)'M', (byte)'Z');
        }

        return input;
    }

    public override void Run(byte[] input)
    {
        _ = runtime.LoadMetadataForAotAssembly(input, MetadataImageMode.SuperSet);
        _ = runtime.LoadMetadataForAotAssembly(input, MetadataImageMode.ExactMatch);
    }

    public override bool IsDocumented(Exception failure) => false;

    // A few-kilobyte assembly made here, so every mutation copies little.
    private static byte[] SmallAssembly()
    {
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
        type.CreateType();
        var metadata = builder.GenerateMetadata(out var ilStream, out var fieldData);
        var image = new ManagedPEBuilder(PEHeaderBuilder.CreateLibraryHeader(), new MetadataRootBuilder(metadata), ilStream, fieldData);
        var blob = new BlobBuilder();
        image.Serialize(blob);
        return blob.ToArray();
    }
}
