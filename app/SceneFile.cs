using System.Text.Json;
using Quorvex.Engine.Scene;

namespace Quorvex.AppShell;

/// <summary>Reads a scene data file given on the command line; its faults name the file and, for JSON, the line.</summary>
public static class SceneFile
{
    private const string JsonPositionMark = " LineNumber: ";

    /// <summary>The file's scene data; raises a missing-file or format error naming the file.</summary>
    public static SceneData Read(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (!File.Exists(fullPath))
        {
            throw new FileNotFoundException($"Scene file '{fullPath}' does not exist.", fullPath);
        }

        try
        {
            return SceneData.Parse(File.ReadAllText(fullPath));
        }
        catch (FormatException failure) when (failure.InnerException is JsonException { LineNumber: { } line } json)
        {
            throw new FormatException($"Scene file '{fullPath}' is not valid JSON at line {line + 1}: {WithoutPosition(json.Message)}", failure);
        }
        catch (FormatException failure)
        {
            throw new FormatException($"Scene file '{fullPath}': {failure.Message}", failure);
        }
    }

    // The reader's own text ends with its position counted from 0, which the message gives counted from 1.
    private static string WithoutPosition(string message)
    {
        var mark = message.IndexOf(JsonPositionMark, StringComparison.Ordinal);
        return mark < 0 ? message : message[..mark];
    }
}
