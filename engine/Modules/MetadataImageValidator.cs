/*
 * Checks a byte array in two passes before naming the assembly in it. The first walks the headers
 * by hand, so that a file cut short is told apart from one that is no portable executable. Only
 * when that gives Ok does a PEReader parse the same bytes for the assembly name and module version
 * id. The first failed check decides the result, and the identity stays default unless the result
 * is Ok.
 */
using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Quorvex.Engine.Modules;

/// <summary>Checks that bytes are a complete portable executable carrying the metadata of an assembly.</summary>
internal static class MetadataImageValidator
{
    private const int DosHeaderSize = 0x40;
    private const int PeOffsetField = 0x3C;
    private const int PeSignatureSize = 4;
    private const int CoffHeaderSize = 20;
    private const int SectionHeaderSize = 40;

    /// <summary>Validates the image; on success also returns its assembly name and module version id.</summary>
    public static MetadataLoadResult Validate(byte[]? image, out ImageIdentity identity)
    {
        identity = default;
        if (image is null || image.Length == 0)
        {
            return MetadataLoadResult.ImageMissing;
        }

        var headerResult = CheckHeaders(image);
        if (headerResult != MetadataLoadResult.Ok)
        {
            return headerResult;
        }

        // Wraps the array without copying it, so the bytes must not change while the reader is in
        // use.
        using var reader = new PEReader(ImmutableCollectionsMarshal.AsImmutableArray(image));
        return ReadMetadata(reader, out identity);
    }

    private static MetadataLoadResult CheckHeaders(byte[] image)
    {
        if (image.Length < 2 || image[0] != 'M' || image[1] != 'Z')
        {
            return MetadataLoadResult.NotPortableExecutable;
        }

        if (image.Length < DosHeaderSize)
        {
            return MetadataLoadResult.ImageTruncated;
        }

        var peOffset = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(PeOffsetField));
        if (peOffset < DosHeaderSize)
        {
            return MetadataLoadResult.NotPortableExecutable;
        }

        // Widened to long because an offset near int.MaxValue would overflow when the signature
        // and header sizes are added. The casts back to int below come after a length check has
        // bounded the value.
        var coffStart = (long)peOffset + PeSignatureSize;
        if (image.Length < coffStart + CoffHeaderSize)
        {
            return MetadataLoadResult.ImageTruncated;
        }

        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan((int)coffStart + 2));
        var optionalHeaderSize = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan((int)coffStart + 16));
        // With a PE offset of 128, the COFF header starts at 132 and ends at 152; an optional
        // header of 240 bytes puts the section table at 392, and three sections then need at least
        // 512 bytes.
        var sectionsStart = coffStart + CoffHeaderSize + optionalHeaderSize;
        if (image.Length < sectionsStart + ((long)sectionCount * SectionHeaderSize))
        {
            return MetadataLoadResult.ImageTruncated;
        }

        return SectionsEndWithin(image, (int)sectionsStart, sectionCount) ? MetadataLoadResult.Ok : MetadataLoadResult.ImageTruncated;
    }

    /// <summary>
    /// Requires each section's raw data to end at or before the end of the file; with no sections
    /// it holds trivially.
    /// </summary>
    private static bool SectionsEndWithin(byte[] image, int sectionsStart, int sectionCount)
    {
        for (var index = 0; index < sectionCount; index++)
        {
            var header = image.AsSpan(sectionsStart + (index * SectionHeaderSize), SectionHeaderSize);
            var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(header[16..]);
            var rawPointer = BinaryPrimitives.ReadUInt32LittleEndian(header[20..]);
            // Both fields are unsigned 32-bit, so the sum is taken as long to keep it from
            // wrapping to a small, passing value.
            if ((long)rawPointer + rawSize > image.Length)
            {
                return false;
            }
        }

        return true;
    }

    private static MetadataLoadResult ReadMetadata(PEReader reader, out ImageIdentity identity)
    {
        identity = default;
        try
        {
            // Headers are parsed on first access, so reading them here reports their faults as
            // NotPortableExecutable, not as BadMetadata.
            _ = reader.PEHeaders;
        }
        catch (Exception failure) when (IsFormatFault(failure))
        {
            return MetadataLoadResult.NotPortableExecutable;
        }

        if (!reader.HasMetadata)
        {
            return MetadataLoadResult.NoMetadata;
        }

        try
        {
            var metadata = reader.GetMetadataReader();
            // A module without an assembly manifest has metadata too; asking it for an assembly
            // definition would throw and end as BadMetadata.
            if (!metadata.IsAssembly)
            {
                return MetadataLoadResult.NotAssembly;
            }

            var name = metadata.GetString(metadata.GetAssemblyDefinition().Name);
            var moduleVersionId = metadata.GetGuid(metadata.GetModuleDefinition().Mvid);
            // Set only after both reads succeed, so a fault in either leaves the identity default.
            identity = new ImageIdentity(name, moduleVersionId);
            return MetadataLoadResult.Ok;
        }
        catch (Exception failure) when (IsFormatFault(failure))
        {
            return MetadataLoadResult.BadMetadata;
        }
    }

    // The metadata reader reports most damage as a bad image, but sizes that overflow its checked arithmetic or
    // point outside its blocks surface as overflow and argument errors.
    private static bool IsFormatFault(Exception failure) =>
        failure is BadImageFormatException or OverflowException or ArgumentException or InvalidOperationException;

    /// <summary>Who an image says it is.</summary>
    internal readonly record struct ImageIdentity(string Name, Guid ModuleVersionId);
}
