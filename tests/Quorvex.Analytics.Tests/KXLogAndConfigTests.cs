/*
 * Pins down the log switch with its line format, and the way a configuration object cleans its id
 * and name. The switch is static, so Dispose turns it off again before releasing the capture.
 */
using Quorvex.Engine.Logging;

namespace Quorvex.Analytics.Tests;

public sealed class KXLogAndConfigTests : IDisposable
{
    private readonly LogCapture log = EngineLog.Capture();

    public void Dispose()
    {
        KXLog.EnableLog(false);
        log.Dispose();
    }

    /// <summary>
    /// Five calls give four entries, as the first comes while the switch is off. Debug and Info
    /// share LogType.Log, so only the text tells them apart.
    /// </summary>
    [Fact]
    public void Lines_carry_the_tag_and_level_while_the_switch_is_on_and_are_dropped_while_off()
    {
        KXLog.d("dropped");
        KXLog.EnableLog(true);
        KXLog.d("x");
        KXLog.i("x");
        KXLog.w("x");
        KXLog.e("x");

        Assert.True(KXLog.GetEnable());
        Assert.Equal(
            [
                new LogEntry(LogType.Log, "[VIZariRizavevaz] Debug: x"),
                new LogEntry(LogType.Log, "[VIZariRizavevaz] Info: x"),
                new LogEntry(LogType.Warning, "[VIZariRizavevaz] Warning: x"),
                new LogEntry(LogType.Error, "[VIZariRizavevaz] Error: x"),
            ],
            log.Entries);
    }

    [Fact]
    public void Config_strips_blanks_from_the_id_and_keeps_a_non_empty_name()
    {
        var config = new KXConfig("a b c", "https://host") { name = "my game" };
        // Empty and null are ignored, so the name stays "mygame".
        config.name = "";
        config.name = null;

        Assert.Equal("abc", config.appId);
        Assert.Equal("https://host", config.serverUrl);
        Assert.Equal("mygame", config.name);
        Assert.True(config.validatesDomainName);
        Assert.Equal(VDSSLPinningMode.NONE, config.pinningMode);
        Assert.Null(config.symType);
        Assert.Throws<ArgumentNullException>(() => new KXConfig(null!, ""));
    }

    [Fact]
    public void Enable_encrypt_sets_the_key_fields()
    {
        var config = new KXConfig("id", "");

        config.EnableEncrypt("key", 2);

        Assert.True(config.enableEncrypt);
        // Two arguments suffice: both type names become empty text, where symType was null before
        // the call.
        Assert.Equal((2, "key", "", ""), (config.encryptVersion, config.encryptPublicKey, config.symType, config.asymType));
    }
}
