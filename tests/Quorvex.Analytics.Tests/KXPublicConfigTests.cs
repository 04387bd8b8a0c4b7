/*
 * Checks how KXPublicConfig turns the va_public_config text resource into its static settings. A
 * test registers XML bytes with the headless host's resources, calls GetPublicConfig and then
 * looks at the static members. These outlive both the host and the test instance, so ResetConfig
 * runs before and after each test.
 */
using System.Text;
using System.Xml;
using Quorvex.Engine.Loop;

namespace Quorvex.Analytics.Tests;

public sealed class KXPublicConfigTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public KXPublicConfigTests()
    {
        ResetConfig();
    }

    public void Dispose()
    {
        ResetConfig();
        host.Dispose();
    }

    /// <summary>
    /// With no resource registered the read returns quietly and the defaults stand.
    /// </summary>
    [Fact]
    public void Without_the_resource_nothing_changes()
    {
        KXPublicConfig.GetPublicConfig();

        Assert.Empty(KXPublicConfig.DisPresetProperties);
        Assert.False(KXPublicConfig.DisableCSharpException);
        Assert.Equal("3.0.6", KXPublicConfig.LIB_VERSION);
    }

    [Fact]
    public void Preset_names_are_appended_at_every_read_and_the_exception_switch_is_read_leniently()
    {
        // The raw string drops the indentation of its closing quotes, so the XML declaration
        // starts at the very first character, as XML requires.
        Register("""
            <?xml version="1.0" encoding="utf-8"?>
            <resources>
              <!-- comment -->
              text
              <array name="VDDisPresetProperties"><item>a</item>plain<item><b>b</b></item></array>
              <bool name="DisableCSharpException"> True </bool>
              <bool>false</bool>
              <string name="Other">x</string>
            </resources>
            """);

        KXPublicConfig.GetPublicConfig();
        KXPublicConfig.GetPublicConfig();

        // The second read appends to the list instead of replacing it, hence the doubled names.
        // Comments, loose text and the element without a name are skipped, the nested <b> still
        // yields "b", and " True " parses despite its blanks and capital.
        Assert.Equal(["a", "b", "a", "b"], KXPublicConfig.DisPresetProperties);
        Assert.True(KXPublicConfig.DisableCSharpException);
    }

    /// <summary>
    /// The switch is found by its name attribute, not its tag, since &lt;x&gt; works as well as
    /// &lt;bool&gt;. The self-closing array must not swallow the element after it.
    /// </summary>
    [Fact]
    public void An_empty_preset_item_falls_through_and_is_ignored()
    {
        Register("<resources><array name=\"VDDisPresetProperties\"/><x name=\"DisableCSharpException\">true</x></resources>");

        KXPublicConfig.GetPublicConfig();

        Assert.Empty(KXPublicConfig.DisPresetProperties);
        Assert.True(KXPublicConfig.DisableCSharpException);
    }

    /// <summary>
    /// "yes" is not a boolean and gives a FormatException. The well-formed &lt;other/&gt; raises
    /// the same exception type as broken markup, because the root has to be resources.
    /// </summary>
    [Theory]
    [InlineData("<resources><x name=\"DisableCSharpException\">yes</x></resources>", typeof(FormatException))]
    [InlineData("<resources><unclosed></resources>", typeof(XmlException))]
    [InlineData("<other/>", typeof(XmlException))]
    public void A_malformed_resource_fails(string xml, Type failure)
    {
        Register(xml);

        Assert.Throws(failure, KXPublicConfig.GetPublicConfig);
    }

    [Fact]
    public void The_installed_resource_reads_without_changing_the_defaults()
    {
        // Reads the file from the test output directory, so it must be copied there at build time.
        var installed = Path.Combine(AppContext.BaseDirectory, "Resources", "va_public_config.xml");
        host.Engine.Resources.RegisterText("va_public_config", File.ReadAllBytes(installed));

        KXPublicConfig.GetPublicConfig();

        Assert.Empty(KXPublicConfig.DisPresetProperties);
        Assert.False(KXPublicConfig.DisableCSharpException);
    }

    private void Register(string xml) => host.Engine.Resources.RegisterText("va_public_config", Encoding.UTF8.GetBytes(xml));

    private static void ResetConfig()
    {
        KXPublicConfig.DisPresetProperties.Clear();
        KXPublicConfig.DisableCSharpException = false;
    }
}
