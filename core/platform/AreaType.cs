/*
 * Picks the iPhone channel name: World gives "ios_w", any other value "ios".
 */
namespace Quorvex;

public enum AreaType
{
    Local = 0,
    World = 1,
}
