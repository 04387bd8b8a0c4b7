using System.Collections;
using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Logging;

namespace Quorvex.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order: created, enabled, started (before the
/// component's first frame), then fixed step, per frame and after frame each frame; disabled and destroyed at the
/// end; application quit, pause and focus changes when they happen.
/// </summary>
public abstract class SceneComponent : EngineObject
{
    private SceneObject? owner;
    private bool enabled = true;
    private bool created;
    private bool enabledCalled;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the owning object.</summary>
    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set
        {
            if (owner is null)
            {
                base.Name = value;
            }
            else
            {
                owner.Name = value;
            }
        }
    }

    /// <summary>Whether the component takes part in the frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (value)
            {
                Activate();
            }
            else
            {
                Deactivate();
            }
        }
    }

    /// <summary>True while the component is enabled on an active object.</summary>
    public bool IsActiveAndEnabled => enabledCalled && !IsMissing;

    internal bool HasStarted { get; set; }

    /// <summary>True once destroy was requested for this component, its object or one of the object's parents.</summary>
    internal bool IsDoomed
    {
        get
        {
            if (IsDestroyRequested)
            {
                return true;
            }

            for (var transform = owner?.Transform; transform is not null; transform = transform.Parent)
            {
                if (transform.SceneObject.IsDestroyRequested)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Runs a step sequence on the engine loop; it stops when this component is destroyed or its object goes
    /// inactive. On an inactive object nothing runs: an error is logged and a finished sequence returned.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (owner is not null && !owner.ActiveInHierarchy)
        {
            EngineLog.LogError($"The step sequence was not started: the object '{owner.Name}' is inactive.");
            var refused = new Coroutine(this, routine);
            refused.Finish();
            return refused;
        }

        return Engine.Current.Loop.Coroutines.Start(this, routine);
    }

    /// <summary>Stops one step sequence started by this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Engine.Current.Loop.Coroutines.Stop(routine);
        }
    }

    /// <summary>Stops every step sequence started by this component.</summary>
    public void StopAllCoroutines() => Engine.Current.Loop.Coroutines.StopAll(this);

    /// <summary>The first live component of type T on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called once when the component exists on an active object.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Called each time the component stops being enabled on an active object.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Called once before the component's first frame.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>Called on each fixed time step.</summary>
    protected virtual void OnFixedStep()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Called after every component had its frame call.</summary>
    protected virtual void OnAfterFrame()
    {
    }

    /// <summary>Called when the component is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Called when the application quits, before objects are torn down.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called when the application is paused or resumed.</summary>
    protected virtual void OnPauseChanged(bool paused)
    {
    }

    /// <summary>Called when the application gains or loses focus.</summary>
    protected virtual void OnFocusChanged(bool hasFocus)
    {
    }

    internal void InvokeStarted() => OnStarted();

    internal void InvokeFixedStep() => OnFixedStep();

    internal void InvokeFrame() => OnFrame();

    internal void InvokeAfterFrame() => OnAfterFrame();

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    internal void InvokePauseChanged(bool paused) => OnPauseChanged(paused);

    internal void InvokeFocusChanged(bool hasFocus) => OnFocusChanged(hasFocus);

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    internal void Activate()
    {
        if (IsMissing || owner is null || !owner.ActiveInHierarchy)
        {
            return;
        }

        if (!created)
        {
            created = true;
            Guard(OnCreated);
        }

        if (enabled && !enabledCalled && !IsMissing)
        {
            enabledCalled = true;
            Guard(OnEnabled);
        }
    }

    internal void Deactivate()
    {
        if (!enabledCalled)
        {
            return;
        }

        enabledCalled = false;
        Guard(OnDisabled);
    }

    protected override void DestroyCore()
    {
        Deactivate();
        if (created)
        {
            Guard(OnDestroyed);
        }

        Engine.Current.Loop.Coroutines.StopAll(this);
        owner?.RemoveComponent(this);
        Engine.Current.Loop.NoteDestroyed();
    }

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }
}
