/*
 * Looks up texts by numeric id in one dictionary per language. The first use of Instance creates
 * the shared object and runs Init, which settles the language and loads its text resource line by
 * line through AddLine. GetText then reads the dictionary that languageType selects, so that
 * language has to be loaded before its texts can be found.
 */
using System.Globalization;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Resources;

namespace Quorvex;

/// <summary>Texts by id in the player's language, read from the built-in resources "Language/" + language name.</summary>
public class MultiLanguageSystem
{
    private static MultiLanguageSystem? instance;

    private readonly Dictionary<int, string> ChineseDictionary = [];
    private readonly Dictionary<int, string> ChineseTraditionalDictionary = [];
    private readonly Dictionary<int, string> EnglishDictionary = [];

    /// <summary>
    /// Selects the map GetText reads; assigning it loads nothing, so call LoadLanguage for the new
    /// language as well.
    /// </summary>
    public LanguageType languageType;

    public static MultiLanguageSystem Instance
    {
        get
        {
            if (instance is not null)
            {
                return instance;
            }

            instance = new MultiLanguageSystem();
            instance.Init();
            return instance;
        }
    }

    public void Init()
    {
        // A stored Default is resolved before loading, because Default has no map and the
        // language's name forms the resource path.
        languageType = (LanguageType)DeviceData.Instance.languageType;
        if (languageType == LanguageType.Default)
        {
            languageType = FromSystemLanguage(Application.SystemLanguage);
        }

        LoadLanguage(languageType);
    }

    /// <summary>Adds the lines of a language's file to its map; a malformed line stops the load with a FormatException.</summary>
    public void LoadLanguage(LanguageType type)
    {
        var asset = BuiltInResources.Load<TextAsset>("Language/" + type);
        if (asset is null)
        {
            EngineLog.LogError("Resources文件夹没有该语言的文本文件:" + type);
            return;
        }

        // Empty lines are skipped here, since AddLine would throw on them for lacking an id.
        foreach (var line in asset.Text.Split('\n'))
        {
            if (line.Length > 0)
            {
                AddLine(type, line);
            }
        }
    }

    public string GetText(int id)
    {
        var (map, languageName) = languageType switch
        {
            LanguageType.ChineseTraditional => (ChineseTraditionalDictionary, "Chinese"),
            LanguageType.Chinese => (ChineseDictionary, "Chinese"),
            _ => (EnglishDictionary, "English"),
        };
        if (map.TryGetValue(id, out var text))
        {
            return text;
        }

        // A missing id is logged and yields an empty string, so callers never get null.
        EngineLog.LogError("Resource文件夹下的" + languageName + "语言文本不包含文本ID:" + id);
        return "";
    }

    /// <summary>Forgets the singleton, so a test can load again.</summary>
    internal static void Reset() => instance = null;

    private static LanguageType FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => LanguageType.Chinese,
        SystemLanguage.ChineseTraditional => LanguageType.ChineseTraditional,
        _ => LanguageType.English,
    };

    private void AddLine(LanguageType type, string line)
    {
        var pieces = line.Split(':');
        var map = MapOf(type);
        if (map is null)
        {
            EngineLog.LogError("不该执行到这" + type);
            return;
        }

        // For "12:Hello" the id is 12 and the text "Hello"; the invariant culture keeps parsing
        // independent of the device's locale.
        var id = int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : throw new FormatException($"Text line '{line}' of {type} does not start with a 32-bit id.");
        // The first text for an id wins, so loading a language twice keeps its existing entries
        // and logs each repeated id.
        if (map.ContainsKey(id))
        {
            EngineLog.Log("text error rename string id!" + id);
            return;
        }

        map.Add(id, pieces.Length > 1 ? pieces[1] : throw new FormatException($"Text line '{line}' of {type} has no ':'."));
    }

    /// <summary>
    /// Null for Default or an undefined value, which AddLine logs before dropping the line.
    /// </summary>
    private Dictionary<int, string>? MapOf(LanguageType type) => type switch
    {
        LanguageType.Chinese => ChineseDictionary,
        LanguageType.ChineseTraditional => ChineseTraditionalDictionary,
        LanguageType.English => EnglishDictionary,
        _ => null,
    };
}
