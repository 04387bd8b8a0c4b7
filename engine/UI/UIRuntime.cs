/*
 * Gathers laid-out graphics from the registered canvases and uses them both for drawing and for
 * finding the widget under a point. Canvases and GUI handlers are registered through the current
 * runtime, which subscribes to its engine's loop when constructed. Drawing and hit-testing each
 * rebuild the same visuals list through CollectVisuals, so both see the state at the time of the
 * call. Drawing walks that list forwards and hit-testing walks it backwards, which makes the
 * graphic drawn last the first to be hit.
 */
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>
/// The UI of one engine: its canvases and immediate-mode GUI callbacks. After the frame calls it rewrites
/// <see cref="UIDrawList.Current"/>: canvases by sort order, then the GUI pass on top.
/// </summary>
internal sealed class UIRuntime
{
    private static UIRuntime? current;

    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<GuiHandler> guiHandlers = [];
    /// <summary>
    /// Scratch lists refilled by CollectVisuals and reused between calls; a graphic's Draw must not
    /// trigger a hit test, since that would change visuals while BuildDrawList enumerates it.
    /// </summary>
    private readonly List<UIVisual> visuals = [];
    private readonly List<Canvas> roots = [];
    private int registrations;
    private string? lastDrawError;

    private UIRuntime(Engine engine)
    {
        this.engine = engine;
        UIDrawList.Current.Clear();
        engine.Loop.FrameCallsFinished += BuildDrawList;
    }

    /// <summary>The runtime of the running engine, made on first use.</summary>
    public static UIRuntime Current
    {
        get
        {
            var running = Engine.Current;
            // Compared by reference, so a different running engine gets a new runtime with empty
            // registrations.
            if (current is null || !ReferenceEquals(current.engine, running))
            {
                current = new UIRuntime(running);
            }

            return current;
        }
    }

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            // A canvas removed and added again gets a higher number, so it moves above others of
            // equal sort order.
            canvas.RegistrationOrder = registrations++;
            canvases.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public GuiHandler AddGui(SceneComponent? owner, Action callback)
    {
        var handler = new GuiHandler(owner, callback, this);
        guiHandlers.Add(handler);
        return handler;
    }

    public void RemoveGui(GuiHandler handler) => guiHandlers.Remove(handler);

    public Selectable? HitTest(float x, float y)
    {
        CollectVisuals();
        for (var index = visuals.Count - 1; index >= 0; index--)
        {
            var visual = visuals[index];
            if (visual.Graphic.RaycastTarget && visual.Rect.Contains(x, y))
            {
                // The first raycast target hit ends the search even when it has no owning widget,
                // so a plain panel blocks the widgets behind it.
                return OwningSelectable(visual.Graphic.SceneObject);
            }
        }

        return null;
    }

    public void BuildDrawList()
    {
        var list = UIDrawList.Current;
        list.Clear();
        CollectVisuals();
        foreach (var visual in visuals)
        {
            try
            {
                visual.Graphic.Draw(list, visual.Rect, visual.Scale);
            }
            catch (Exception exception)
            {
                ReportDrawError(exception);
            }
        }

        Gui.RunPass(list, guiHandlers);
    }

    // A graphic that cannot draw fails again every frame; its error is logged once, not sixty times a second.
    private void ReportDrawError(Exception exception)
    {
        if (exception.Message != lastDrawError)
        {
            lastDrawError = exception.Message;
            EngineLog.LogException(exception);
        }
    }

    private static Selectable? OwningSelectable(SceneObject sceneObject)
    {
        // Starts at the graphic's own object and climbs, so a label inside a button resolves to
        // the button; disabled widgets are passed over.
        for (var transform = sceneObject.Transform; transform is not null; transform = transform.Parent)
        {
            var selectable = transform.SceneObject.GetComponent<Selectable>();
            if (selectable is not null && selectable.IsActiveAndEnabled)
            {
                return selectable;
            }
        }

        return null;
    }

    private static bool HasCanvasAncestor(Canvas canvas)
    {
        // Starts at the parent because the canvas would otherwise find itself. Inactive ancestors
        // don't count, so a canvas below one can still be a root.
        for (var transform = canvas.Transform.Parent; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private void CollectVisuals()
    {
        visuals.Clear();
        canvases.RemoveAll(static canvas => canvas.IsMissing);
        roots.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && !HasCanvasAncestor(canvas))
            {
                roots.Add(canvas);
            }
        }

        // List.Sort is unstable, so registration order settles ties: sort orders 0, 5, 0
        // registered as 0, 1, 2 come out as 0, 2, 1.
        roots.Sort(static (left, right) => left.SortOrder != right.SortOrder
            ? left.SortOrder.CompareTo(right.SortOrder)
            : left.RegistrationOrder.CompareTo(right.RegistrationOrder));
        foreach (var canvas in roots)
        {
            canvas.CollectVisuals(visuals);
        }
    }
}
