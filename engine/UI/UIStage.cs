using System.Numerics;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Input;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>
/// The UI toolkit's stage: input events wait here until whoever owns the frame pumps it, once per frame; the pump
/// hit-tests the canvases (top-most first) and hands each event to its widget.
/// </summary>
public sealed class UIStage
{
    private static UIStage? instance;
    private readonly Queue<PendingEvent> pending = new();
    private Selectable? hovered;
    private Selectable? pressed;
    private AudioSource? soundSource;

    private UIStage()
    {
    }

    /// <summary>The stage, created on first use.</summary>
    public static UIStage Instance => instance ??= new UIStage();

    /// <summary>True once something created the stage.</summary>
    public static bool Exists => instance is not null;

    /// <summary>How many times the stage has been pumped.</summary>
    public int DispatchCount { get; private set; }

    /// <summary>How many input events wait for the next pump.</summary>
    public int PendingCount => pending.Count;

    /// <summary>The pointer position as of the last dispatched event (pixels, origin top-left).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The widget that takes key presses and typed text (an input box being edited), or null.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The widget under the pointer, or null.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>The stage object's audio source for UI sounds, or null until one is made.</summary>
    public AudioSource? SoundSource => soundSource is { IsMissing: false } ? soundSource : null;

    /// <summary>The stage object's audio source, made on first use on an object kept across scene loads.</summary>
    public AudioSource EnsureSoundSource()
    {
        if (SoundSource is { } existing)
        {
            return existing;
        }

        var stageObject = new SceneObject("UIStage");
        stageObject.DontDestroyOnLoad();
        soundSource = stageObject.AddComponent<AudioSource>();
        soundSource.PlayOnAwake = false;
        return soundSource;
    }

    /// <summary>Plays a UI sound once through the stage's audio source.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => EnsureSoundSource().PlayOneShot(clip, volumeScale);

    /// <summary>Queues an input event's handling until the next pump.</summary>
    public void Enqueue(Action inputEvent) => pending.Enqueue(new PendingEvent(inputEvent, default));

    /// <summary>Queues an input event for the widgets until the next pump.</summary>
    public void Post(InputEvent inputEvent) => pending.Enqueue(new PendingEvent(null, inputEvent));

    /// <summary>Dispatches every pending input event to its widgets.</summary>
    public void DispatchPendingEvents()
    {
        DispatchCount++;
        while (pending.TryDequeue(out var inputEvent))
        {
            try
            {
                if (inputEvent.Handler is { } handler)
                {
                    handler();
                }
                else
                {
                    Dispatch(inputEvent.Event);
                }
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }

    /// <summary>Moves the selection (null clears it); the previous widget ends its edit.</summary>
    public void Select(Selectable? widget)
    {
        if (ReferenceEquals(Selected, widget))
        {
            return;
        }

        var previous = Selected;
        Selected = widget;
        if (previous is not null && !previous.IsMissing)
        {
            previous.Deselect();
        }

        if (widget is InputField field)
        {
            field.Focus();
        }
    }

    /// <summary>The top-most widget whose graphics catch the pointer at a screen position, or null.</summary>
    public Selectable? HitTest(float x, float y) =>
        Engine.IsRunning ? UIRuntime.Current.HitTest(x, y) : null;

    /// <summary>Forgets the stage, so the next use creates a fresh one (a new engine starts clean).</summary>
    public static void Reset() => instance = null;

    private static bool IsLive(Selectable? widget) => widget is not null && !widget.IsMissing && widget.IsActiveAndEnabled;

    private void Dispatch(InputEvent inputEvent)
    {
        switch (inputEvent.Kind)
        {
            case InputEventKind.MouseMove:
                MovePointer(inputEvent);
                if (IsLive(pressed))
                {
                    pressed!.PointerDrag(PointerPosition);
                }

                break;
            case InputEventKind.MouseDown when inputEvent.Button == 0:
                MovePointer(inputEvent);
                Press();
                break;
            case InputEventKind.MouseUp when inputEvent.Button == 0:
                MovePointer(inputEvent);
                Release();
                break;
            case InputEventKind.TextInput when IsLive(Selected):
                Selected!.HandleText(inputEvent.Text);
                break;
            case InputEventKind.KeyDown when IsLive(Selected):
                Selected!.HandleKey(inputEvent.Key);
                break;
        }
    }

    private void MovePointer(InputEvent inputEvent)
    {
        PointerPosition = new Vector2(inputEvent.X, inputEvent.Y);
        var target = HitTest(inputEvent.X, inputEvent.Y);
        if (ReferenceEquals(target, hovered))
        {
            return;
        }

        if (IsLive(hovered))
        {
            hovered!.PointerExit();
        }

        hovered = target;
        target?.PointerEnter();
    }

    private void Press()
    {
        var target = hovered;
        if (!IsLive(target) || !target!.Interactable)
        {
            Select(null);
            return;
        }

        pressed = target;
        Select(target is InputField ? target : null);
        target.PointerDown(PointerPosition);
    }

    private void Release()
    {
        var target = pressed;
        pressed = null;
        if (!IsLive(target))
        {
            return;
        }

        target!.PointerUp(PointerPosition);
        if (ReferenceEquals(hovered, target) && target.Interactable)
        {
            target.PointerClick();
        }
    }

    // A posted input event is kept as a value, so pointer moves every frame make no closures.
    private readonly record struct PendingEvent(Action? Handler, InputEvent Event);
}
