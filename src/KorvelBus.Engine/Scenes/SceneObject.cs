namespace KorvelBus.Engine;

/// <summary>
/// An entity of a scene: a name, a tag, an active flag, a transform and components.
/// Objects are made through <see cref="Runtime.Create"/> or <see cref="AddChild"/>, never with new,
/// so every object belongs to exactly one runtime.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = [];
    bool activeSelf = true;
    bool activeInHierarchy;

    internal SceneObject(Runtime runtime, string name, SceneObject? parent)
    {
        Runtime = runtime;
        Name = name;
        Sequence = runtime.NextSequence();
        Transform = new Transform(this);
        runtime.Register(this);
        if (parent != null)
            Transform.SetParentInternal(parent.Transform);
        // A new object starts active; it becomes live in the hierarchy when its parent chain is.
        activeInHierarchy = parent == null || parent.activeInHierarchy;
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The object's own flag, as last set by <see cref="SetActive"/>.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active: what the player sees.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Waiting in the runtime's destroy queue for the end of the frame.</summary>
    internal bool DestroyQueued { get; set; }

    /// <summary>Kept alive across scene loads (only meaningful on root objects).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Created inside a build scope that has not closed yet: hooks wait for the scope.</summary>
    internal bool InBuildBatch { get; set; }

    /// <summary>Creation order, used as scene order for hooks and searches.</summary>
    internal long Sequence { get; }

    public IReadOnlyList<Component> Components => components;

    public SceneObject AddChild(string name) => Runtime.Create(name, this);

    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        Attach(component);
        return component;
    }

    void Attach(Component component)
    {
        if (component.IsAttached)
            throw new InvalidOperationException($"component {component.GetType().Name} already belongs to '{component.Owner.Name}'");
        component.Owner = this;
        component.Sequence = Runtime.NextSequence();
        components.Add(component);
        Runtime.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t)
                return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
            if (c is T t)
                results.Add(t);
    }

    /// <summary>Depth-first search of this object and everything below it, inactive objects included.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (int k = 0; k < Transform.ChildCount; k++)
        {
            var found = Transform.GetChild(k).Owner.GetComponentInChildren<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        GetComponents(results);
        for (int k = 0; k < Transform.ChildCount; k++)
            Transform.GetChild(k).Owner.GetComponentsInChildren(results);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value)
            return;
        activeSelf = value;
        bool parentLive = Transform.Parent == null || Transform.Parent.Owner.activeInHierarchy;
        RefreshHierarchyActive(parentLive);
    }

    /// <summary>Recomputes the live flag of this subtree after a change above it, running the hooks on every change.</summary>
    internal void RefreshHierarchyActive(bool parentLive)
    {
        bool now = parentLive && activeSelf;
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        if (now)
        {
            Runtime.OnObjectActivated(this);
            for (int k = 0; k < Transform.ChildCount; k++)
                Transform.GetChild(k).Owner.RefreshHierarchyActive(true);
        }
        else
        {
            // Children go first so a parent's disable hook sees its subtree already off.
            for (int k = 0; k < Transform.ChildCount; k++)
                Transform.GetChild(k).Owner.RefreshHierarchyActive(false);
            Runtime.OnObjectDeactivated(this);
        }
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new ObjectDisposedException(Name, $"scene object '{Name}' was destroyed");
    }

    public override string ToString() => Name;
}
