using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>The start-effect template of one language.</summary>
[Serializable]
public class FirstLanguageObjectData
{
    public LanguageType languageType;
    public SceneObject? template;
}
