using System.Collections;

namespace KorvelBus.Engine;

/// <summary>
/// Where a behaviour is in its life. The runtime moves it forward through <see cref="Behaviour.Stage"/>'s guarded
/// transitions; the one step back is a behaviour waiting for its first frame that is switched off before it came,
/// which waits again when it is switched on. Nothing leaves <see cref="Destroyed"/>.
/// </summary>
public enum BehaviourStage
{
    /// <summary>Attached, not yet live: no hook has run.</summary>
    Constructed,

    /// <summary>Its creation hook ran; not waiting for a first frame (never enabled yet, or disabled before it).</summary>
    Created,

    /// <summary>Enabled and live, its first-frame hook due at the start of the next frame.</summary>
    Starting,

    /// <summary>Its first-frame hook ran: it takes frame hooks while active and enabled.</summary>
    Started,

    /// <summary>Destroyed: starting work on it or switching it throws.</summary>
    Destroyed,
}

/// <summary>
/// A script component with an enabled flag and the engine's hooks. A disabled behaviour gets no frame hooks,
/// but its running timed sequences and delayed calls go on. Once destroyed, switching it (<see cref="Enabled"/>),
/// starting a sequence or scheduling a delayed call throws <see cref="ObjectDisposedException"/>; stopping and
/// cancelling stay harmless, so clean-up code need not ask first.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    BehaviourStage stage;

    public BehaviourStage Stage => stage;

    /// <summary>Moves to the next stage; a move the life of a behaviour does not allow is a fault of the runtime.</summary>
    internal void MoveTo(BehaviourStage next)
    {
        if (!CanMove(stage, next))
            throw new InvalidOperationException($"{GetType().Name} on '{(IsAttached ? Owner.Name : "?")}' cannot go from {stage} to {next}");
        stage = next;
    }

    static bool CanMove(BehaviourStage from, BehaviourStage to) => (from, to) switch
    {
        (BehaviourStage.Destroyed, _) => false,
        (_, BehaviourStage.Destroyed) => true,
        (BehaviourStage.Constructed, BehaviourStage.Created) => true,
        (BehaviourStage.Created, BehaviourStage.Starting) => true,
        (BehaviourStage.Starting, BehaviourStage.Created) => true,
        (BehaviourStage.Starting, BehaviourStage.Started) => true,
        _ => false,
    };

    /// <summary>Its creation hook has run and it is not destroyed: it may take contact hooks.</summary>
    internal bool IsAwake => stage is BehaviourStage.Created or BehaviourStage.Starting or BehaviourStage.Started;

    internal bool IsDestroyed => stage == BehaviourStage.Destroyed;

    void ThrowIfDestroyed(string what)
    {
        if (stage == BehaviourStage.Destroyed)
            throw new ObjectDisposedException(GetType().Name, $"cannot {what} on a destroyed {GetType().Name}");
    }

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
            ThrowIfDestroyed("switch Enabled");
            if (enabled == value)
                return;
            enabled = value;
            Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on a live object and not destroyed: the behaviour takes frame hooks.</summary>
    public bool IsActiveAndEnabled => enabled && stage != BehaviourStage.Destroyed && IsAttached && Owner.ActiveInHierarchy;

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
        ThrowIfDestroyed("start a sequence");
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
    public void Invoke(string methodName, float delaySeconds)
    {
        if (IsDestroyed)
            ThrowIfDestroyed($"call {methodName} later"); // the message is only built when it is thrown
        Runtime.DelayedCalls.Schedule(this, methodName, delaySeconds);
    }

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
