namespace Quorvex;

/// <summary>The configuration of one native agent instance.</summary>
public class KXConfig
{
    public string appId;
    public string? serverUrl;
    public bool enableEncrypt;
    public int encryptVersion;
    public string? encryptPublicKey;
    public string? symType;
    public string? asymType;
    public VDSSLPinningMode pinningMode = VDSSLPinningMode.NONE;
    public bool allowInvalidCertificates;
    public bool validatesDomainName = true;
    private string? sName;

    public KXConfig(string appId, string? serverUrl)
    {
        ArgumentNullException.ThrowIfNull(appId);
        this.appId = appId.Replace(" ", "", StringComparison.Ordinal);
        this.serverUrl = serverUrl;
    }

    /// <summary>The instance name; an empty or null value leaves the current one.</summary>
    public string? name
    {
        get => sName;
        set
        {
            if (!string.IsNullOrEmpty(value))
            {
                sName = value.Replace(" ", "", StringComparison.Ordinal);
            }
        }
    }

    public void EnableEncrypt(string publicKey, int version = 0, string symType = "", string asymType = "")
    {
        encryptVersion = version;
        encryptPublicKey = publicKey;
        this.symType = symType;
        this.asymType = asymType;
        enableEncrypt = true;
    }
}
