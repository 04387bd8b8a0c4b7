using Quorvex.Engine.Input;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine;

/// <summary>
/// One running engine: its loop, scenes, application facts, screen, quality and resources. A host creates it;
/// the static facades (Time, Application, Screen, ...) read the current one.
/// </summary>
public sealed class Engine
{
    private static Engine? current;

    /// <summary>Creates an engine on a clock and makes it the current one.</summary>
    public Engine(TimeProvider clock)
    {
        Clock = clock;
        current = this;
        Loop = new EngineLoop(clock);
        Scenes = new SceneManager();
        Application = new ApplicationFacts();
        Screen = new ScreenFacts();
        Quality = new QualityFacts();
        Resources = new ResourceStore();
        Input = new InputState(Loop);
    }

    /// <summary>The running engine.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running: start a host (HeadlessHost or the desktop host) first.");

    /// <summary>True while an engine is current.</summary>
    public static bool IsRunning => current is not null;

    /// <summary>The clock under the loop; nothing else reads the wall clock or a stopwatch.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The frame loop.</summary>
    public EngineLoop Loop { get; }

    /// <summary>The loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Facts about the running application; tests may set each one.</summary>
    public ApplicationFacts Application { get; }

    /// <summary>The screen's size, safe area and resolution.</summary>
    public ScreenFacts Screen { get; }

    /// <summary>Quality level and frame-rate settings.</summary>
    public QualityFacts Quality { get; }

    /// <summary>Built-in resources loaded by name.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Keyboard, mouse and text input of the current frame.</summary>
    public InputState Input { get; }

    /// <summary>Runs the quit calls, tears everything down and stops being current.</summary>
    public void Shutdown()
    {
        if (!ReferenceEquals(current, this))
        {
            return;
        }

        Loop.Quit();
        current = null;
    }
}
