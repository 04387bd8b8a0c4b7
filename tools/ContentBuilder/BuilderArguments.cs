/*
 * Turns the content builder's command line into PackageBuildOptions, or null when it cannot be
 * used. Parse walks the arguments once, sorting them into bare flags, repeatable lists and single
 * values; ToOptions then demands the required values and fills in defaults. Nothing is printed
 * here, and Usage holds the help text separately.
 */
using System.Globalization;
using Quorvex.Content.Building;

namespace Quorvex.ContentBuilder;

/// <summary>Reads the command line into build options.</summary>
internal static class BuilderArguments
{
    public const string Usage = """
        usage: Quorvex.ContentBuilder --source <source tree> --out <output folder> --version <package version>
                 [--package DefaultPackage] [--app-version 1.0.0] [--platform PC|Android|IPhone|WebGL]...
                 [--key <private key PEM>] [--key-folder <folder>] [--install <asset path prefix>]... [--install-none] [--host-only]
                 [--max-key-scan <bytes>]
        Writes <out>/Content/Packages/<package> (the installed copy) and <out>/CDN/<platform>/<app version without dots>.
        --host-only writes only the host layout (a content update for an application already out).
        Without --key the development key in --key-folder is used, made on first use (default: the repository's
        git-ignored keys/, or Quorvex/keys in the user's configuration folder). No key may lie inside --source or --out,
        also when a link leads there, and no asset may hold a private key: a PEM block (also in UTF-16), or the signing
        key in DER, base64 or hex, also inside zip entries and gzip streams. An asset whose packed content unpacks to
        more than --max-key-scan bytes (default 268435456) is refused, as the rest could not be checked.
        """;

    public static PackageBuildOptions? Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var platforms = new List<string>();
        var installed = new List<string>();
        var installNone = false;
        var hostOnly = false;
        for (var index = 0; index < args.Length; index++)
        {
            var name = args[index];
            // These two take no value, so they must be handled before the check below, which would
            // refuse them as the last argument and otherwise take the next option as their value.
            if (name is "--install-none" or "--host-only")
            {
                installNone |= name == "--install-none";
                hostOnly |= name == "--host-only";
                continue;
            }

            if (index + 1 >= args.Length || !name.StartsWith("--", StringComparison.Ordinal))
            {
                return null;
            }

            // Steps over the value, so the loop's own increment lands on the next option name.
            var value = args[++index];
            switch (name)
            {
                case "--platform":
                    platforms.Add(value);
                    break;
                case "--install":
                    installed.Add(value);
                    break;
                default:
                    // A repeated option keeps its last value, unlike the two lists above.
                    values[name] = value;
                    break;
            }
        }

        // Three outcomes: an empty list for --install-none, which wins over any --install; the
        // given prefixes; or null when neither was used.
        return ToOptions(values, platforms, installNone ? [] : installed.Count > 0 ? installed : null, hostOnly);
    }

    private static PackageBuildOptions? ToOptions(Dictionary<string, string> values, List<string> platforms, IReadOnlyList<string>? installed, bool hostOnly)
    {
        if (!values.TryGetValue("--source", out var source) || !values.TryGetValue("--out", out var output) || !values.TryGetValue("--version", out var version))
        {
            return null;
        }

        var maxKeyScan = PackageBuildOptions.DefaultMaxUnpackedKeyScan;
        // NumberStyles.None accepts digits only, so "1000" passes while "-1", "1,000" and a number
        // too large for a long end in null. Without the option the default stays in place.
        if (values.TryGetValue("--max-key-scan", out var bound) && !long.TryParse(bound, NumberStyles.None, CultureInfo.InvariantCulture, out maxKeyScan))
        {
            return null;
        }

        // A missing --key stays null. The default key folder is asked for only when --key-folder
        // is absent, which is why ?? is used there instead of a fallback argument that would be
        // evaluated each time.
        return new PackageBuildOptions
        {
            SourceRoot = source,
            OutputRoot = output,
            PackageVersion = version,
            PackageName = values.GetValueOrDefault("--package", "DefaultPackage"),
            AppVersion = values.GetValueOrDefault("--app-version", "1.0.0"),
            Platforms = platforms.Count > 0 ? platforms : ["PC"],
            PrivateKeyPath = values.GetValueOrDefault("--key"),
            DevelopmentKeyFolder = values.GetValueOrDefault("--key-folder") ?? SigningKeys.DefaultKeyFolder(),
            InstalledPrefixes = installed,
            WriteInstalledCopy = !hostOnly,
            MaxUnpackedKeyScan = maxKeyScan,
            Progress = Console.WriteLine,
        };
    }
}
