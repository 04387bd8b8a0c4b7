/*
 * Reads the current language once from MultiLanguageSystem and looks it up in two independent
 * lists, one of logo sprites and one of effect templates. In each list the first matching entry
 * wins, and a language missing from one list skips only that half.
 */
using System.Numerics;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>Shows the logo and start effect of the player's language when it is created.</summary>
public class FirstLoadLanguage : SceneComponent
{
    public Image? logo;
    public List<FirstLanguageSpriteData>? logoDatas;
    public SceneObject? startEffParent;
    public List<FirstLanguageObjectData>? startEffDatas;

    protected override void OnCreated()
    {
        var language = MultiLanguageSystem.Instance.languageType;
        ShowLogo(language);
        ShowStartEffect(language);
    }

    private void ShowLogo(LanguageType language)
    {
        var match = logoDatas?.FirstOrDefault(data => data.languageType == language);
        if (match is not null && logo is not null)
        {
            // A matching entry without a sprite still replaces the logo's sprite, with null.
            logo.Sprite = match.sprite;
        }
    }

    private void ShowStartEffect(LanguageType language)
    {
        var match = startEffDatas?.FirstOrDefault(data => data.languageType == language);
        if (match?.template is null)
        {
            return;
        }

        var effect = Instantiate(match.template, startEffParent?.Transform);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = Vector3.One;
    }
}
