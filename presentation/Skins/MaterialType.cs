namespace Quorvex;

/// <summary>Which material set a model wears: its own, or one of five alternatives.</summary>
public enum MaterialType
{
    Default = 0,
    Material1 = 1,
    Material2 = 2,
    Material3 = 3,
    Material4 = 4,
    Material5 = 5,
}
