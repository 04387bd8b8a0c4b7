/*
 * Decodes an Ogg Vorbis tone stored beside this source, once directly through AudioClip.Load and
 * once by name through the resource loader, and checks its format. The direct test also estimates
 * loudness and pitch from the samples, with margins because the codec is lossy.
 */
using System.Runtime.CompilerServices;
using Quorvex.Engine.Audio;

namespace Quorvex.Engine.Tests.Audio;

public sealed class OggClipTests
{
    [Fact]
    public void An_ogg_vorbis_file_decodes_to_its_tone()
    {
        // tone441.ogg: 0.1 s of a 441 Hz sine at about half scale, mono, 22050 Hz.
        var clip = AudioClip.Load(Fixture("tone441.ogg"));

        Assert.Equal(("tone441", 1, 22050), (clip.Name, clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 0.09f, 0.11f);
        var peak = clip.Data.ToArray().Max(Math.Abs);
        Assert.InRange(peak, 0.4f, 0.6f);
        var crossings = 0;
        for (var index = 1; index < clip.Samples; index++)
        {
            // Counts upward zero crossings, one per period: 441 Hz for 0.1 s gives about 44.
            if (clip.Data[index - 1] < 0 && clip.Data[index] >= 0)
            {
                crossings++;
            }
        }

        Assert.InRange(crossings, 42, 46);
    }

    [Fact]
    public void The_resource_loader_loads_clips_by_name()
    {
        using var host = new Quorvex.Engine.Loop.HeadlessHost();
        // The loader needs both the folder and a clip loader registered before it can resolve a
        // name without its extension.
        host.Engine.Resources.AddFolder(Path.GetDirectoryName(Fixture("tone441.ogg"))!);
        host.Engine.Resources.AddLoader(new AudioClipLoader());

        var clip = host.Engine.Resources.Load<AudioClip>("tone441");
        Assert.NotNull(clip);
        Assert.Equal(22050, clip.Frequency);
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the source folder must exist
    /// where the tests run.
    /// </summary>
    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, name);
}
