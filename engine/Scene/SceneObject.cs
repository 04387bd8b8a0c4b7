namespace Quorvex.Engine.Scene;

/// <summary>An object in a scene: a transform in the hierarchy and a list of components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneComponent> components = [];
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Engine.Current.Scenes.ActiveScene)
    {
    }

    /// <summary>Creates an object at the root of a given scene.</summary>
    public SceneObject(string name, Scene scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<SceneComponent> Components => components;

    /// <summary>Free text for grouping objects.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy =>
        activeSelf && !Scene.IsTemplateStore && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    /// <summary>Turns the object on or off; components get enabled and disabled calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActivation(!wasActive);
        }
    }

    /// <summary>Adds a component of the given type.</summary>
    public T AddComponent<T>()
        where T : SceneComponent, new() => (T)AttachComponent(new T());

    /// <summary>Adds a component of a type known only at run time.</summary>
    public SceneComponent AddComponent(Type type)
    {
        if (!typeof(SceneComponent).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a concrete scene component type.", nameof(type));
        }

        return AttachComponent((SceneComponent)Activator.CreateInstance(type)!);
    }

    /// <summary>The first live component of type T, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsMissing)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first live component assignable to the type, or null.</summary>
    public SceneComponent? GetComponent(Type type) =>
        components.FirstOrDefault(component => type.IsInstanceOfType(component) && !component.IsMissing);

    /// <summary>All live components of type T.</summary>
    public IReadOnlyList<T> GetComponents<T>()
        where T : class => components.Where(component => !component.IsMissing).OfType<T>().ToArray();

    /// <summary>The first live component of type T on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All live components of type T on this object and below it.</summary>
    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Keeps this object (moved to the scene root) when other scenes are loaded single.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        var wasActive = ActiveInHierarchy;
        MoveToScene(Engine.Current.Scenes.PersistentScene);
        OnHierarchyChanged(wasActive);
    }

    protected override void DestroyCore()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.DestroyNow();
        }

        foreach (var component in components.ToArray())
        {
            component.DestroyNow();
        }

        Transform.Detach();
    }

    internal void RemoveComponent(SceneComponent component) => components.Remove(component);

    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(scene, Scene))
        {
            return;
        }

        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }

        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    /// <summary>Reparenting or a scene move can turn the object on or off as a whole.</summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActivation(!wasActive);
        }
    }

    private SceneComponent AttachComponent(SceneComponent component)
    {
        if (IsMissing)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        Engine.Current.Loop.Register(component);
        if (ActiveInHierarchy)
        {
            component.Activate();
        }

        return component;
    }

    private void PropagateActivation(bool becameActive)
    {
        foreach (var component in components.ToArray())
        {
            if (becameActive)
            {
                component.Activate();
            }
            else
            {
                component.Deactivate();
                component.StopAllCoroutines();
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            if (child.SceneObject.activeSelf)
            {
                child.SceneObject.PropagateActivation(becameActive);
            }
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            found.AddRange(GetComponents<T>());
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(found, includeInactive);
        }
    }
}
