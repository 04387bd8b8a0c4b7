using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>The desktop build's values file "/values.txt" in the read-only content folder.</summary>
public static class PCHelper
{
    private const string ValuesFile = "/values.txt";

    private static readonly JsonSerializerOptions strictFields = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly Values values = Load();

    public static string GetHostServer() => values.cdn;

    /// <summary>
    /// Reads the file again into the one record: the type reads it once on first use, and tests change the
    /// content folder between cases.
    /// </summary>
    internal static void Reload() => values.cdn = Load().cdn;

    private static Values Load()
    {
        try
        {
            var text = Encoding.UTF8.GetString(WithoutByteOrderMark(File.ReadAllBytes(Application.ContentPath + ValuesFile)));
            var read = JsonSerializer.Deserialize<Values>(text, strictFields) ?? throw new JsonException("The values file holds null.");
            return read.cdn is null ? throw new JsonException("The values file's \"cdn\" is null, not a host address.") : read;
        }
        catch (Exception e)
        {
            Log.Error(e);
            return new Values();
        }
    }

    // Editors on Windows often start UTF-8 text with a byte-order mark; it is no part of the JSON.
    private static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsSpan(Encoding.UTF8.Preamble.Length) : bytes;

    public class Values
    {
        public string cdn = "";
    }
}
