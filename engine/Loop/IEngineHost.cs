namespace Quorvex.Engine.Loop;

/// <summary>Owns an engine and drives its loop: a headless host for tests, a desktop window for players.</summary>
public interface IEngineHost : IDisposable
{
    /// <summary>The engine this host drives.</summary>
    Engine Engine { get; }

    /// <summary>Runs frames until the application asks to quit, then shuts the engine down.</summary>
    void Run();
}
