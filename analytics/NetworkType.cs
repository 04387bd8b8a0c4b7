namespace Quorvex;

public enum NetworkType
{
    DEFAULT = 1,
    WIFI = 2,
    ALL = 3,
}
