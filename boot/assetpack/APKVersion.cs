namespace Quorvex;

/// <summary>One channel's entry of the version file; every member is a JSON string.</summary>
[Serializable]
public class APKVersion
{
    public string? Channel;
    public string? Version;
    public string? URL;
    public string? SpecialVersions;
    public string? CheckStartTime;
    public string? CheckEndTime;
    public string? GameServerUri;
    public string? GameServerUriTcp;
    public string? Kcp;
}
