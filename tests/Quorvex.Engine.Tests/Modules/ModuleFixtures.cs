using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Quorvex.Engine.Tests.Modules;

/// <summary>Small module images made in memory.</summary>
internal static class ModuleFixtures
{
    /// <summary>A module with one public static type whose "Get" method returns what the emitter pushes.</summary>
    public static byte[] StaticGetter(string moduleName, string typeName, Type returnType, Action<ILGenerator> emitBody)
    {
        var builder = new PersistedAssemblyBuilder(new AssemblyName(moduleName), typeof(object).Assembly);
        var type = builder.DefineDynamicModule(moduleName)
            .DefineType(typeName, TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var method = type.DefineMethod("Get", MethodAttributes.Public | MethodAttributes.Static, returnType, Type.EmptyTypes);
        var il = method.GetILGenerator();
        emitBody(il);
        il.Emit(OpCodes.Ret);
        type.CreateType();
        using var stream = new MemoryStream();
        builder.Save(stream);
        return stream.ToArray();
    }

    /// <summary>A module whose "Get" returns a constant number.</summary>
    public static byte[] Number(string moduleName, int value) =>
        StaticGetter(moduleName, moduleName + ".Values", typeof(int), il => il.Emit(OpCodes.Ldc_I4, value));

    /// <summary>Metadata of a module without an assembly definition (a bare module).</summary>
    public static byte[] BareModule()
    {
        var metadata = new MetadataBuilder();
        metadata.AddModule(0, metadata.GetOrAddString("Bare.netmodule"), metadata.GetOrAddGuid(Guid.NewGuid()), default, default);
        metadata.AddTypeDefinition(default, default, metadata.GetOrAddString("<Module>"), default,
            MetadataTokens.FieldDefinitionHandle(1), MetadataTokens.MethodDefinitionHandle(1));
        var image = new BlobBuilder();
        new ManagedPEBuilder(PEHeaderBuilder.CreateLibraryHeader(), new MetadataRootBuilder(metadata), new BlobBuilder()).Serialize(image);
        return image.ToArray();
    }

    /// <summary>The image with its CLI header directory entry cleared, as a native library has none.</summary>
    public static byte[] WithoutCliHeader(byte[] image)
    {
        var copy = (byte[])image.Clone();
        var headers = new PEHeaders(new MemoryStream(image));
        var directories = headers.PEHeaderStartOffset + (headers.PEHeader!.Magic == PEMagic.PE32 ? 96 : 112);
        Array.Clear(copy, directories + (14 * 8), 8);
        return copy;
    }

    /// <summary>The image with its metadata signature overwritten.</summary>
    public static byte[] WithBrokenMetadata(byte[] image)
    {
        var copy = (byte[])image.Clone();
        Array.Clear(copy, new PEHeaders(new MemoryStream(image)).MetadataStartOffset, 4);
        return copy;
    }

    /// <summary>The image with the stream count of its metadata root overwritten.</summary>
    public static byte[] WithStreamCount(byte[] image, ushort count)
    {
        var copy = (byte[])image.Clone();
        var root = new PEHeaders(new MemoryStream(image)).MetadataStartOffset;
        var versionLength = BitConverter.ToInt32(image, root + 12);
        BitConverter.TryWriteBytes(copy.AsSpan(root + 16 + versionLength + 2), count);
        return copy;
    }
}
