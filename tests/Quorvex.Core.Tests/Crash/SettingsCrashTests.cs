/*
 * Kills a child process again and again while it saves the settings, and checks that the file then
 * holds one whole record, no older than the last one reported. Four lanes run in parallel, each in
 * its own folder, and put their failures in a shared concurrent queue that must be empty at the
 * end. Read turns the state of the file into one number, which RunLane judges and Describe puts
 * into words.
 */
using System.Collections.Concurrent;

namespace Quorvex.Tests.Crash;

public sealed class SettingsCrashTests : IDisposable
{
    private const int Lanes = 4;
    private const int KillsPerLane = 25;
    private readonly string root = Directory.CreateTempSubdirectory("quorvex-settings-crash-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_hundred_kills_during_settings_saves_always_leave_the_old_or_the_new_record()
    {
        var problems = new ConcurrentQueue<string>();

        Parallel.For(0, Lanes, lane => RunLane(lane, problems));

        Assert.True(problems.IsEmpty, string.Join("\n", problems.Take(10)));
    }

    private void RunLane(int lane, ConcurrentQueue<string> problems)
    {
        var folder = Path.Combine(root, $"lane{lane}");
        Directory.CreateDirectory(folder);
        // Seeded by lane, so each lane draws the same sequence of numbers in every run.
        var random = new Random(104729 * (lane + 1));
        int? known = null;
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var outcome = ChildProcess.Run(["save-settings", folder], random.Next(1, 40));
            var saves = outcome.Lines.Where(static line => line.StartsWith("saved ", StringComparison.Ordinal)).ToArray();
            // If the child reported no save this time, the record found after an earlier kill is
            // still the least the file may hold.
            var lastSaved = saves.Length > 0 ? int.Parse(saves[^1]["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture) : known;
            var found = Read(Path.Combine(folder, "DeviceData"));

            // The child runs ahead of the lines read, so the file may hold a later record, but always one whole record.
            if ((found is null && lastSaved is not null) || (found is { } record && (record <= 0 || record < (lastSaved ?? 0))))
            {
                /// <summary>
                /// After "saved 12", a missing file, 0, -12 or 11 is reported, while 12 or 13
                /// passes.
                /// </summary>
                problems.Enqueue($"lane {lane} kill {kill}: after 'saved {lastSaved}' the file holds {Describe(found)}");
            }

            known = found ?? known;
        }
    }

    /// <summary>
    /// Gives null for no file, 0 for one that cannot be read, the record number for a whole record,
    /// and the negated number for a mix.
    /// </summary>
    private static int? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            var data = ProtoBuf.Serializer.Deserialize<DeviceData>(stream);
            var expected = new DeviceData();
            // Rebuilds the full record from allVolume alone: 8 calls for musicVolume 9,
            // soundVolume 10 and cameraState 3, so a field from another save breaks the match.
            SettingsChild.Fill(expected, data.allVolume);
            return Stored(data) == Stored(expected) ? data.allVolume : -data.allVolume;
        }
        catch (Exception exception) when (exception is IOException or ProtoBuf.ProtoException or EndOfStreamException)
        {
            return 0;
        }
    }

    private static string Describe(int? record) => record switch
    {
        null => "no file",
        0 => "no readable record",
        < 0 => $"a mix of records around {-record}",
        _ => $"record {record}",
    };

    private static (int, int, int, int, int, int, int, int, int) Stored(DeviceData data) =>
        (data.pictureQualityState, data.frameState, data.screenAdaptationVolume, data.screenJitterState, data.allVolume,
         data.musicVolume, data.soundVolume, data.cameraState, data.languageType);
}
