using System.Numerics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Input;

/// <summary>
/// Keyboard, mouse and text input as of the current frame. At the start of each frame it takes the events waiting
/// in <see cref="InputQueue.Current"/>, updates what is held, pressed and released, and hands the events on to the
/// UI stage when one exists.
/// </summary>
public sealed class InputState
{
    private const float MouseAxisScale = 0.1f;
    private const float KeyAxisSpeed = 3f;

    private readonly HashSet<string> held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> pressed = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> released = new(StringComparer.OrdinalIgnoreCase);
    private readonly bool[] buttonsHeld = new bool[MouseButtonCount];
    private readonly bool[] buttonsDown = new bool[MouseButtonCount];
    private readonly bool[] buttonsUp = new bool[MouseButtonCount];
    private readonly Dictionary<string, float> smoothedAxes = new(StringComparer.Ordinal);
    private readonly List<InputEvent> frameEvents = [];
    private readonly List<InputEvent> taken = [];
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 mouseDelta;
    private float wheel;
    private bool mouseSeen;

    internal InputState(EngineLoop loop)
    {
        // A new engine starts with a clean stage: events queued for the previous engine's widgets are dropped.
        UIStage.Reset();
        var lastRealtime = loop.ReadRealtime();
        loop.FrameStarting += () =>
        {
            // The loop's own frame time is updated after this event, so the delta is read from its clock here.
            var now = loop.ReadRealtime();
            var delta = Math.Min(now - lastRealtime, loop.MaximumDeltaTime);
            lastRealtime = now;
            InputQueue.Current.TakeAllInto(taken);
            BeginFrame(taken, (float)delta);
        };
    }

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    /// <summary>The mouse position in screen pixels (origin top-left, y down).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The text typed this frame.</summary>
    public string InputString { get; private set; } = "";

    /// <summary>The events taken at the start of this frame, oldest first.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey => held.Count > 0 || buttonsHeld.Any(static down => down);

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public bool AnyKeyDown => pressed.Count > 0 || buttonsDown.Any(static down => down);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(string key) => held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(string key) => pressed.Contains(key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(string key) => released.Contains(key);

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(int button) => IsTracked(button) && buttonsHeld[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) => IsTracked(button) && buttonsDown[button];

    /// <summary>True in the frame the mouse button went up.</summary>
    public bool GetMouseButtonUp(int button) => IsTracked(button) && buttonsUp[button];

    /// <summary>
    /// An axis without smoothing: "Horizontal" (Left/A -1, Right/D +1), "Vertical" (Down/S -1, Up/W +1), "Mouse X"
    /// and "Mouse Y" (this frame's mouse movement, y up, 0.1 per pixel), "Mouse ScrollWheel" (0.1 per wheel step).
    /// </summary>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => KeyAxis("Left", "A", "Right", "D"),
        "Vertical" => KeyAxis("Down", "S", "Up", "W"),
        "Mouse X" => mouseDelta.X * MouseAxisScale,
        "Mouse Y" => -mouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => wheel * MouseAxisScale,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not set up.", nameof(axisName)),
    };

    /// <summary>An axis as <see cref="GetAxisRaw"/>; the key axes move towards their target at 3 units per second.</summary>
    public float GetAxis(string axisName) =>
        smoothedAxes.TryGetValue(axisName, out var smoothed) ? smoothed : GetAxisRaw(axisName);

    internal void BeginFrame(IReadOnlyList<InputEvent> events, float unscaledDelta)
    {
        StartFrame();
        for (var index = 0; index < events.Count; index++)
        {
            Apply(events[index]);
        }

        InputString = typed.ToString();
        SmoothKeyAxes(unscaledDelta);
        if (UIStage.Exists)
        {
            for (var index = 0; index < events.Count; index++)
            {
                UIStage.Instance.Post(events[index]);
            }
        }
    }

    private static bool IsTracked(int button) => button is >= 0 and < MouseButtonCount;

    private void StartFrame()
    {
        pressed.Clear();
        released.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        frameEvents.Clear();
        typed.Clear();
        mouseDelta = Vector2.Zero;
        wheel = 0;
    }

    private void Apply(InputEvent inputEvent)
    {
        frameEvents.Add(inputEvent);
        switch (inputEvent.Kind)
        {
            case InputEventKind.KeyDown:
                if (held.Add(inputEvent.Key))
                {
                    pressed.Add(inputEvent.Key);
                }

                break;
            case InputEventKind.KeyUp:
                if (held.Remove(inputEvent.Key))
                {
                    released.Add(inputEvent.Key);
                }

                break;
            case InputEventKind.TextInput:
                typed.Append(inputEvent.Text);
                break;
            case InputEventKind.MouseMove:
                MoveMouse(inputEvent);
                break;
            case InputEventKind.MouseDown:
                MoveMouse(inputEvent);
                SetButton(inputEvent.Button, true);
                break;
            case InputEventKind.MouseUp:
                MoveMouse(inputEvent);
                SetButton(inputEvent.Button, false);
                break;
            case InputEventKind.MouseWheel:
                wheel += inputEvent.Wheel;
                break;
        }
    }

    private void MoveMouse(InputEvent inputEvent)
    {
        var position = new Vector2(inputEvent.X, inputEvent.Y);
        if (mouseSeen)
        {
            // The first position is where the mouse already was, not a movement.
            mouseDelta += position - MousePosition;
        }

        mouseSeen = true;
        MousePosition = position;
    }

    private void SetButton(int button, bool down)
    {
        if (!IsTracked(button) || buttonsHeld[button] == down)
        {
            return;
        }

        buttonsHeld[button] = down;
        (down ? buttonsDown : buttonsUp)[button] = true;
    }

    private float KeyAxis(string negative, string negativeAlternate, string positive, string positiveAlternate)
    {
        var value = 0f;
        if (held.Contains(negative) || held.Contains(negativeAlternate))
        {
            value -= 1f;
        }

        if (held.Contains(positive) || held.Contains(positiveAlternate))
        {
            value += 1f;
        }

        return value;
    }

    private void SmoothKeyAxes(float unscaledDelta)
    {
        foreach (var axis in (ReadOnlySpan<string>)["Horizontal", "Vertical"])
        {
            var target = GetAxisRaw(axis);
            var current = smoothedAxes.GetValueOrDefault(axis);
            if (target != 0 && MathF.Sign(target) != MathF.Sign(current))
            {
                // Reversing direction starts from rest, as game input usually does.
                current = 0;
            }

            var step = KeyAxisSpeed * unscaledDelta;
            smoothedAxes[axis] = current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
        }
    }
}
