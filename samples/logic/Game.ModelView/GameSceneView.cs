/*
 * Runs the game scene's control panel. Binding looks up the scene's parts, hands out the sound
 * clips, builds one list of actions and paints the first state. Buttons and keys share that list
 * and both go through the same run step, which plays a click, performs the action, logs it and
 * repaints the panel. Apart from the skin index and the music flag, the on/off states are read
 * back from the scene objects rather than stored here.
 */
using System.Numerics;
using Quorvex;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Game;

/// <summary>
/// The game scene's panel: finds the scene's parts through its reference collector and unit group, starts the
/// music, and lets the player toggle the contrast pass, the blur, the cube field and the moving cubes, switch the
/// model's skin, shake the camera and play a sound, by button or by key.
/// </summary>
public sealed class GameSceneView : SceneComponent
{
    /// <summary>
    /// The skin shown at start is taken to be the first entry, since the index begins at 0 and no
    /// skin is applied during binding.
    /// </summary>
    private static readonly MaterialType[] skinCycle = [MaterialType.Default, MaterialType.Material1, MaterialType.Material2];
    private static readonly Color onColor = new(0.16f, 0.42f, 0.46f, 0.92f);
    private static readonly Color offColor = new(0.3f, 0.3f, 0.32f, 0.92f);

    /// <summary>
    /// Empty until binding, so frames before it handle no keys. An action must not change this
    /// list, because the frame loop may be enumerating it.
    /// </summary>
    private readonly List<PanelAction> actions = [];
    private ReferenceCollector references = null!;
    private GameSounds sounds = null!;
    private GameCameraBehaviour cameraShake = null!;
    private Camera camera = null!;
    private CubeTest field = null!;
    private SceneObject[] movedCubes = [];
    private SkinChangeBehaviour skins = null!;
    private SceneObject chime = null!;
    private SceneObject click = null!;
    private Label status = null!;
    private int skinIndex;
    private bool musicOn = true;

    /// <summary>Takes the scene's parts and the clips, starts the music and wires the panel.</summary>
    public void Bind(GameSounds clips)
    {
        // Call this once per instance: every call appends another set of actions and button
        // listeners, so a second would make each press run its action twice. The order below
        // matters, as each step uses fields set by the one before.
        sounds = clips;
        references = GetComponent<ReferenceCollector>() ?? throw new InvalidOperationException("The game scene's root has no reference collector.");
        TakeParts();
        StartSound();
        WirePanel();
        ShowState();
    }

    protected override void OnFrame()
    {
        foreach (var action in actions)
        {
            if (Input.GetKeyDown(action.Key))
            {
                Run(action);
            }
        }
    }

    private void TakeParts()
    {
        // Runs before the other steps, which use the fields set here. A key missing from the
        // collector or the unit group throws and ends the binding.
        var cameraObject = Part("camera");
        camera = cameraObject.GetComponent<Camera>()!;
        cameraShake = cameraObject.GetComponent<GameCameraBehaviour>()!;
        cameraShake.SetLookPos(Vector3.Zero);
        field = Part("field").GetComponent<CubeTest>()!;
        var group = Part("cubes").GetComponent<UnitGroup>()!;
        // The first cube, the spinner, stands for all three when the motion state is read or
        // flipped.
        movedCubes = [UnitPart(group, "spinner"), UnitPart(group, "mover"), UnitPart(group, "turner")];
        Log.Info($"Game scene cubes: {string.Join(", ", movedCubes.Select(static cube => cube.Name))}");
        skins = Part("hero").GetComponent<SkinChangeBehaviour>()!;
        chime = Part("chime");
        click = Part("click");
        status = Part("status").GetComponent<Label>()!;
    }

    private void StartSound()
    {
        // The clips are assigned here from the loaded sounds, so this must come before any chime
        // or click is played.
        chime.GetComponent<SoundBehaviour>()!.AudioClip = sounds.Chime;
        click.GetComponent<UIPlaySound>()!.playSound = sounds.Click;
        var sound = GameSound.GetIns();
        sound.SetCamera(camera.Transform, 0);
        sound.PlayMusic(sounds.Music);
    }

