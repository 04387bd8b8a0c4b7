/*
 * Checks how Token cleans its constructor arguments, maps a time zone to an id string and copies
 * its settings into a configuration through ToVDConfig. The security and encryption settings are
 * assigned after construction, and the last test follows them into the configuration.
 */
namespace Quorvex.Analytics.Tests;

public sealed class TokenTests
{
    /// <summary>
    /// All cases pass "Europe/Paris" as the custom id, yet just Other returns it, so the argument
    /// is ignored for the named zones. Local and the undefined value 42 both give null instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(VATimeZone.Local, null)]
    [InlineData(VATimeZone.UTC, "UTC")]
    [InlineData(VATimeZone.Asia_Shanghai, "Asia/Shanghai")]
    [InlineData(VATimeZone.Asia_Tokyo, "Asia/Tokyo")]
    [InlineData(VATimeZone.America_Los_Angeles, "America/Los_Angeles")]
    [InlineData(VATimeZone.America_New_York, "America/New_York")]
    [InlineData(VATimeZone.Other, "Europe/Paris")]
    [InlineData((VATimeZone)42, null)]
    public void Time_zone_ids_follow_the_zone(VATimeZone zone, string? expected)
    {
        Assert.Equal(expected, new Token("id", "", VAMode.NORMAL, zone, "Europe/Paris").getTimeZoneId());
    }

    [Fact]
    public void The_constructor_strips_blanks_and_sets_the_fixed_defaults()
    {
        // Blanks go from the middle as well as the ends: " a b " becomes "ab".
        var token = new Token(" a b ", "https://s", VAMode.DEBUG_ONLY, VATimeZone.UTC, null, "my game");

        Assert.Equal("ab", token.appid);
        Assert.Equal("mygame", token.GetInstanceName());
        Assert.True(token.validatesDomainName);
        Assert.False(token.enableEncrypt);
        Assert.Equal(VDSSLPinningMode.NONE, token.pinningMode);
        // An empty instance name stays empty and is not turned into null, while a null app id,
        // tested next, is refused.
        Assert.Equal("", new Token("a", "", instanceName: "").instanceName);
        Assert.Throws<ArgumentNullException>(() => new Token(null!, ""));
    }

    [Fact]
    public void The_configuration_carries_certificates_name_and_encryption_but_not_mode_or_zone()
    {
        var token = new Token("app", "https://s", VAMode.DEBUG, VATimeZone.Asia_Tokyo, null, "main")
        {
            pinningMode = VDSSLPinningMode.CERTIFICATE,
            allowInvalidCertificates = true,
            validatesDomainName = false,
            enableEncrypt = true,
            encryptVersion = 3,
            encryptPublicKey = "key",
        };

        var config = token.ToVDConfig();

        Assert.Equal(("app", "https://s", "main"), (config.appId, config.serverUrl, config.name));
        Assert.Equal((VDSSLPinningMode.CERTIFICATE, true, false), (config.pinningMode, config.allowInvalidCertificates, config.validatesDomainName));
        // symType and asymType were not set on the token, yet they arrive as empty strings because
        // encryption is on. With encryption off, as in the next assertion, symType stays null.
        Assert.Equal((true, 3, "key", "", ""), (config.enableEncrypt, config.encryptVersion, config.encryptPublicKey, config.symType, config.asymType));
        Assert.Null(new Token("app", "").ToVDConfig().symType);
    }
}
