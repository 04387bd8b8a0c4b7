/*
 * Checks the GameSound singleton and its pools of audio sources, one pool for each GameSoundType.
 * A source is taken with PlaySound, started by the caller and given back either at once or after a
 * wait, which moves it between the pool's waiting lists (delayObjs, delayIds) and idle lists
 * (Objs, ids). Waits advance only through Host.Step, at 0.02 seconds a frame. Further tests cover
 * mixer levels, music, UI sound, and the clean-up when the followed camera disappears.
 */
using System.Numerics;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Tests;

public sealed class SoundTests : IDisposable
{
    private readonly PresentationHost presentation = new();
    private readonly AudioClip clip = AudioClip.Create("hit", new float[800], 1, 8000);

    public SoundTests()
    {
        // This static limit would otherwise carry over from other tests, and the test of the
        // overflowing waiting list counts on exactly five.
        SoundPool.maxCount = 5;
    }

    private static GameSound Sound => GameSound.GetIns();

    private static SoundPoolInfo HeroAttack => Sound.Pool.GetInfo(GameSoundType.HeroAttack);

    public void Dispose() => presentation.Dispose();

    /// <summary>
    /// The expected levels fit 80 × (all / 100) × (own / 100) − 80. For all 100 and sound 25 that
    /// is 80 × 0.25 − 80 = −60; full volume gives 0 and silence −80.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 100, -40f, -40f)]
    [InlineData(100, 100, 100, 0f, 0f)]
    [InlineData(100, 25, 50, -60f, -40f)]
    [InlineData(0, 100, 100, -80f, -80f)]
    public void Camera_set_up_applies_the_stored_volumes_to_the_mixer(int all, int sound, int music, float soundLevel, float bgmLevel)
    {
        var settings = DeviceData.Instance;
        (settings.allVolume, settings.soundVolume, settings.musicVolume) = (all, sound, music);

        Sound.SetCamera(new SceneObject("Camera").Transform, 0);

        Assert.True(Sound.audioMixer!.GetFloat("sound", out var actualSound));
        Assert.True(Sound.audioMixer.GetFloat("bgm", out var actualBgm));
        Assert.Equal(soundLevel, actualSound, 3);
        Assert.Equal(bgmLevel, actualBgm, 3);
    }

    [Fact]
    public void Built_in_template_makes_one_persistent_singleton_whose_sources_feed_the_mixer_groups()
    {
        var sound = GameSound.GetIns();

        Assert.Same(sound, GameSound.GetIns());
        Assert.Same(presentation.Host.Engine.Scenes.PersistentScene, sound.SceneObject.Scene);
        Assert.NotNull(sound.Listener);
        Assert.Equal("sound", sound.soundAudioMixerGroup!.Name);
        Assert.Same(sound.audioMixer, sound.soundAudioMixerGroup.AudioMixer);
        var pooled = sound.PlaySound(clip, GameSoundType.MonsterHit)!;
        Assert.Same(clip, pooled.Clip);
        // PlaySound only prepares the source with its clip and mixer group; nothing is heard until
        // the caller starts it with Play.
        Assert.False(pooled.IsPlaying);
        Assert.Same(sound.soundAudioMixerGroup, pooled.OutputAudioMixerGroup);
        Assert.Equal("bgm", sound.m_gameBgm!.OutputAudioMixerGroup!.Name);
    }

    [Fact]
    public void The_singleton_pools_are_its_own_and_leave_the_built_in_template_empty()
    {
        // This is the shared template that the singleton is copied from. If the copy shared its
        // Sounds map, pools made during play would pile up in the template and reach later
        // singletons.
        var template = BuiltInResources.Load<SceneObject>("GameSound")!.GetComponent<SoundPool>()!;

        Sound.PlaySound(clip, GameSoundType.MonsterHit);

        Assert.NotSame(template.Sounds, Sound.Pool.Sounds);
        Assert.Empty(template.Sounds);
    }

    [Fact]
    public void Sound_level_routes_the_ui_stage_source_into_the_sound_group_when_it_has_none()
    {
        var stageSource = Engine.UI.UIStage.Instance.EnsureSoundSource();
        // The group is emptied first, so the check below can pass only if SetSoundState fills it
        // in.
        stageSource.OutputAudioMixerGroup = null;

        Sound.SetSoundState(100);

        Assert.Same(Sound.soundAudioMixerGroup, stageSource.OutputAudioMixerGroup);
    }