    private void WirePanel()
    {
        // Each entry pairs a key with a name and the work to do. The name also finds the button:
        // "contrast" leads to the collector key "contrastButton", so a new entry needs a matching
        // object in the scene.
        actions.AddRange(
        [
            new("C", "contrast", () => Toggle<LearnRenderPassFeature>()),
            new("B", "blur", () => Toggle<Doualblur>()),
            new("F", "field", () => field.Enabled = !field.Enabled),
            new("M", "motion", ToggleMovedCubes),
            new("K", "skin", SwitchSkin),
            new("S", "shake", () => cameraShake.ShakeCamera(Vector3.Zero, ShakeType.Damping, 3f, 0.8f)),
            new("P", "sound", PlayChime),
            new("U", "music", ToggleMusic),
        ]);
        foreach (var action in actions)
        {
            // The loop variable is new for each iteration, so each listener keeps its own action.
            Part(action.Button + "Button").GetComponent<Button>()!.OnClick.AddListener(() => Run(action));
        }
    }

    private SceneObject Part(string key) =>
        references.Get<SceneObject>(key) ?? throw new InvalidOperationException($"The game scene's reference collector has no '{key}'.");

    private static SceneObject UnitPart(UnitGroup group, string key) =>
        group.Get<SceneObject>(key) ?? throw new InvalidOperationException($"The game scene's cubes have no '{key}'.");

    private void Run(PanelAction action)
    {
        // The copy plays the click as it is created; the one-shot outlives it.
        var clickCopy = Instantiate(click);
        clickCopy.SetActive(true);
        Destroy(clickCopy);
        // The action runs before the repaint so that the panel shows the state it has just
        // produced.
        action.Run();
        Log.Info($"Game panel: {action.Button}");
        ShowState();
    }

    private void Toggle<T>()
        where T : ScriptableRendererFeature
    {
        // A camera without the feature is left alone, and the panel then shows that effect as off.
        if (camera.GetRendererFeature<T>() is { } feature)
        {
            feature.SetActive(!feature.IsActive);
        }
    }

    private void ToggleMovedCubes()
    {
        // Decided once from the first cube and applied to all, so cubes that were out of step end
        // up in the same state.
        var show = !movedCubes[0].ActiveSelf;
        foreach (var cube in movedCubes)
        {
            cube.SetActive(show);
        }
    }

    private void SwitchSkin()
    {
        // The remainder wraps the index: with three skins it goes 0, 1, 2, then 0 again.
        skinIndex = (skinIndex + 1) % skinCycle.Length;
        skins.ChangeMaterial(skinCycle[skinIndex]);
    }

    // Every enabling of the sound behaviour's object plays its clip again.
    private void PlayChime()
    {
        // Switching off first is what makes the next line an enabling; on an object already active
        // it would change nothing, and a repeated press would stay silent.
        chime.SetActive(false);
        chime.SetActive(true);
    }

    private void ToggleMusic()
    {
        // Flipped first, so the test below sees the new state: true starts the music clip, false
        // stops it.
        musicOn = !musicOn;
        if (musicOn)
        {
            GameSound.GetIns().PlayMusic(sounds.Music);
        }
        else
        {
            GameSound.GetIns().StopMusic();
        }
    }

    /// <summary>
    /// Safe to repeat, since it only reads state and rewrites colours and text. It needs the parts
    /// and the actions' buttons in place, and runs after binding and after every action.
    /// </summary>
    private void ShowState()
    {
        var contrast = camera.GetRendererFeature<LearnRenderPassFeature>()?.IsActive ?? false;
        var blur = camera.GetRendererFeature<Doualblur>()?.IsActive ?? false;
        // Only actions with an on/off state are painted; the skin appears by name in the text,
        // while shake and sound leave no state to show.
        Paint("contrast", contrast);
        Paint("blur", blur);
        Paint("field", field.Enabled);
        Paint("motion", movedCubes[0].ActiveSelf);
        Paint("music", musicOn);
        status.Text = $"Contrast {OnOff(contrast)}   Blur {OnOff(blur)}   Cube field {OnOff(field.Enabled)}   Moving cubes {OnOff(movedCubes[0].ActiveSelf)}   Skin {skinCycle[skinIndex]}   Music {OnOff(musicOn)}";
    }

    private void Paint(string button, bool on) => Part(button + "Button").GetComponent<Image>()!.Color = on ? onColor : offColor;

    private static string OnOff(bool on) => on ? "on" : "off";
}
