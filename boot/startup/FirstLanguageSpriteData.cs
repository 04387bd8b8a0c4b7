using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>The logo sprite of one language.</summary>
[Serializable]
public class FirstLanguageSpriteData
{
    public LanguageType languageType;
    public UISprite? sprite;
}
