/*
 * Checks that the ways of writing and reading one event as JSON agree, then measures KXMiniJson
 * against the others. Run serializes the event once; that text is the reference for the writers
 * and the input for the readers. The Same overloads raise an error on the first mismatch, so
 * Compare measures nothing until the four checks pass. One JsonPeers instance serves checks and
 * timings, so its buffers have already grown to fit when timing starts.
 */
using System.Collections;
using System.Text.Json;
using Quorvex;
using Quorvex.Bench;

namespace Quorvex.Analytics.Bench;

/// <summary>
/// MiniJson against hand-written Utf8JsonWriter/Utf8JsonReader code and JsonSerializer, from and to .NET strings,
/// on one typical event; every peer is first checked to give the same text or the same values.
/// </summary>
internal static class JsonBenchmark
{
    public static void Run()
    {
        var properties = TypicalEvent();
        var peers = new JsonPeers();
        var text = KXMiniJson.Serialize(properties);
        Same("Utf8JsonWriter", text, peers.Write(properties));
        Same("JsonSerializer", text, JsonSerializer.Serialize(properties, JsonPeers.SerializerWriteOptions));
        // The readers are held against these parsed values, not against the event: its level is an
        // int 12, while JsonPeers reads 12 back as a long, which DeepEquals treats as different.
        var values = KXMiniJson.Deserialize(text);
        Same("Utf8JsonReader", values, peers.Read(text));
        Same("JsonSerializer", values, JsonSerializer.Deserialize<Dictionary<string, object?>>(text, JsonPeers.SerializerReadOptions));

        var what = $"typical event ({properties.Count} keys, {text.Length} chars)";
        Compare($"Serialize, {what}", () => KXMiniJson.Serialize(properties), "hand-written Utf8JsonWriter, same text", () => peers.Write(properties), ">= 1.0x");
        Compare($"Serialize, {what}", () => KXMiniJson.Serialize(properties), "JsonSerializer, same text", () => JsonSerializer.Serialize(properties, JsonPeers.SerializerWriteOptions), null);
        Compare($"Deserialize, {what}", () => KXMiniJson.Deserialize(text), "hand-written Utf8JsonReader, same values", () => peers.Read(text), ">= 1.0x");
        Compare($"Deserialize, {what}", () => KXMiniJson.Deserialize(text), "JsonSerializer with a value converter, same values", () => JsonSerializer.Deserialize<Dictionary<string, object?>>(text, JsonPeers.SerializerReadOptions), null);
    }

    /// <summary>
    /// The values take different branches of JsonPeers.WriteValue. The date-time stops at whole
    /// milliseconds because the fixed shape keeps three fraction digits.
    /// </summary>
    public static Dictionary<string, object?> TypicalEvent() => new()
    {
        ["event_id"] = "6f1c2a7e9b3d4e5f8a0b1c2d3e4f5a6b",
        ["level"] = 12,
        ["gold"] = 1_234_567L,
        ["score"] = 98.75,
        ["first_clear"] = true,
        ["stage"] = "forest/3-2",
        ["channel"] = "google_play",
        ["hero"] = "剑士",
        ["duration_ms"] = 32_150,
        ["time"] = new DateTime(2024, 3, 9, 17, 5, 0, 250),
        ["items"] = new List<object?> { "sword", "shield", 3, 4.5 },
    };

    private static void Compare(string what, Action ours, string peerName, Action peer, string? goal)
    {
        var (mine, theirs) = Rounds.Paired(ours, peer);
        // The limit is fixed at 1.0 whenever a goal text is given, so another goal needs a change
        // here as well as in the text.
        BenchRow.Print("json", what, "warm", "ns", mine, peerName, theirs, lowerIsBetter: true, goal ?? "-", goal is null ? null : 1.0);
        Console.Error.WriteLine($"{what}: MiniJson {Rounds.BytesPerOperation(ours):0} B/op, {peerName} {Rounds.BytesPerOperation(peer):0} B/op");
    }

    private static void Same(string peer, string expected, string actual)
    {
        if (expected != actual)
        {
            throw new InvalidOperationException($"The {peer} peer writes other text:\n{expected}\n{actual}");
        }
    }

    private static void Same(string peer, object? expected, object? actual)
    {
        if (!DeepEquals(expected, actual))
        {
            throw new InvalidOperationException($"The {peer} peer reads other values.");
        }
    }

    /// <summary>
    /// Dictionaries match whatever their key order, lists by position. Other values need the same
    /// runtime type as well as equal content, so a long 3 does not match a double 3.0.
    /// </summary>
    private static bool DeepEquals(object? left, object? right) => (left, right) switch
    {
        (null, null) => true,
        (IDictionary a, IDictionary b) => a.Count == b.Count && a.Keys.Cast<object>().All(key => b.Contains(key) && DeepEquals(a[key], b[key])),
        (IList a, IList b) => a.Count == b.Count && Enumerable.Range(0, a.Count).All(index => DeepEquals(a[index], b[index])),
        _ => left?.GetType() == right?.GetType() && Equals(left, right),
    };
}
