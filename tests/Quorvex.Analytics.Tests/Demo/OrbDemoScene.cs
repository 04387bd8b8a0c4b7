using Quorvex.Engine.Input;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Analytics.Tests.Demo;

/// <summary>The app's demo panel scene on a headless engine acting as Android with the scripted agent, after its first frame.</summary>
public sealed class OrbDemoScene : IDisposable
{
    public const string Root = "OrbDemo";

    public OrbDemoScene()
    {
        SyntheticInput.Discard();
        var engine = Agent.Host.Engine;
        engine.Scenes.RegisterData(Root, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scenes", "OrbDemo.scene.json")));
        Scene = engine.Scenes.LoadScene(Root);
        Panel = Scene.Find(Root)!.GetComponent<OrbDemo>()!;
        Agent.Host.Step();
    }

    public AndroidAgentFixture Agent { get; } = new();

    public Scene Scene { get; }

    public OrbDemo Panel { get; }

    public IReadOnlyList<string> AgentCalls => Agent.AgentCalls;

    public string Status => Panel.tipText.Text;

    /// <summary>Clicks the widget of that name at its centre, then runs a frame (the scene pumps the UI stage) and one more.</summary>
    public void Click(string name)
    {
        var rect = Scene.Find(Root + "/" + name)!.GetComponent<RectTransform>()!.ScreenRect;
        SyntheticInput.Click(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        Agent.Host.Step(2);
    }

    /// <summary>Clicks an input box and types the text after what it holds.</summary>
    public void Type(string box, string text)
    {
        Click(box);
        SyntheticInput.Type(text);
        SyntheticInput.PressKey("Return");
        Agent.Host.Step();
    }

    /// <summary>Clicks "InitSDK" and forgets the Java calls made so far.</summary>
    public void Start()
    {
        Click("InitSDK");
        Agent.Java.ClearCalls();
    }

    public void Dispose() => Agent.Dispose();
}
