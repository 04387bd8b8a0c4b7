namespace Quorvex.Engine.Graphics;

/// <summary>
/// The keywords a shader program is built with: sorted and distinct, so the same set always names the same
/// program. Each keyword becomes a <c>#define</c> after the sources' <c>#version</c> line.
/// </summary>
public sealed class ShaderKeywordSet : IEquatable<ShaderKeywordSet>
{
    private readonly string[] keywords;

    private ShaderKeywordSet(string[] keywords)
    {
        this.keywords = keywords;
        Key = string.Join(' ', keywords);
    }

    /// <summary>No keywords.</summary>
    public static ShaderKeywordSet Empty { get; } = new([]);

    /// <summary>The keywords in order.</summary>
    public IReadOnlyList<string> Keywords => keywords;

    /// <summary>The keywords joined by spaces; empty for no keywords.</summary>
    public string Key { get; }

    public bool IsEmpty => keywords.Length == 0;

    /// <summary>The set of the given keywords; raises for one that is not a GLSL identifier.</summary>
    public static ShaderKeywordSet Of(IEnumerable<string> keywords)
    {
        var sorted = keywords.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        foreach (var keyword in sorted)
        {
            if (!IsIdentifier(keyword))
            {
                throw new ArgumentException($"Shader keyword '{keyword}' is not an identifier (letters, digits and '_', not starting with a digit).", nameof(keywords));
            }
        }

        return sorted.Length == 0 ? Empty : new ShaderKeywordSet(sorted);
    }

    public bool Contains(string keyword) => Array.BinarySearch(keywords, keyword, StringComparer.Ordinal) >= 0;

    /// <summary>This set with one keyword more.</summary>
    public ShaderKeywordSet With(string keyword) => Contains(keyword) ? this : Of(keywords.Append(keyword));

    /// <summary>This set without a keyword.</summary>
    public ShaderKeywordSet Without(string keyword) => Contains(keyword) ? Of(keywords.Where(kept => kept != keyword)) : this;

    /// <summary>A GLSL source with a define per keyword after its version line (or at its start when it has none).</summary>
    public string ApplyTo(string source)
    {
        if (IsEmpty)
        {
            return source;
        }

        var defines = string.Concat(keywords.Select(static keyword => "#define " + keyword + "\n"));
        var version = source.IndexOf("#version", StringComparison.Ordinal);
        if (version < 0)
        {
            return defines + source;
        }

        var lineEnd = source.IndexOf('\n', version);
        return lineEnd < 0 ? source + "\n" + defines : source.Insert(lineEnd + 1, defines);
    }

    public bool Equals(ShaderKeywordSet? other) => other is not null && other.Key == Key;

    public override bool Equals(object? obj) => Equals(obj as ShaderKeywordSet);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Key);

    public override string ToString() => Key;

    private static bool IsIdentifier(string keyword) =>
        keyword.Length > 0 && !char.IsAsciiDigit(keyword[0]) && keyword.All(static character => char.IsAsciiLetterOrDigit(character) || character == '_');
}
