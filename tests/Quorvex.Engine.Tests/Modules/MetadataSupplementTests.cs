/*
 * Checks which result the module runtime gives for metadata images that are complete, cut short,
 * altered or not assemblies at all, and how the load mode changes the answer. The real engine
 * assembly, read once from disk, is the valid image; ImageOf derives the damaged variants from it
 * or builds others. The theory passes names instead of bytes, so each name in Images needs a
 * matching arm in ImageOf.
 */
using Quorvex.Engine.Logging;
using Quorvex.Engine.Modules;

namespace Quorvex.Engine.Tests.Modules;

public sealed class MetadataSupplementTests
{
    /// <summary>
    /// Shared by all cases, so variants must be made on copies; array ranges and the fixture
    /// methods both copy.
    /// </summary>
    private static readonly byte[] EngineImage = File.ReadAllBytes(typeof(EngineLog).Assembly.Location);

    private readonly ModuleRuntime runtime = new();

    public static TheoryData<string, MetadataLoadResult> Images => new()
    {
        { "whole image", MetadataLoadResult.Ok },
        { "null", MetadataLoadResult.ImageMissing },
        { "empty", MetadataLoadResult.ImageMissing },
        { "text", MetadataLoadResult.NotPortableExecutable },
        { "native library of another format", MetadataLoadResult.NotPortableExecutable },
        { "part of the DOS header", MetadataLoadResult.ImageTruncated },
        { "headers without sections", MetadataLoadResult.ImageTruncated },
        { "half", MetadataLoadResult.ImageTruncated },
        { "all but the last byte", MetadataLoadResult.ImageTruncated },
        { "no CLI header", MetadataLoadResult.NoMetadata },
        { "broken metadata", MetadataLoadResult.BadMetadata },
        { "metadata naming 65535 streams", MetadataLoadResult.BadMetadata },
        { "module without assembly", MetadataLoadResult.NotAssembly },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Each_image_is_checked_as_a_complete_assembly_metadata_image(string image, MetadataLoadResult expected)
    {
        Assert.Equal(expected, runtime.LoadMetadataForAotAssembly(ImageOf(image), MetadataImageMode.SuperSet));
    }

    [Fact]
    public void Exact_match_mode_needs_the_very_module_the_process_runs()
    {
        var stranger = ModuleFixtures.Number("Fixture.NotLoaded", 3);

        Assert.Equal(MetadataLoadResult.Ok, runtime.LoadMetadataForAotAssembly(EngineImage, MetadataImageMode.ExactMatch));
        // The stranger is a well-formed assembly, as the superset load below shows, so only its
        // absence from the process causes the mismatch.
        Assert.Equal(MetadataLoadResult.ImageMismatch, runtime.LoadMetadataForAotAssembly(stranger, MetadataImageMode.ExactMatch));
        Assert.Equal(MetadataLoadResult.Ok, runtime.LoadMetadataForAotAssembly(stranger, MetadataImageMode.SuperSet));
        Assert.Equal(MetadataLoadResult.UnsupportedMode, runtime.LoadMetadataForAotAssembly(EngineImage, (MetadataImageMode)2));
    }

    private static byte[]? ImageOf(string name) => name switch
    {
        "whole image" => EngineImage,
        "null" => null,
        "empty" => [],
        "text" => "a text file, not a module"u8.ToArray(),
        "native library of another format" => [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0],
        "part of the DOS header" => EngineImage[..0x30],
        "headers without sections" => EngineImage[..0x200],
        "half" => EngineImage[..(EngineImage.Length / 2)],
        "all but the last byte" => EngineImage[..^1],
        "no CLI header" => ModuleFixtures.WithoutCliHeader(EngineImage),
        "broken metadata" => ModuleFixtures.WithBrokenMetadata(EngineImage),
        "metadata naming 65535 streams" => ModuleFixtures.WithStreamCount(EngineImage, ushort.MaxValue),
        "module without assembly" => ModuleFixtures.BareModule(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}
