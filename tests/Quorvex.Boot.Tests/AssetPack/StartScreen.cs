/*
 * Builds by hand the object tree the start component needs, so tests can run start-up without the
 * real scene file. The constructor wires every widget while the root is inactive. A test can then
 * still change fields on the component, and Open lets creation run. Afterwards the test steps the
 * engine and reads the dialog, tip and bar through the properties here.
 */
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Boot.Tests.AssetPack;

/// <summary>The game build's start screen as the first scene holds it: the component with every widget it names.</summary>
internal sealed class StartScreen
{
    public StartScreen(AssetPackMode mode, bool withTip = true, CodeMode codeMode = (CodeMode)0)
    {
        Root = new SceneObject("AssetPack");
        // Must come before the first AddComponent: creation waits for activation, so the fields
        // below are already set when the component first runs.
        Root.SetActive(false);
        Component = Root.AddComponent<AssetPackInit>();
        Component.resMode = mode;
        Component.codeMode = codeMode;
        Component.slider = Child("Slider").AddComponent<Slider>();
        Component.progressRateText = Label("Rate");
        Component.loading = Child("Loading");
        Component.tishiText = Label("TiShi");
        Component.progressText = Label("Progress");
        Component.skipBtn = Child("Skip").AddComponent<Button>();
        Component.startEff = Child("StartEff");
        Component.uguiTip = BuildDialog();
        // Without a tip, Component.tip stays unset and TipLines stays empty; the start effect then
        // follows after one engine step instead of after three seconds.
        if (withTip)
        {
            Component.tip = Child("Tip");
            TipLines = [Label("Line1", Component.tip), Label("Line2", Component.tip)];
        }

        // The recorder's OnCreated dereferences Slider, which is set after AddComponent. That
        // works because the inactive root delays creation until Open.
        var recorder = Component.slider.SceneObject.AddComponent<ValueRecorder>();
        (recorder.Slider, recorder.Owner) = (Component.slider, Component);
    }

    public SceneObject Root { get; }

    public AssetPackInit Component { get; }

    public UGUITip Dialog => Component.uguiTip!.GetComponent<UGUITip>()!;

    public Label[] TipLines { get; private set; } = [];

    public bool DialogShown => Component.uguiTip!.ActiveSelf;

    public string DialogText => Dialog.desText!.Text;

    /// <summary>The centre button's label, or the left and right labels of the two-button form.</summary>
    public string DialogButtons => Dialog.centerBtn!.SceneObject.ActiveSelf
        ? Dialog.centerBtnText!.Text
        : Dialog.leftBtnText!.Text + "|" + Dialog.rightBtnText!.Text;

    /// <summary>Every value the bar took, with the progress mode at that moment.</summary>
    public IReadOnlyList<(float Value, int ProgressMode)> BarValues => Component.slider!.SceneObject.GetComponent<ValueRecorder>()!.Values;

    /// <summary>Activates the scene, so the engine creates the components.</summary>
    public StartScreen Open()
    {
        Root.SetActive(true);
        return this;
    }

    /// <summary>
    /// Parents the new object under the root when no parent is given, so activating the root
    /// reaches the whole tree.
    /// </summary>
    private SceneObject Child(string name, SceneObject? parent = null)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent((parent ?? Root).Transform, worldPositionStays: false);
        return child;
    }

    private Label Label(string name, SceneObject? parent = null) => Child(name, parent).AddComponent<Label>();

    private SceneObject BuildDialog()
    {
        var dialog = Child("TipDialog");
        var tip = dialog.AddComponent<UGUITip>();
        tip.desText = Label("Des", dialog);
        (tip.leftBtn, tip.leftBtnText) = Button("Left", dialog);
        (tip.centerBtn, tip.centerBtnText) = Button("Center", dialog);
        (tip.rightBtn, tip.rightBtnText) = Button("Right", dialog);
        return dialog;
    }

    /// <summary>
    /// The label goes on a child of the button's object, so switching the button off takes its text
    /// off the screen too.
    /// </summary>
    private (Button, Label) Button(string name, SceneObject parent)
    {
        var button = Child(name, parent);
        return (button.AddComponent<Button>(), Label(name + "Text", button));
    }

    /// <summary>Records every value the bar takes.</summary>
    private sealed class ValueRecorder : SceneComponent
    {
        public Slider? Slider;
        public AssetPackInit? Owner;

        public List<(float Value, int ProgressMode)> Values { get; } = [];

        protected override void OnCreated() => Slider!.OnValueChanged.AddListener(value => Values.Add((value, Owner!.progressMode)));
    }
}
