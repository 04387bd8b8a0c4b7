namespace Quorvex.Engine.Modules;

/// <summary>How a metadata image must relate to the precompiled module it supplements.</summary>
public enum MetadataImageMode
{
    /// <summary>The image must be the very module the process runs (same name and module version id).</summary>
    ExactMatch = 0,

    /// <summary>The image may hold more than the precompiled module.</summary>
    SuperSet = 1,
}
