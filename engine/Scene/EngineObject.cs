namespace Quorvex.Engine.Scene;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object counts as missing: it compares equal to null,
/// so code written for game engines can test references with a plain null check.
/// </summary>
public abstract class EngineObject
{
    private static int lastInstanceId;
    private readonly int instanceId = Interlocked.Increment(ref lastInstanceId);
    private string name = "";

    /// <summary>The object's name.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>A 32-bit id unique among the objects of this process, fixed for the object's life.</summary>
    public int GetInstanceID() => instanceId;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsMissing { get; private set; }

    /// <summary>True once destroy has been requested (it takes effect at the end of the frame).</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>
    /// Requests destruction at the end of the current frame; until then the object keeps its calls and step
    /// sequences for the rest of this frame (use <see cref="DestroyImmediate"/> to stop them at once).
    /// </summary>
    public static void Destroy(EngineObject? target)
    {
        EngineThread.Assert("Destroying an object");
        if (target is null || target.IsMissing || target.IsDestroyRequested)
        {
            return;
        }

        target.IsDestroyRequested = true;
        Engine.Current.Loop.DeferDestroy(target);
    }

    /// <summary>Destroys at once, outside the deferred end-of-frame pass.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        EngineThread.Assert("Destroying an object");
        if (target is null || target.IsMissing)
        {
            return;
        }

        target.IsDestroyRequested = true;
        target.DestroyNow();
    }

    /// <summary>Makes a deep copy of a template object tree, placed under a parent or at the scene root.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent);

    /// <summary>Makes a deep copy of the object tree that holds the component and returns the copy's component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null)
        where T : SceneComponent
    {
        var copy = TemplateCopier.Copy(template.SceneObject, parent);
        var index = template.SceneObject.Components.ToList().IndexOf(template);
        return (T)copy.Components[index];
    }

    /// <summary>True when the reference is null or its object was destroyed.</summary>
    public static bool IsNullOrMissing(EngineObject? target) => target is null || target.IsMissing;

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        var leftMissing = IsNullOrMissing(left);
        var rightMissing = IsNullOrMissing(right);
        if (leftMissing || rightMissing)
        {
            return leftMissing && rightMissing;
        }

        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public static implicit operator bool(EngineObject? target) => !IsNullOrMissing(target);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsMissing;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => IsMissing ? "null" : $"{Name} ({GetType().Name})";

    /// <summary>Releases what the object holds; called once, when it is destroyed.</summary>
    protected virtual void DestroyCore()
    {
    }

    internal void DestroyNow()
    {
        if (IsMissing)
        {
            return;
        }

        IsDestroyRequested = true;
        DestroyCore();
        IsMissing = true;
    }
}
