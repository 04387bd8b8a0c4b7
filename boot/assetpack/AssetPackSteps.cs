using System.Collections;
using System.Globalization;
using Quorvex.Content;
using Quorvex.Content.Handles;
using Quorvex.Content.Decoding;
using Quorvex.Content.Operations;
using Quorvex.Content.Storage;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>The steps and values both start-up components share.</summary>
internal static class AssetPackSteps
{
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(static percent => percent.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public const int RequestTimeout = 60;
    public const int DownloadingMaxNumber = 10;
    public const int FailedTryAgain = 3;
    public const string ShaderVariantsLocation = "Assets/Bundles/ShaderVariants/MyShaderVariants.shadervariants";
    public const string LoadedLine = "加载完成，准备进入游戏场景。";

    /// <summary>The bundle file of the development check, in the read-only content folder.</summary>
    public const string TestBundleName = "unit";

    /// <summary>Initialises the manager and creates the package as its default one.</summary>
    public static ContentPackage CreateDefaultPackage(string packageName)
    {
        ContentPackages.Initialize();
        var package = ContentPackages.CreatePackage(packageName);
        ContentPackages.SetDefaultPackage(package);
        return package;
    }

    /// <summary>Requests the package version and updates the manifest to it; a failure ends silently.</summary>
    public static IEnumerator UpdateToRequestedVersion(ContentPackage package, Action ready)
    {
        var version = package.RequestPackageVersionAsync(true, RequestTimeout);
        yield return version;
        if (version.Status != OperationStatus.Succeed)
        {
            yield break;
        }

        var manifest = package.UpdatePackageManifestAsync(version.PackageVersion, RequestTimeout);
        yield return manifest;
        if (manifest.Status != OperationStatus.Succeed)
        {
            yield break;
        }

        ready();
    }

    /// <summary>Sets the bar, then the percent text from the bar's (clamped) value.</summary>
    public static void SetProgress(Slider? slider, Label? percentText, float progress)
    {
        if (slider is null)
        {
            return;
        }

        slider.Value = progress;
        if (percentText is not null)
        {
            percentText.Text = PercentText((int)(slider.Value * 100));
        }
    }

    // The bar is set every frame; its texts are made once, so a frame allocates none.
    private static string PercentText(int percent) =>
        percent is >= 0 and <= 100 ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Screen size and target frame rate into the device settings, then quality, frame rate and adaptation.</summary>
    public static void ApplyDeviceSettings()
    {
        var device = DeviceData.Instance;
        device.cswidth = Screen.CurrentResolution.Width;
        device.csheight = Screen.CurrentResolution.Height;
        device.maxFrameRate = Application.TargetFrameRate;
        device.SetQuelity();
        device.SetFrame();
        device.InitScreenAdaptation();
    }

    /// <summary>
    /// Loads the shader variant asset at once and, when it is a shader-variant collection, warms all its variants
    /// up; the handle is kept by the caller. Null when the package does not hold the asset.
    /// </summary>
    public static AssetHandle? WarmShaderVariants()
    {
        if (ContentPackages.DefaultPackage?.CheckLocationValid(ShaderVariantsLocation) != true)
        {
            return null;
        }

        var handle = AssetPackHelper.LoadAsset<object>(ShaderVariantsLocation);
        if (handle.AssetObject is ShaderVariantCollection collection)
        {
            collection.WarmUp();
        }

        return handle;
    }

    /// <summary>
    /// Why the bundle behind a failed load could not be read (a rotted copy whose fresh download failed too), or
    /// null when the load did not fail or its bundle was read and only the asset could not be made from it.
    /// </summary>
    public static string? UnreadableBundle(AssetHandle handle, string location)
    {
        if (handle.Status != OperationStatus.Failed)
        {
            return null;
        }

        // Raw bytes need no decoding, and the failed handle still holds its bundle's outcome: this fails only
        // when the bundle itself could not be read.
        var raw = ContentPackages.DefaultPackage!.LoadRawFileSync(location);
        try
        {
            return raw.Status == OperationStatus.Failed ? raw.LastError : null;
        }
        finally
        {
            raw.Release();
        }
    }

    /// <summary>
    /// The development check: reads the bundle "unit" from the read-only content folder, writes each asset name as
    /// an error line and instantiates the bundle's first template; a missing bundle raises the file system's error.
    /// </summary>
    public static SceneObject? TestLoad()
    {
        var bundle = BundleArchive.Read(File.ReadAllBytes(Path.Combine(Application.ContentPath, TestBundleName)));
        SceneObject? unit = null;
        foreach (var path in bundle.Paths)
        {
            EngineLog.LogError(path);
            if (unit is null && AssetDecoders.Find(typeof(SceneObject), path) is { } decoder)
            {
                unit = EngineObject.Instantiate((SceneObject)decoder.Decode(path, bundle.Find(path)!, typeof(SceneObject)));
            }
        }

        return unit;
    }
}
