using System.Text.Json;
using Quorvex;

namespace Quorvex.Analytics.Bench;

/// <summary>MiniJson beside System.Text.Json on one typical event dictionary, in the same run.</summary>
internal static class JsonBenchmark
{
    public static void Run()
    {
        var properties = TypicalEvent();
        var text = KXMiniJson.Serialize(properties);
        var peerText = JsonSerializer.Serialize(properties);
        Console.WriteLine($"typical event: {properties.Count} keys, {text.Length} chars (MiniJson), {peerText.Length} chars (System.Text.Json)");

        var write = Measure.Run(() => KXMiniJson.Serialize(properties));
        var peerWrite = Measure.Run(() => JsonSerializer.Serialize(properties));
        Report("Serialize", write, peerWrite, "goal >= 1.0x");

        var read = Measure.Run(() => KXMiniJson.Deserialize(text));
        var peerRead = Measure.Run(() => JsonSerializer.Deserialize<Dictionary<string, object?>>(text));
        Report("Deserialize", read, peerRead, "no goal");
    }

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
        ["items"] = new List<object?> { "sword", "shield", 3, 4.5 },
    };

    private static void Report(string operation, Measure.Figures mine, Measure.Figures peer, string goal)
    {
        Console.WriteLine($"{operation,-12} MiniJson         {mine}");
        Console.WriteLine($"{operation,-12} System.Text.Json {peer}");
        Console.WriteLine($"{operation,-12} ratio MiniJson / System.Text.Json = {mine.OperationsPerSecond / peer.OperationsPerSecond:F2}x ({goal})");
    }
}
