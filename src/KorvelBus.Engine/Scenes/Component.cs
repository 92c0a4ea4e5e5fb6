namespace KorvelBus.Engine;

/// <summary>Anything attached to a scene object. Behaviours add hooks; other components are data the engine reads.</summary>
public abstract class Component
{
    SceneObject? owner;

    /// <summary>The object this component is attached to. Valid once it has been added.</summary>
    public SceneObject Owner
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
        internal set => owner = value;
    }

    internal bool IsAttached => owner != null;

    /// <summary>Attach order across the runtime: scene order for hooks of one kind.</summary>
    internal long Sequence { get; set; }

    /// <summary>True between a delivered enable (or activation) hook and its matching disable.</summary>
    internal bool LiveNotified { get; set; }

    public Transform Transform => Owner.Transform;
    public Runtime Runtime => Owner.Runtime;

    internal void RunActivated() => OnActivated();
    internal void RunDeactivated() => OnDeactivated();
    internal void RunDestroyed() => OnDestroyed();

    /// <summary>Called when the owner becomes active in the hierarchy (after creation or re-activation).</summary>
    protected virtual void OnActivated() { }

    /// <summary>Called when the owner stops being active in the hierarchy.</summary>
    protected virtual void OnDeactivated() { }

    /// <summary>Called once when the owner is destroyed.</summary>
    protected virtual void OnDestroyed() { }
}
