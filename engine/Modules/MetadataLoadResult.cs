namespace Quorvex.Engine.Modules;

/// <summary>The result of supplementing metadata from an image: 0 is success, every other value names a fault.</summary>
public enum MetadataLoadResult
{
    Ok = 0,
    ImageMissing = 1,
    ImageTruncated = 2,
    NotPortableExecutable = 3,
    NoMetadata = 4,
    BadMetadata = 5,
    NotAssembly = 6,
    ImageMismatch = 7,
    UnsupportedMode = 8,
}
