/*
 * Checks how FirstLoadLanguage picks a logo sprite and a start effect for the current language
 * when it is created. Build wires the component on an inactive object and then activates it, which
 * makes the component apply its lists, so a test must set the language before calling Build. The
 * language comes from the static MultiLanguageSystem and DeviceData instances, which are reset
 * around each test.
 */
using System.Numerics;
using System.Text;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Boot.Tests.Startup;

public sealed class FirstLoadLanguageTests : IDisposable
{
    /// <summary>
    /// The sprite the logo starts with; finding it afterwards means the component left the logo
    /// alone.
    /// </summary>
    private static readonly UISprite SceneSprite = Sprite("scene");
    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("quorvex-startup-").FullName;
    private readonly LogCapture log = EngineLog.Capture();

    public FirstLoadLanguageTests()
    {
        // A fresh temporary folder keeps saved data of one test away from others and from the
        // machine's own.
        host.Engine.Application.PersistentDataPath = folder;
        foreach (var language in new[] { "Chinese", "ChineseTraditional", "English" })
        {
            // The three language tables only have to exist and parse, so one entry is enough for
            // each.
            host.Engine.Resources.RegisterText("Language/" + language, Encoding.UTF8.GetBytes("1:x"));
        }

        // Reset only after the data path and the tables are in place, so that instances made later
        // work with this test's setup.
        DeviceData.Reset();
        MultiLanguageSystem.Reset();
    }

    public void Dispose()
    {
        // The static instances are dropped while the host still exists, and the folder is deleted
        // last, after its users are gone.
        MultiLanguageSystem.Reset();
        DeviceData.Reset();
        log.Dispose();
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(LanguageType.Chinese, "zh-1")]
    [InlineData(LanguageType.English, "en")]
    [InlineData(LanguageType.ChineseTraditional, "scene")]
    [InlineData(LanguageType.Default, "default")]
    public void The_first_logo_of_the_language_is_shown_or_the_scene_sprite_stays(LanguageType language, string expected)
    {
        MultiLanguageSystem.Instance.languageType = language;

        // Chinese is listed twice, so "zh-1" proves that the first match wins. ChineseTraditional
        // is not listed, and the logo keeps "scene" rather than taking the Default entry;
        // "default" appears only when the language is Default itself.
        var (component, _) = Build(
            [(LanguageType.English, "en"), (LanguageType.Chinese, "zh-1"), (LanguageType.Chinese, "zh-2"), (LanguageType.Default, "default")],
            []);

        Assert.Equal(expected, component.logo!.Sprite!.Name);
    }

    [Fact]
    public void Only_the_first_start_effect_of_the_language_is_made_under_the_parent_at_its_origin()
    {
        MultiLanguageSystem.Instance.languageType = LanguageType.Chinese;

        var (_, parent) = Build([], [(LanguageType.English, "en"), (LanguageType.Chinese, "zh-1"), (LanguageType.Chinese, "zh-2")]);

        var effect = Assert.Single(parent.Transform.Children);
        Assert.Equal("zh-1", effect.SceneObject.Name);
        // The template sits at (5, 6, 7) with scale 2 and the parent at (100, 0, 0). Local zero
        // and one therefore show that the copy's own placement was reset relative to the parent,
        // not kept from the template.
        Assert.Equal((Vector3.Zero, Vector3.One), (effect.LocalPosition, effect.LocalScale));
    }

    [Fact]
    public void No_start_effect_without_an_entry_for_the_language()
    {
        MultiLanguageSystem.Instance.languageType = LanguageType.ChineseTraditional;

        // The Default entry must not serve as a fallback for effects either.
        var (_, parent) = Build([], [(LanguageType.English, "en"), (LanguageType.Default, "default")]);

        Assert.Empty(parent.Transform.Children);
    }

    [Fact]
    public void Creation_asks_the_language_table_for_the_players_language()
    {
        // Only the stored device language is set here, not MultiLanguageSystem, so the final check
        // shows that creating the component carried it over.
        DeviceData.Instance.languageType = (int)LanguageType.English;

        var (component, _) = Build([(LanguageType.English, "en")], []);

        Assert.Equal("en", component.logo!.Sprite!.Name);
        Assert.Equal(LanguageType.English, MultiLanguageSystem.Instance.languageType);
    }

    private static UISprite Sprite(string name) => new(new ImageData(1, 1, new byte[4]), new Quorvex.Engine.Platform.Rect(0, 0, 1, 1), name);

    /// <summary>
    /// The odd position and scale make a copy that was not reset easy to tell. The template has no
    /// parent, so the children of the effects parent are only what the component made.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        template.Transform.LocalPosition = new Vector3(5, 6, 7);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        return template;
    }

    private static (FirstLoadLanguage, SceneObject) Build(
        (LanguageType Language, string Name)[] logos, (LanguageType Language, string Name)[] effects)
    {
        var start = new SceneObject("Start");
        // The object must stay inactive until the logo, parent and both lists are assigned;
        // activating it earlier would run the component on empty fields.
        start.SetActive(false);
        var logo = new SceneObject("Logo").AddComponent<Image>();
        logo.Sprite = SceneSprite;
        var parent = new SceneObject("Effects");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var component = start.AddComponent<FirstLoadLanguage>();
        component.logo = logo;
        component.logoDatas = logos.Select(entry => new FirstLanguageSpriteData { languageType = entry.Language, sprite = Sprite(entry.Name) }).ToList();
        component.startEffParent = parent;
        component.startEffDatas = effects.Select(entry => new FirstLanguageObjectData { languageType = entry.Language, template = Template(entry.Name) }).ToList();
        start.SetActive(true);
        return (component, parent);
    }
}
