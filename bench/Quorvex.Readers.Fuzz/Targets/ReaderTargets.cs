namespace Quorvex.Readers.Fuzz.Targets;

/// <summary>Every reader the tool fuzzes, by name.</summary>
public static class ReaderTargets
{
    public static IReadOnlyList<Func<ReaderTarget>> All { get; } =
    [
        static () => new BundleTarget(),
        static () => new ZipTarget(),
        static () => new MetadataImageTarget(),
        static () => new LanguageTableTarget(),
        static () => new SceneDataTarget(),
    ];

    /// <summary>The target of the name; raises for an unknown one.</summary>
    public static ReaderTarget Create(string name) =>
        All.Select(static create => create()).FirstOrDefault(target => target.Name == name)
        ?? throw new ArgumentException($"No reader '{name}'; readers: {string.Join(", ", All.Select(static create => create().Name))}.");
}
