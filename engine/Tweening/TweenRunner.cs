using System.Runtime.CompilerServices;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;

namespace Quorvex.Engine.Tweening;

/// <summary>Advances an engine's playing tweens once per frame, before the components' frame calls.</summary>
internal sealed class TweenRunner : IFrameUpdater
{
    private static readonly ConditionalWeakTable<Engine, TweenRunner> Runners = new();
    private readonly List<Tween> playing = [];
    private readonly Engine engine;

    private TweenRunner(Engine engine)
    {
        this.engine = engine;
    }

    public static TweenRunner Current => Runners.GetValue(Engine.Current, static engine =>
    {
        var runner = new TweenRunner(engine);
        engine.Loop.AddFrameUpdater(runner);
        return runner;
    });

    public IReadOnlyList<Tween> Playing => playing;

    public T Add<T>(T tween)
        where T : Tween
    {
        tween.CreatedFrame = engine.Loop.Time.FrameCount;
        playing.Add(tween);
        return tween;
    }

    public bool UpdateFrame()
    {
        var time = engine.Loop.Time;
        // Tweens made during this update (by completion callbacks) wait for the next frame like all new tweens.
        var count = playing.Count;
        for (var index = 0; index < count; index++)
        {
            var tween = playing[index];
            if (tween.Owner is null && tween.CreatedFrame != time.FrameCount)
            {
                Advance(tween, tween.IgnoresTimeScale ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }

        playing.RemoveAll(static tween => tween.Owner is not null || !tween.IsActive);
        return true;
    }

    private static void Advance(Tween tween, double deltaTime)
    {
        try
        {
            tween.Advance(deltaTime);
        }
        catch (Exception exception)
        {
            // One failing tween or callback must not stop the others.
            EngineLog.LogException(exception);
            tween.Kill();
        }
    }
}
