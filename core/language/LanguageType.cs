namespace Quorvex;

/// <summary>A player's language; the member names are also the names of the text files.</summary>
public enum LanguageType
{
    Default = 0,
    Chinese = 1,
    ChineseTraditional = 2,
    English = 3,
}
