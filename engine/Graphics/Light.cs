using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Graphics;

/// <summary>A directional light shining along its object's forward axis; lit shaders use the brightest one.</summary>
public sealed class Light : SceneComponent
{
    private static readonly List<Light> Live = [];

    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private float intensity = 1f;

    /// <summary>The enabled lights.</summary>
    public static IReadOnlyList<Light> AllLights => Live.Where(static light => light.IsActiveAndEnabled).ToArray();

    /// <summary>The kind of light.</summary>
    public LightType Type => LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The factor the colour is scaled by.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = value;
    }

    /// <summary>The enabled light with the highest intensity (the first of equals), or null; allocates nothing.</summary>
    public static Light? Brightest
    {
        get
        {
            Light? brightest = null;
            foreach (var light in Live)
            {
                if (light.IsActiveAndEnabled && (brightest is null || light.intensity > brightest.intensity))
                {
                    brightest = light;
                }
            }

            return brightest;
        }
    }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
