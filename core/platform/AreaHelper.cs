namespace Quorvex;

/// <summary>The area the start-up scene chose; the iPhone channel name depends on it.</summary>
public static class AreaHelper
{
    public static AreaType areaType;
}
