/*
 * Mode carried by a start token; the string overloads of StartKXAnalytics use NORMAL.
 */
namespace Quorvex;

public enum VAMode
{
    NORMAL = 0,
    DEBUG = 1,
    DEBUG_ONLY = 2,
}
