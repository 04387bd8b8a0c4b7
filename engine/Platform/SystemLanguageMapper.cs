/*
 * Turns a culture into a SystemLanguage in one of two ways. Chinese cultures are decided from the
 * full culture name, because script and region matter there; the rest go through a table keyed by
 * language code alone, so en-US and en-GB both give English. ApplicationFacts uses the result as
 * its initial language.
 */
using System.Globalization;

namespace Quorvex.Engine.Platform;

/// <summary>Maps a process culture to the engine's system language.</summary>
public static class SystemLanguageMapper
{
    /// <summary>
    /// Several codes may share one value: nb, nn and no all give Norwegian, and sr and hr both give
    /// SerboCroatian. Keys must stay unique ignoring case, since the indexer would let a later
    /// duplicate silently replace an earlier one.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> byTwoLetterName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of a culture; Chinese splits into simplified and traditional by script or region.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        // Must come before the lookup: the table has no zh entry, so Chinese would otherwise end
        // as Unknown.
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            return ChineseOf(culture.Name);
        }

        // A language missing from the table gives Unknown instead of throwing.
        return byTwoLetterName.GetValueOrDefault(culture.TwoLetterISOLanguageName, SystemLanguage.Unknown);
    }

    private static SystemLanguage ChineseOf(string name)
    {
        // A named script wins over the region: zh-Hans-HK is simplified.
        if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase))
        {
            return SystemLanguage.ChineseSimplified;
        }

        // The region is matched only at the end of the name, so zh-TW is traditional without
        // naming a script.
        if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase))
        {
            return SystemLanguage.ChineseTraditional;
        }

        // Only the bare zh stays plain Chinese; other names that get here, such as zh-CN or zh-SG,
        // count as simplified.
        return name.Equals("zh", StringComparison.OrdinalIgnoreCase) ? SystemLanguage.Chinese : SystemLanguage.ChineseSimplified;
    }
}
