/*
 * Checks when SoundBehaviour takes a source from the FootStep pool, plays it and gives it back.
 * Make configures the behaviour on an inactive object and then activates it, which starts the play
 * or its delay. Time moves only through Host.Step, at 0.05 seconds a frame, so waits are counted
 * in frames. The tests look at both ends: the behaviour's AudioSource, which is null when it holds
 * none, and the pool's lists of idle and waiting sources.
 */
using System.Numerics;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Scene;

namespace Quorvex.Tests;

public sealed class SoundBehaviourTests : IDisposable
{
    private readonly PresentationHost presentation = new(frameSeconds: 0.05);
    /// <summary>
    /// 8000 samples at 8000 per second make a one-second clip, longer than the waits tested here,
    /// so a source does not fall silent merely because its clip ran out.
    /// </summary>
    private readonly AudioClip clip = AudioClip.Create("step", new float[8000], 1, 8000);

    public SoundBehaviourTests()
    {
        // maxCount is static and outlives the host, so it is set again before each test.
        SoundPool.maxCount = 5;
    }

    private static SoundPoolInfo Pool => GameSound.GetIns().Pool.GetInfo(GameSoundType.FootStep);

    public void Dispose() => presentation.Dispose();

    [Fact]
    public void Created_behaviour_plays_a_pooled_source_at_its_place_with_its_volume()
    {
        var behaviour = Make(b => b.volume = 0.5f, new Vector3(1, 2, 3));

        var source = behaviour.AudioSource!;
        Assert.True(source.IsPlaying);
        Assert.Same(clip, source.Clip);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(new Vector3(1, 2, 3), source.Transform.Position);
        Assert.Equal(1, PlayingSources());

        behaviour.ChangeVolume(0.5f);
        // The new factor multiplies the configured volume instead of replacing it: 0.5 × 0.5 =
        // 0.25.
        Assert.Equal(0.25f, source.Volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_enabling_returns_the_source_in_use_and_plays_again(bool playAtEnable)
    {
        var behaviour = Make(b => b.playAtEnable = playAtEnable);
        var first = behaviour.AudioSource;
        // With no delay the source is back in the pool as soon as the object is disabled, so
        // enabling takes the same one again and the Same check below can hold.
        behaviour.destroyDelay = 0;

        behaviour.SceneObject.SetActive(false);
        Assert.Null(behaviour.AudioSource);
        behaviour.SceneObject.SetActive(true);

        Assert.NotNull(behaviour.AudioSource);
        Assert.True(behaviour.AudioSource!.IsPlaying);
        Assert.Equal(1, PlayingSources());
        Assert.False(behaviour.isEndSound);
        Assert.Same(first, behaviour.AudioSource);
    }

    [Fact]
    public void Disabling_returns_the_source_after_twice_the_destroy_delay()
    {
        var behaviour = Make(b => b.destroyDelay = 0.2f);
        var source = behaviour.AudioSource!;

        behaviour.SceneObject.SetActive(false);
        Assert.True(Pool.IsDelay(source));
        // The wait is 2 × 0.2 = 0.4 seconds. Six frames reach 0.3, so the source still waits and
        // still sounds; three more reach 0.45 and it is back in the pool.
        presentation.Host.Step(6);
        Assert.True(Pool.IsDelay(source));
        Assert.True(source.IsPlaying);
        presentation.Host.Step(3);

        Assert.False(Pool.IsDelay(source));
        Assert.Equal([source], Pool.Objs);
    }

    [Fact]
    public void Disabling_without_destroy_delay_returns_the_source_at_once()
    {
        var behaviour = Make(_ => { });
        var source = behaviour.AudioSource!;

        behaviour.SceneObject.SetActive(false);

        Assert.Equal([source], Pool.Objs);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Creation_plays_once_even_when_the_first_source_would_ring_on()
    {
        var behaviour = Make(b => b.destroyDelay = 0.2f);

        Assert.Equal(1, PlayingSources());
        // A second play during creation would have pushed the first source into the waiting list
        // because of the destroy delay, so an empty list shows that there was only one.
        Assert.Empty(Pool.delayObjs);
        Assert.True(behaviour.AudioSource!.IsPlaying);
    }

    [Fact]
    public void Disabled_behaviour_plays_at_creation()
    {
        var owner = new SceneObject("Effect");
        owner.SetActive(false);
        var behaviour = owner.AddComponent<SoundBehaviour>();
        behaviour.AudioClip = clip;
        behaviour.gameSoundType = GameSoundType.FootStep;
        // Activating the object is enough to start the sound; the component's own Enabled flag
        // does not hold it back.
        behaviour.Enabled = false;

        owner.SetActive(true);

        Assert.True(behaviour.AudioSource!.IsPlaying);
    }

    [Fact]
    public void Delayed_play_on_creation_takes_one_source_only()
    {
        var behaviour = Make(b => (b.delay, b.isLoop) = (0.1f, true));
        Assert.Null(behaviour.AudioSource);

        // Four frames make 0.2 seconds, well past the 0.1 second delay. The looping sound would
        // also expose a second scheduled play, as it would still be ringing when counted.
        presentation.Host.Step(4);

        Assert.True(behaviour.AudioSource!.IsPlaying);
        Assert.Equal(1, PlayingSources());
        behaviour.StopPlay();
        Assert.Equal(0, PlayingSources());
    }

    [Fact]
    public void Non_looping_sound_with_auto_remove_time_goes_back_by_itself()
    {
        var behaviour = Make(b => b.AutoRemoveTime = 0.1f);
        var source = Pool.delayObjs.Single();
        // The behaviour lets go of the source as soon as it plays. From then on the pool's waiting
        // list holds it until the 0.1 seconds are over, while the sound goes on.
        Assert.Null(behaviour.AudioSource);
        Assert.True(source.IsPlaying);

        presentation.Host.Step(4);

        Assert.Equal([source], Pool.Objs);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 1f)]
    public void Source_follows_the_object_only_when_set_to(bool isSetParent, float expectedX)
    {
        var behaviour = Make(b => b.isSetParent = isSetParent, new Vector3(1, 0, 0));
        presentation.Host.Step();

        // The object moves after its sound has started, so a source placed only once stays at x =
        // 1 and one that follows reaches x = 5.
        behaviour.Transform.Position = new Vector3(5, 0, 0);
        presentation.Host.Step();

        Assert.Equal(expectedX, behaviour.AudioSource!.Transform.Position.X);
    }

    [Fact]
    public void A_second_play_gives_back_the_source_in_use_instead_of_leaving_it_ringing()
    {
        var behaviour = Make(b => b.isLoop = true);

        behaviour.PlaySound();

        Assert.Equal(1, PlayingSources());
        Assert.True(behaviour.AudioSource!.IsPlaying);
    }

    [Fact]
    public void Stop_before_a_delayed_play_returns_the_source_of_that_play_at_once()
    {
        var behaviour = Make(b => b.delay = 0.1f);
        // The stop arrives while the delayed play is still pending and there is no source to
        // return, so it is remembered in isNeedEnd. The next play then hands its source straight
        // to the waiting list.
        behaviour.ReturnSound(0.5f);
        Assert.True(behaviour.isNeedEnd);

        behaviour.PlaySound();

        var source = Pool.delayObjs.Single();
        Assert.Null(behaviour.AudioSource);
        // Eleven frames make 0.55 seconds, just past the 0.5 given to ReturnSound.
        presentation.Host.Step(11);
        Assert.Equal([source], Pool.Objs);
    }

    /// <summary>
    /// The object is inactive while configure runs because activation starts the sound; fields set
    /// later would miss the first play.
    /// </summary>
    private SoundBehaviour Make(Action<SoundBehaviour> configure, Vector3 position = default)
    {
        var owner = new SceneObject("Effect");
        owner.SetActive(false);
        owner.Transform.Position = position;
        var behaviour = owner.AddComponent<SoundBehaviour>();
        behaviour.AudioClip = clip;
        behaviour.gameSoundType = GameSoundType.FootStep;
        configure(behaviour);
        owner.SetActive(true);
        return behaviour;
    }

    /// <summary>
    /// Counts sources at the root of the persistent scene, where sources taken from a pool live.
    /// Returned ones hang under their pool object and drop out of the count.
    /// </summary>
    private int PlayingSources() => presentation.Host.Engine.Scenes.PersistentScene.RootObjects
        .Select(root => root.GetComponent<AudioSource>())
        .Count(source => source is not null && source.IsPlaying);
}
