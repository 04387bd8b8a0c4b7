/*
 * Holds the player's settings and pushes them to the engine. The one instance comes from the
 * storage base class, loaded from its file or created with the initial values below. cswidth and
 * csheight must be filled before SetQuelity, which scales from them. No method here saves, so the
 * caller must call Save to keep a change, including the first InitScreenAdaptation result.
 */
using ProtoBuf;
using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>The player's device settings; the first nine fields are stored, the rest are filled at run time.</summary>
[ProtoContract]
public class DeviceData : StorageSingleton<DeviceData>
{
    private const float SixteenByNine = 1.7777778f;

    /// <summary>
    /// IsRequired writes the value even when it is 0; otherwise a zero would be left out and load
    /// back as the initial 2.
    /// </summary>
    [ProtoMember(1, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int pictureQualityState = 2;

    [ProtoMember(2, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int frameState = 1;

    /// <summary>
    /// -1 means not computed yet; InitScreenAdaptation replaces it with 0 to 100.
    /// </summary>
    [ProtoMember(3, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int screenAdaptationVolume = -1;

    [ProtoMember(4, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int screenJitterState;

    [ProtoMember(5, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int allVolume = 100;

    [ProtoMember(6, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int musicVolume = 100;

    [ProtoMember(7, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int soundVolume = 100;

    [ProtoMember(8, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int cameraState;

    [ProtoMember(10, DataFormat = DataFormat.FixedSize, IsRequired = true)]
    public int languageType;

    public int currentScreenAdaptationVolume;
    public float maxAdaptationRate = SixteenByNine;
    public int cswidth;
    public int csheight;
    public int maxFrameRate;
    public string serverHost = "";
    public string serverHostTcp = "";
    public string resourceVersion = "";
    public bool Kcp = true;

    /// <summary>Caps the native screen size by the picture quality and selects the matching quality level.</summary>
    public void SetQuelity()
    {
        var (capWidth, capHeight) = pictureQualityState == 0 ? (1280f, 720f) : (1920f, 1080f);
        float width = cswidth;
        float height = csheight;
        if (width > capWidth)
        {
            // Height goes first because it needs the old width: 2400x1080 under the 1280 cap
            // becomes 1280x576.
            height = capWidth / width * height;
            width = capWidth;
        }

        if (height > capHeight)
        {
            width *= capHeight / height;
            height = capHeight;
        }

        Screen.SetResolution((int)width, (int)height, true);
        QualitySettings.SetQualityLevel(pictureQualityState, true);
    }

    public void SetFrame() => Application.TargetFrameRate = frameState switch
    {
        1 => 60,
        2 => -1,
        _ => 30,
    };

    /// <summary>Computes the screen-edge adaptation once per device from the screen's shape or safe area.</summary>
    public void InitScreenAdaptation()
    {
        if (screenAdaptationVolume != -1)
        {
            currentScreenAdaptationVolume = screenAdaptationVolume;
            return;
        }

        var result = ToPercent(AdaptationRatio());
        screenAdaptationVolume = result;
        currentScreenAdaptationVolume = result;
    }

    /// <summary>
    /// Without a safe area, 2340x1080 gives 0.167 / 0.389 * 100, about 42.9; a safe area of
    /// 2280x1080 on a 2400 wide screen gives 120 / 480 * 100 = 25.
    /// </summary>
    private float AdaptationRatio()
    {
        var safeArea = Screen.SafeArea;
        float width = Screen.Width;
        if (safeArea.Width == 0)
        {
            var ratio = width / Screen.Height;
            return ratio <= 2 ? 0 : (ratio - 2) / (ratio - maxAdaptationRate) * 100;
        }

        return safeArea.Width == width ? 0 : (width - safeArea.Width) / (width - (safeArea.Height * SixteenByNine)) * 100;
    }

    /// <summary>
    /// A zero divisor yields infinity or NaN, which has no dependable int value, so it counts as 0;
    /// fractions are cut, 42.9 to 42.
    /// </summary>
    private static int ToPercent(float value) => float.IsFinite(value) ? Math.Clamp((int)value, 0, 100) : 0;
}
