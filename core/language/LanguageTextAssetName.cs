/*
 * Numbers two languages from 0, unlike LanguageType, where Chinese is 1 and English 3.
 */
namespace Quorvex;

public enum LanguageTextAssetName
{
    Chinese = 0,
    English = 1,
}
