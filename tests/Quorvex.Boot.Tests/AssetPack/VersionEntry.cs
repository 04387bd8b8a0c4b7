namespace Quorvex.Boot.Tests.AssetPack;

/// <summary>One entry of a version file as the tests write it.</summary>
internal sealed record VersionEntry(
    string Channel = StartupWorld.Channel,
    string Version = "1.0.0",
    string URL = "https://example.com/update",
    string SpecialVersions = "",
    string CheckStartTime = "2020-01-01 00:00:00",
    string CheckEndTime = "2020-01-02 00:00:00",
    string GameServerUri = "udp.example:10000",
    string GameServerUriTcp = "tcp.example:10001",
    string Kcp = "1");
