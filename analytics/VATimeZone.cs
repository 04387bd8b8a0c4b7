/*
 * Time zone carried by a start token; the string overloads of StartKXAnalytics use Local.
 */
namespace Quorvex;

public enum VATimeZone
{
    Local = 0,
    UTC = 1,
    Asia_Shanghai = 2,
    Asia_Tokyo = 3,
    America_Los_Angeles = 4,
    America_New_York = 5,
    Other = 100,
}
