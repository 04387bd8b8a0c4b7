namespace Quorvex;

/// <summary>Device identifiers reported by the native side.</summary>
public class DeviceInfo
{
    public string? idfa;
    public string? imei;
    public string? oaid;
}
