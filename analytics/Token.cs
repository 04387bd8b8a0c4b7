namespace Quorvex;

/// <summary>One analytics instance to start: its application id, server and options; copied by value.</summary>
public struct Token
{
    public string? appid;
    public string? serverUrl;
    public VAMode mode;
    public VATimeZone timeZone;
    public string? timeZoneId;
    public bool enableEncrypt;
    public int encryptVersion;
    public string? encryptPublicKey;
    public VDSSLPinningMode pinningMode;
    public bool allowInvalidCertificates;
    public bool validatesDomainName;
    public string? instanceName;

    public Token(
        string appId,
        string? serverUrl,
        VAMode mode = VAMode.NORMAL,
        VATimeZone timeZone = VATimeZone.Local,
        string? timeZoneId = null,
        string? instanceName = null)
    {
        ArgumentNullException.ThrowIfNull(appId);
        appid = RemoveBlanks(appId);
        this.serverUrl = serverUrl;
        this.mode = mode;
        this.timeZone = timeZone;
        this.timeZoneId = timeZoneId;
        enableEncrypt = false;
        encryptVersion = 0;
        encryptPublicKey = null;
        pinningMode = VDSSLPinningMode.NONE;
        allowInvalidCertificates = false;
        validatesDomainName = true;
        this.instanceName = string.IsNullOrEmpty(instanceName) ? instanceName : RemoveBlanks(instanceName);
    }

    public readonly string? GetInstanceName() => instanceName;

    public readonly string? getTimeZoneId() => timeZone switch
    {
        VATimeZone.UTC => "UTC",
        VATimeZone.Asia_Shanghai => "Asia/Shanghai",
        VATimeZone.Asia_Tokyo => "Asia/Tokyo",
        VATimeZone.America_Los_Angeles => "America/Los_Angeles",
        VATimeZone.America_New_York => "America/New_York",
        VATimeZone.Other => timeZoneId,
        _ => null,
    };

    internal readonly KXConfig ToVDConfig()
    {
        var config = new KXConfig(appid!, serverUrl)
        {
            pinningMode = pinningMode,
            allowInvalidCertificates = allowInvalidCertificates,
            validatesDomainName = validatesDomainName,
            name = instanceName,
        };
        if (enableEncrypt)
        {
            config.enableEncrypt = true;
            config.encryptVersion = encryptVersion;
            config.encryptPublicKey = encryptPublicKey;
            config.symType = "";
            config.asymType = "";
        }

        return config;
    }

    internal static string RemoveBlanks(string text) => text.Replace(" ", "", StringComparison.Ordinal);
}
