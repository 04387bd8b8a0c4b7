using Quorvex.Engine.Loop;

namespace Quorvex.Tests.Crash;

/// <summary>Saves the device settings over and over, record n after record n - 1, writing "saved n" after each save.</summary>
internal static class SettingsChild
{
    public static int Run(string persistentPath)
    {
        using var host = new HeadlessHost();
        host.Engine.Application.PersistentDataPath = persistentPath;
        var data = DeviceData.Instance;
        for (var record = data.allVolume + 1; ; record++)
        {
            Fill(data, record);
            data.Save();
            Console.WriteLine($"saved {record}");
        }
    }

    /// <summary>Every stored field derives from the record number, so a mix of two records shows.</summary>
    public static void Fill(DeviceData data, int record)
    {
        data.pictureQualityState = record % 3;
        data.frameState = record % 4;
        data.screenAdaptationVolume = record * 7;
        data.screenJitterState = record % 2;
        data.allVolume = record;
        data.musicVolume = record + 1;
        data.soundVolume = record + 2;
        data.cameraState = record % 5;
        data.languageType = record % 3;
    }
}
