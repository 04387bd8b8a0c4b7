namespace Quorvex;

/// <summary>The content package play mode of both builds.</summary>
public enum AssetPackMode
{
    Editor = 0,
    Offline = 1,
    Host = 2,
}
