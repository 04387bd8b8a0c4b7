/*
 * Names three pinning choices with fixed numbers, where zero means none.
 */
namespace Quorvex;

public enum VDSSLPinningMode
{
    NONE = 0,
    PUBLIC_KEY = 1,
    CERTIFICATE = 2,
}
