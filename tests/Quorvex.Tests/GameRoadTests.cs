/*
 * Checks the sample game along one run, from the first download to steady play in the game scene.
 * xUnit builds one GameRoad for the class and passes it to the constructor, so the tests share its
 * results: log entries, screen texts, a frame, an allocation count and an audio capture. They only
 * read these and need no order among themselves, but if the fixture cannot be built, all of them
 * fail.
 */
using Quorvex.AppShell;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Logging;
using Quorvex.Samples;

namespace Quorvex.Tests;

public sealed class GameRoadTests(GameRoad road) : IClassFixture<GameRoad>
{
    [Fact]
    public void From_an_empty_cache_the_start_up_downloads_hands_over_and_the_game_scene_from_content_replaces_the_start_screen()
    {
        var lines = road.Log.Select(static entry => entry.Message).ToArray();

        // The start-up writes the native side's two answers at error level by design.
        Assert.DoesNotContain(road.Log, static entry => entry.Type is LogType.Exception
            || (entry.Type == LogType.Error && !entry.Message.StartsWith("appmode:", StringComparison.Ordinal) && !entry.Message.StartsWith("hostServer:", StringComparison.Ordinal)));
        // The size must not be zero: a line ending in "更新大小: 0" is rejected, while one ending in
        // "更新大小: 10" passes, since the space is part of the test.
        Assert.Contains(lines, static line => line.StartsWith("AssetPack检查更新成功, 更新大小: ", StringComparison.Ordinal) && !line.EndsWith(" 0", StringComparison.Ordinal));
        Assert.Contains(lines, static line => line.StartsWith("下载进度:", StringComparison.Ordinal));
        // Compares positions in the log; a missing entry line gives -1 and fails here too.
        Assert.True(
            Array.IndexOf(lines, "加载完成，准备进入游戏场景。") < Array.FindIndex(lines, static line => line.StartsWith("Entry.Start: Hotload", StringComparison.Ordinal)),
            "The entry ran before the hand-over.");
        Assert.Contains("Game scene loaded: Assets/Bundles/Scenes/Game", lines);
        Assert.Contains("Game scene cubes: Spinner, Mover, Turner", lines);
        Assert.Equal("Game", road.ActiveScene);
        // Sorting drops the order in which the steps were seen, so this proves only that exactly
        // these two occurred.
        Assert.Equal([StartupStep.Download, StartupStep.Game], road.StepsSeen.Order());
        Assert.DoesNotContain(road.StartScreenTexts, static text => text.Contains('%', StringComparison.Ordinal));
        Assert.Contains("Contrast on   Blur on   Cube field on   Moving cubes on   Skin Default   Music on", road.StartScreenTexts);
    }

    [Fact]
    public void The_panel_switches_the_features_and_the_skin_by_key_and_the_music_by_its_button()
    {
        Assert.Contains("Contrast off   Blur off   Cube field on   Moving cubes on   Skin Material1   Music off", road.PanelTexts);
        // Compares the whole sequence, so an extra, missing or reordered panel action fails.
        Assert.Equal(
            ["Game panel: sound", "Game panel: contrast", "Game panel: blur", "Game panel: skin", "Game panel: music"],
            road.Log.Select(static entry => entry.Message).Where(static line => line.StartsWith("Game panel: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_panel_key_pressed_off_and_on_again_runs_its_action_twice_and_logs_no_fault()
    {
        Assert.DoesNotContain(road.KeyRoundLog, static entry => entry.Type is LogType.Exception or LogType.Error or LogType.Assert or LogType.Warning);
        var actions = new[] { "contrast", "blur", "field", "motion", "skin", "shake", "sound", "music" };
        // Expects each name twice in a row (contrast, contrast, blur, blur and so on), 16 lines
        // for the eight actions.
        Assert.Equal(
            actions.SelectMany(static action => new[] { "Game panel: " + action, "Game panel: " + action }),
            road.KeyRoundLog.Select(static entry => entry.Message).Where(static line => line.StartsWith("Game panel: ", StringComparison.Ordinal)));
        // The skin name between the two checked ends is left open.
        Assert.Contains(road.KeyRoundTexts, static text => text.StartsWith("Contrast off   Blur off   Cube field on   Moving cubes on   Skin ", StringComparison.Ordinal) && text.EndsWith("   Music off", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_scene_after_two_seconds_of_game_time_shows_the_cube_field_the_moved_cubes_contrast_and_blur()
    {
        Assert.Equal(road.Screen, (road.Frame.Width, road.Frame.Height));
        ReferenceImage.AssertMatches(road.Frame, "game-scene.png");
    }

    [Fact]
    public void Steady_game_scene_frames_allocate_on_the_main_thread_no_more_than_its_tween_turns()
    {
        Assert.True(road.Steady.TurningComponents > 0, "The game scene has no turning component.");
        // With 2 components, 100 B a turn and 1.5 s, the budget is 2 * 100 * (2 + 1) = 600 B.
        Assert.True(road.Steady.Bytes <= road.Steady.TweenBudget, road.Steady.ToString());
    }

    [Fact]
    public void The_disk_output_holds_the_music_and_the_chime_played_by_key_at_their_mixer_levels()
    {
        var rate = road.Audio.SampleRate;
        Assert.Equal(SampleSounds.SampleRate, rate);
        var left = ToneMeter.ReadChannel(File.ReadAllBytes(road.AudioFile), road.Audio, 0);
        // A quarter of a second per window, moved on by a fifth of it (50 ms). Music and chime use
        // the same steps, so one index means the same stretch of time in both arrays.
        var window = rate / 4;
        var music = ToneMeter.Amplitudes(left, SampleSounds.MusicLow, rate, window, window / 5);
        var chime = ToneMeter.Amplitudes(left, SampleSounds.ChimeTone, rate, window, window / 5);

        // The mixer levels: the lowest level plus the volume's share of the range up to the full level (0 dB).
        var bgm = Decibels.ToLinear(-80f + (80f * GameRoad.MusicVolume / 100f));
        var sound = Decibels.ToLinear(-80f + (80f * GameRoad.SoundVolume / 100f));
        var expectedMusic = SampleSounds.Music.Tones[0].Amplitude * bgm;
        var expectedChime = SampleSounds.Chime.Tones[0].Amplitude * 0.8f * sound;

        Assert.Equal(expectedMusic, music.Max(), 0.01);
        Assert.Equal(expectedChime, chime.Max(), 0.01);
        // Windows in which the music is near its full level while the chime is practically silent.
        var musicAlone = Enumerable.Range(0, music.Length).Where(index => music[index] > expectedMusic * 0.9 && chime[index] < 0.005).ToArray();
        Assert.NotEmpty(musicAlone);
        // The check for an empty array must come first, as this reads its first element. A chime
        // that is never found gives -1 and fails.
        Assert.True(musicAlone[0] < Array.FindIndex(chime, value => value > expectedChime * 0.9), "The chime sounded before its key was pressed.");
    }
}
