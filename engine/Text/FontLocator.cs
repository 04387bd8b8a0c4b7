using System.Diagnostics;

namespace Quorvex.Engine.Text;

/// <summary>
/// Finds a font that can draw Chinese as well as Latin text: the <see cref="OverridePath"/> setting, then the
/// QUORVEX_FONT environment variable, then fontconfig's answer, then the usual system font folders.
/// A path may end in "#N" to pick face N of a collection.
/// </summary>
public static class FontLocator
{
    /// <summary>The environment variable that names a font file.</summary>
    public const string EnvironmentVariable = "QUORVEX_FONT";

    // A common Chinese character: a font that lacks it cannot show the start-up texts.
    private const int ProbeCodepoint = '中';

    private static readonly FontLocation[] KnownFonts =
    [
        new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/truetype/noto/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf", 0),
        new("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        new("/usr/share/fonts/truetype/arphic/uming.ttc", 0),
        new("/System/Library/Fonts/PingFang.ttc", 0),
        new("/System/Library/Fonts/STHeiti Medium.ttc", 0),
        new("/Library/Fonts/Arial Unicode.ttf", 0),
        new(@"C:\Windows\Fonts\msyh.ttc", 0),
        new(@"C:\Windows\Fonts\simhei.ttf", 0),
        new(@"C:\Windows\Fonts\simsun.ttc", 0),
    ];

    /// <summary>A font file chosen by the program; wins over everything else when set.</summary>
    public static string? OverridePath { get; set; }

    /// <summary>Finds a CJK-capable font or raises <see cref="FontNotFoundException"/> naming every place tried.</summary>
    public static FontLocation Locate()
    {
        var tried = new List<string>();
        return LocateFrom(Candidates(tried), tried);
    }

    /// <summary>The first candidate that exists and draws Chinese; the error lists every candidate and why it failed.</summary>
    internal static FontLocation LocateFrom(IEnumerable<FontLocation> candidates, List<string> tried)
    {
        foreach (var candidate in candidates)
        {
            var problem = Check(candidate);
            if (problem is null)
            {
                return candidate;
            }

            tried.Add($"{candidate.Path}#{candidate.Index} ({problem})");
        }

        throw new FontNotFoundException(
            "No font that can draw Chinese text was found. Set FontLocator.OverridePath or the QUORVEX_FONT "
            + "environment variable to a .ttf/.otf/.ttc file, or install fonts-noto-cjk. Tried: "
            + string.Join("; ", tried));
    }

    /// <summary>Splits "path#index" into a location; a plain path means face 0.</summary>
    public static FontLocation Parse(string setting)
    {
        var hash = setting.LastIndexOf('#');
        if (hash > 0 && int.TryParse(setting.AsSpan(hash + 1), out var index) && index >= 0)
        {
            return new FontLocation(setting[..hash], index);
        }

        return new FontLocation(setting, 0);
    }

    private static IEnumerable<FontLocation> Candidates(List<string> tried)
    {
        if (!string.IsNullOrWhiteSpace(OverridePath))
        {
            yield return Parse(OverridePath);
        }
        else
        {
            tried.Add("FontLocator.OverridePath (not set)");
        }

        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            yield return Parse(fromEnvironment);
        }
        else
        {
            tried.Add($"{EnvironmentVariable} (not set)");
        }

        var fromFontconfig = AskFontconfig(tried);
        if (fromFontconfig is { } match)
        {
            yield return match;
        }

        foreach (var known in KnownFonts)
        {
            yield return known;
        }
    }

    private static string? Check(FontLocation candidate)
    {
        if (!File.Exists(candidate.Path))
        {
            return "no such file";
        }

        try
        {
            using var font = Font.Load(candidate.Path, candidate.Index);
            return font.HasGlyph(ProbeCodepoint) ? null : "has no Chinese glyphs";
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return exception.Message;
        }
    }

    private static FontLocation? AskFontconfig(List<string> tried)
    {
        const string Query = "sans-serif:lang=zh-cn";
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}\n%{index}\n", Query])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null)
            {
                tried.Add("fc-match (could not start)");
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (process.ExitCode != 0 || lines.Length == 0)
            {
                tried.Add($"fc-match {Query} (no answer)");
                return null;
            }

            return new FontLocation(lines[0].Trim(), lines.Length > 1 && int.TryParse(lines[1], out var index) ? index : 0);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            tried.Add("fc-match (fontconfig not installed)");
            return null;
        }
    }
}
