/*
 * Bit flags that combine with OR: APPSFLYER with ADJUST gives 5.
 */
namespace Quorvex;

[Flags]
public enum VDThirdPartyType
{
    NONE = 0,
    APPSFLYER = 1,
    IRONSOURCE = 2,
    ADJUST = 4,
    BRANCH = 8,
    TOPON = 16,
    TRACKING = 32,
    TRADPLUS = 64,
}