    [Fact]
    public void A_returned_source_is_reused_and_a_second_return_changes_nothing()
    {
        var first = Sound.PlaySound(clip, GameSoundType.HeroAttack)!;
        first.Play();

        Sound.ReturnSoundObj(GameSoundType.HeroAttack, first);
        // The second return finds the source's id already in ids and stops there. Without that
        // guard the source would sit in Objs twice and could be handed to two callers.
        Sound.ReturnSoundObj(GameSoundType.HeroAttack, first);

        Assert.Single(HeroAttack.Objs);
        Assert.Equal([first.GetInstanceID()], HeroAttack.ids);
        Assert.False(first.IsPlaying);
        Assert.Null(first.Clip);
        Assert.Same(HeroAttack.PoolObj.Transform, first.Transform.Parent);
        var again = Sound.PlaySound(clip, GameSoundType.HeroAttack);
        Assert.Same(first, again);
        // Taking the source out reverses the return: it leaves the pool object, which is inactive,
        // and its id is dropped so that it can be returned again later.
        Assert.Null(first.Transform.Parent);
        Assert.Empty(HeroAttack.ids);
    }

    [Fact]
    public void Pools_are_per_type_and_named_after_the_type()
    {
        var attack = Sound.PlaySound(clip, GameSoundType.HeroAttack)!;
        Sound.ReturnSoundObj(GameSoundType.HeroAttack, attack);

        var step = Sound.PlaySound(clip, GameSoundType.FootStep);

        Assert.NotSame(attack, step);
        Assert.Equal("SoundPoolInfo:FootStep", Sound.Pool.GetInfo(GameSoundType.FootStep).PoolObj.Name);
        Assert.False(HeroAttack.PoolObj.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    public void Unknown_sound_type_logs_the_three_errors_and_plays_nothing(int type)
    {
        using var log = EngineLog.Capture();

        // Casting any number to an enum succeeds, so an undefined type gets as far as the pool
        // lookup. The call then answers null instead of throwing, and the last of the ordered
        // messages ends with the clip's name.
        var source = Sound.PlaySound(clip, (GameSoundType)type);

        Assert.Null(source);
        Assert.Equal(["未设置音效类型！", "切换场景！", "未设置音效类型：hit"], log.Entries.Where(entry => entry.Type == LogType.Error).Select(entry => entry.Message));
    }

    [Fact]
    public void Delayed_return_happens_after_its_game_time()
    {
        var source = Sound.PlaySound(clip, GameSoundType.HeroAttack)!;

        Sound.ReturnSoundObjDelay(GameSoundType.HeroAttack, source, 0.1f);
        Assert.True(HeroAttack.IsDelay(source));
        // Three frames make 0.06 seconds, short of the 0.1 second wait; three more make 0.12 and
        // the source is idle.
        presentation.Host.Step(3);
        Assert.Empty(HeroAttack.Objs);

        presentation.Host.Step(3);
        Assert.False(HeroAttack.IsDelay(source));
        Assert.Equal([source], HeroAttack.Objs);
    }

    [Fact]
    public void Beyond_max_count_the_oldest_waiting_source_returns_at_once_and_its_timed_return_does_nothing()
    {
        // One source more than maxCount allows to wait. The first five fill the waiting list
        // without returning anything, and the sixth pushes out the oldest, sources[0].
        var sources = Enumerable.Range(0, 6).Select(_ => Sound.PlaySound(clip, GameSoundType.HeroAttack)!).ToArray();
        foreach (var source in sources.Take(5))
        {
            Sound.ReturnSoundObjDelay(GameSoundType.HeroAttack, source, 0.1f);
        }

        Assert.Empty(HeroAttack.Objs);
        Sound.ReturnSoundObjDelay(GameSoundType.HeroAttack, sources[5], 1f);

        Assert.Equal([sources[0]], HeroAttack.Objs);
        Assert.Equal(sources.Skip(1), HeroAttack.delayObjs);
        // The evicted source is taken again while its old 0.1 second timer is still running.
        Assert.Same(sources[0], Sound.PlaySound(clip, GameSoundType.HeroAttack));
        // Ten frames make 0.2 seconds, so the five short timers have passed. The one for
        // sources[0] must not pull it back from its new user, hence the null parent; sources 1 to
        // 4 are idle and the last still has most of its second to wait.
        presentation.Host.Step(10);
        Assert.Null(sources[0].Transform.Parent);
        Assert.Equal(sources.Skip(1).Take(4), HeroAttack.Objs);
        Assert.Equal([sources[5]], HeroAttack.delayObjs);
    }

    [Fact]
    public void A_waiting_source_cannot_wait_twice_and_an_immediate_return_ends_its_wait()
    {
        var source = Sound.PlaySound(clip, GameSoundType.HeroAttack)!;

        Assert.True(HeroAttack.ReturnSoundDelay(source));
        // The pool answers false for a source that is already waiting, so its place in the list is
        // not doubled.
        Assert.False(HeroAttack.ReturnSoundDelay(source));
        Sound.ReturnSoundObj(GameSoundType.HeroAttack, source);

        Assert.Empty(HeroAttack.delayIds);
        Assert.Empty(HeroAttack.delayObjs);
        Assert.Equal([source], HeroAttack.Objs);
    }

    [Fact]
    public void A_pool_whose_object_is_gone_refuses_the_return_and_destroys_the_source()
    {
        var source = Sound.PlaySound(clip, GameSoundType.HeroAttack)!;
        // The parent for returned sources is gone, so the pool cannot keep this one and destroys
        // it instead of leaving it loose in the scene.
        EngineObject.DestroyImmediate(HeroAttack.PoolObj);

        Sound.ReturnSoundObj(GameSoundType.HeroAttack, source);
        presentation.Host.Step();

        Assert.True(source == null);
    }

    [Fact]
    public void When_the_followed_camera_is_gone_every_pooled_source_is_destroyed_and_pools_are_made_anew()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(1, 2, 3);
        Sound.SetCamera(camera.Transform, 0);
        var idle = Sound.PlaySound(clip, GameSoundType.HeroAttack)!;
        var waiting = Sound.PlaySound(clip, GameSoundType.HeroAttack)!;
        Sound.ReturnSoundObj(GameSoundType.HeroAttack, idle);
        // Five seconds is far longer than the test runs, so the waiting source can only vanish
        // through the clean-up. Together with the idle one it covers both states a pooled source
        // can be in.
        Sound.ReturnSoundObjDelay(GameSoundType.HeroAttack, waiting, 5f);
        var oldPool = HeroAttack.PoolObj;

        camera.Transform.Position = new Vector3(4, 5, 6);
        presentation.Host.Step();
        Assert.Equal(new Vector3(4, 5, 6), Sound.Transform.Position);
        EngineObject.Destroy(camera);
        // Destroy does not act at once, so the frames let the camera go and the singleton react to
        // its loss.
        presentation.Host.Step(2);

        Assert.True(idle == null);
        Assert.True(waiting == null);
        Assert.True(oldPool == null);
        Assert.Empty(Sound.Pool.Sounds);
        Assert.NotNull(Sound.PlaySound(clip, GameSoundType.HeroAttack));
    }

    [Fact]
    public void Music_loops_and_stops_with_pitch_reset()
    {
        Sound.PlayMusic(clip);
        var music = Sound.m_gameBgm!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        // The pitch is moved away from 1 so that the reset by StopMusic can be seen.
        music.Pitch = 2;

        Sound.StopMusic(1f);

        Assert.False(music.IsPlaying);
        Assert.Equal(1f, music.Pitch);
    }

    [Fact]
    public void Ui_play_sound_plays_its_clip_once_on_the_ui_source()
    {
        presentation.Host.Engine.Resources.Register("Sounds/Click", clip);
        var template = PresentationHost.BuildTemplate("""
            { "objects": [ { "name": "Button", "components": [ { "type": "Quorvex.UIPlaySound", "fields": { "playSound": { "asset": "Sounds/Click" } } } ] } ] }
            """);

        // Instantiating the button is the only trigger; the clip plays without a frame being
        // stepped. It is a one-shot, so the source reports it through IsPlayingOneShots.
        EngineObject.Instantiate(template);

        Assert.True(Sound.m_gameUISound!.IsPlayingOneShots);
    }
}
