/*
 * Checks how HostPlayModeUpdateAPKVersionOperation picks a channel's entry from JSON and builds
 * its request address. The parsing tests put the text straight into APKVersionJson through the
 * Operation helper, so they step no frames.
 */
using System.Text.Json;
using Quorvex.Engine.Loop;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class VersionFileTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_first_entry_of_the_channel_wins_and_unlisted_or_missing_members_are_tolerated()
    {
        // Two entries share the channel "dev", and the one with Version "1" must come back. It has
        // no Kcp or URL, which stay null, and its unlisted Extra member is skipped.
        var operation = Operation("""[{"Channel":"ios","Version":"9"},{"Channel":"dev","Version":"1","Extra":"x"},{"Channel":"dev","Version":"2","Kcp":"1"}]""");

        var entry = operation.APKVersion("dev")!;

        Assert.Equal(("1", null, null), (entry.Version, entry.Kcp, entry.URL));
        Assert.Null(operation.APKVersion("android"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"Channel":"dev"}""")]
    [InlineData("""[{"Channel":1}]""")]
    public void A_text_the_reader_rejects_raises_its_error(string text) =>
        Assert.ThrowsAny<JsonException>(() => Operation(text).APKVersion("dev"));

    [Fact]
    public void Every_request_url_carries_the_current_utc_ticks()
    {
        var first = new HostPlayModeUpdateAPKVersionOperation(60, "http://cdn.example/CDN/Version/newversion.txt");
        host.Step();
        var second = new HostPlayModeUpdateAPKVersionOperation(60, "http://cdn.example/CDN/Version/newversion.txt");

        // Before any step the clock reads midnight UTC on 1 January 2026, so the first address can
        // be compared exactly; one step moves the ticks on.
        Assert.Equal("http://cdn.example/CDN/Version/newversion.txt?" + new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).UtcTicks, first.VersionURL);
        Assert.NotEqual(first.VersionURL, second.VersionURL);
    }

    private static HostPlayModeUpdateAPKVersionOperation Operation(string text) =>
        new(60, "http://cdn.example") { APKVersionJson = text };
}
