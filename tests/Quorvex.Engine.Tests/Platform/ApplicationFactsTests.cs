/*
 * Tests the application-level facts and services a running engine offers: opening addresses,
 * mapping cultures to languages, platform, screen and quality settings, quitting, and loading
 * resources by name. Each test sets values on the host's engine and reads them back, in part
 * through static classes such as Application and Screen, so a live host is needed first. Resource
 * tests write files into a new temporary folder and register it with the engine before loading.
 */
using System.Globalization;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;

namespace Quorvex.Engine.Tests.Platform;

public sealed class ApplicationFactsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CheckedLog log = new();

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var launched = new List<string>();
        // Collects addresses in a list instead of launching anything, so the test can count what
        // would have been opened.
        host.Engine.Application.UrlOpener = launched.Add;

        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, launched.Count);
        // A refusal is reported twice, by the false result and by exactly one warning; an accepted
        // address logs no warning.
        Assert.Equal(opened ? 0 : 1, log.Entries.Count(entry => entry.Type == LogType.Warning));
    }

    /// <summary>
    /// The script tag outranks the region: zh-HK is traditional, but zh-Hans-HK is simplified. With
    /// neither script nor region, zh maps to plain Chinese.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Cultures_map_to_system_languages(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguageMapper.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Facts_are_settable_and_quit_is_a_request_the_host_honours()
    {
        host.Engine.Application.Platform = RuntimePlatform.Android;
        host.Engine.Screen.SetResolution(1600, 720, fullScreen: true);
        QualitySettings.SetQualityLevel(99);

        // The number itself is pinned, so reordering the enum would fail here even though the
        // names still match.
        Assert.Equal(11, (int)Application.Platform);
        Assert.True(Application.IsMobilePlatform);
        Assert.Equal((1600, 720), (Screen.Width, Screen.Height));
        // Level 99 is out of range and is clamped to the last index instead of being refused.
        Assert.Equal(QualitySettings.Names.Count - 1, QualitySettings.GetQualityLevel());

        // The request is made before Run starts, so Run has to notice it and return with the
        // engine shut down.
        Application.Quit();
        host.Run();
        Assert.False(Engine.IsRunning);
    }

    [Fact]
    public void Built_in_text_resources_load_by_name_from_folders_and_registrations()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        Directory.CreateDirectory(Path.Combine(folder, "Language"));
        // Three bytes of UTF-8 byte order mark followed by "hi". Text drops the mark, while Bytes
        // keeps all 5 bytes of the file.
        File.WriteAllBytes(Path.Combine(folder, "Language", "English.txt"), [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        host.Engine.Resources.AddFolder(folder);
        host.Engine.Resources.RegisterText("AOT/Code/AotList", [1, 2, 3]);

        // The name is the path below the registered folder, with forward slashes and no extension.
        // A name found neither in a folder nor among the registrations gives null.
        var english = Quorvex.Engine.Resources.BuiltInResources.Load<Quorvex.Engine.Resources.TextAsset>("Language/English")!;

        Assert.Equal("hi", english.Text);
        Assert.Equal(5, english.Bytes.Length);
        Assert.Equal([1, 2, 3], Quorvex.Engine.Resources.BuiltInResources.Load<Quorvex.Engine.Resources.TextAsset>("AOT/Code/AotList")!.Bytes);
        Assert.Null(Quorvex.Engine.Resources.BuiltInResources.Load<Quorvex.Engine.Resources.TextAsset>("Language/Klingon"));
    }

    [Fact]
    public void A_template_loaded_from_a_file_and_destroyed_loads_afresh()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(folder, "Crate.template.json"), """{ "objects": [ { "name": "crate" } ] }""");
        host.Engine.Resources.AddFolder(folder);
        var first = host.Engine.Resources.Load<Quorvex.Engine.Scene.SceneObject>("Crate")!;

        // Takes effect at once, which matters because no frame is stepped before the second load.
        // That load must build a new object from the file and not hand back the destroyed one.
        Quorvex.Engine.Scene.EngineObject.DestroyImmediate(first);
        var second = host.Engine.Resources.Load<Quorvex.Engine.Scene.SceneObject>("Crate");

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("crate", second!.Name);
    }
}
