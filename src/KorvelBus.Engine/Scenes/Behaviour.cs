using System.Collections;

namespace KorvelBus.Engine;

/// <summary>Where a behaviour is in its life. Transitions only go forward; touching a destroyed behaviour throws.</summary>
public enum BehaviourStage
{
    Constructed,
    Created,
    Started,
    Destroyed,
}

/// <summary>
/// A script component with an enabled flag and the engine's hooks. A disabled behaviour gets no frame hooks,
/// but its running timed sequences and delayed calls go on.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    public BehaviourStage Stage { get; internal set; }

    /// <summary>Running timed sequences owned by this behaviour.</summary>
    internal List<Coroutine> Coroutines { get; } = [];

    /// <summary>Held in the runtime's list of behaviours that take frame hooks.</summary>
    internal bool InLiveList { get; set; }

    /// <summary>Order of this behaviour's class among hooks of one kind; lower goes first.</summary>
    internal int RunOrder { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on a live object and not destroyed: the behaviour takes frame hooks.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && Owner.ActiveInHierarchy && Stage != BehaviourStage.Destroyed;

    public SceneObject GameObject => Owner;

    // Services of the runtime this behaviour lives in.
    protected Clock Time => Runtime.Clock;
    protected InputState Input => Runtime.Input;
    protected SceneManager Scenes => Runtime.Scenes;
    protected ISavedStore Store => Runtime.Store;
    protected AudioSystem Audio => Runtime.Audio;
    protected GameLog Log => Runtime.Log;
    protected IPlatformServices Platform => Runtime.Platform;
    protected SeededRandom Random => Runtime.Random;

    /// <summary>Creation: the object is first live in a loaded scene, or was copied from a template.</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>First frame: once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    /// <summary>After every behaviour's <see cref="Update"/> of the frame.</summary>
    protected virtual void LateUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnDestroy() { }

    // Entry points for the runtime; the hooks themselves stay protected for game code.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Starts a timed sequence; its first step runs now, up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Stage == BehaviourStage.Destroyed)
            throw new ObjectDisposedException(GetType().Name, "cannot start a sequence on a destroyed behaviour");
        if (!Owner.ActiveInHierarchy)
            throw new InvalidOperationException($"cannot start a sequence on {GetType().Name}: '{Owner.Name}' is inactive");
        return Runtime.Sequences.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null)
            Runtime.Sequences.Stop(coroutine);
    }

    public void StopAllCoroutines() => Runtime.Sequences.StopAll(this);

    /// <summary>Runs the parameterless operation <paramref name="methodName"/> of this behaviour once after some seconds of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.DelayedCalls.Schedule(this, methodName, delaySeconds);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);

    // Object helpers so game code reads like scene code.
    protected SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Runtime.Instantiate(template, position, rotation, parent);

    protected void Destroy(SceneObject target) => Runtime.Destroy(target);

    protected SceneObject? Find(string name) => Runtime.Find(name);
}

/// <summary>Puts a behaviour class ahead of (negative) or after (positive) the others for every hook kind.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
