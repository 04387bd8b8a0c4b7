namespace Quorvex;

/// <summary>Degree and radian conversion.</summary>
public static class MathHelper
{
    /// <summary>radians * 180 / pi, the division in 64-bit.</summary>
    public static float RadToDeg(float radians) => (float)(radians * 180 / Math.PI);

    /// <summary>degrees * pi / 180, computed in 64-bit.</summary>
    public static float DegToRad(float degrees) => (float)(degrees * Math.PI / 180);
}
