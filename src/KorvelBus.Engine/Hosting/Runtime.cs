using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace KorvelBus.Engine;

/// <summary>
/// One running game world: its objects, behaviours, clock, services and systems. A host owns one runtime and calls
/// <see cref="Step"/> once per frame. Frame order: first-frame hooks, fixed steps (physics and their contact hooks),
/// per-frame hooks, timed sequences, delayed calls, late per-frame hooks, frame systems, then end-of-frame changes
/// (destroys, scene loads).
/// </summary>
public sealed class Runtime : IDisposable
{
    static readonly ConcurrentDictionary<Type, int> RunOrders = new();

    readonly List<SceneObject> objects = [];
    readonly List<Behaviour> behaviours = [];
    readonly List<Component> renderComponents = [];
    readonly List<Behaviour> pendingStart = [];
    // The behaviours that take frame hooks, in hook order. The frame walks only these, so switched-off content (a
    // passed road chunk, a level that is not being played) costs nothing per frame however much of it there is.
    // Changes wait in `joining` and `liveStale` until the next pass begins, so a pass never sees its list move.
    readonly List<Behaviour> live = [];
    readonly List<Behaviour> joining = [];
    bool liveStale;
    readonly List<IFrameSystem> frameSystems = [];
    readonly List<IFixedStepSystem> fixedSystems = [];
    readonly List<SceneObject> destroyQueue = [];
    readonly List<SceneObject> buildBatch = [];
    readonly List<SceneObject> scratch = [];
    long sequence;
    int buildDepth;
    float fixedAccumulator;

    public Runtime(RuntimeServices? services = null)
    {
        services ??= new RuntimeServices();
        Clock = new Clock();
        Input = new InputState();
        Store = services.Store ?? new InMemorySavedStore();
        Log = services.Log ?? new GameLog();
        Platform = services.Platform ?? new NullPlatformServices(Log);
        Seed = services.Seed;
        Random = new SeededRandom(services.Seed);
        Audio = new AudioSystem(services.AudioBackend ?? new RecordingAudioBackend());
        Screen = new ScreenInfo();
        Sequences = new SequenceScheduler(Clock);
        DelayedCalls = new DelayedCallScheduler(Clock);
        Scenes = new SceneManager(this, services.Catalogue ?? new SceneCatalogue());
        AddSystem(Audio);
    }

    public Clock Clock { get; }
    public InputState Input { get; }
    public ISavedStore Store { get; }
    public IPlatformServices Platform { get; }
    public GameLog Log { get; }
    public SeededRandom Random { get; }

    /// <summary>The run's seed, for a service that keeps a random stream of its own without drawing from <see cref="Random"/>.</summary>
    public ulong Seed { get; }
    public AudioSystem Audio { get; }
    public ScreenInfo Screen { get; }
    public SceneManager Scenes { get; }
    public SequenceScheduler Sequences { get; }
    public DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Set when game code asks the application to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the application is in the background (window unfocused).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Fixed steps allowed in one frame before the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// The cameras, mesh renderers, lights and blob shadows of the loaded objects, in the order they were attached:
    /// what a renderer walks every frame, without going through the thousands of objects that hold none. Inactive
    /// ones are listed too (check <see cref="SceneObject.ActiveInHierarchy"/>); destroyed ones until the frame's end.
    /// </summary>
    public IReadOnlyList<Component> RenderComponents => renderComponents;

    /// <summary>Module services registered by extensions (physics world, UI root, ...), looked up by type.</summary>
    readonly Dictionary<Type, object> modules = [];

    public void SetModule<T>(T module) where T : class => modules[typeof(T)] = module;

    public T? GetModule<T>() where T : class => modules.TryGetValue(typeof(T), out var m) ? (T)m : null;

    /// <summary>
    /// The module of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use. A module that is a
    /// frame or fixed-step system is stepped from then on, so engine services install themselves where they are needed.
    /// </summary>
    public T GetOrAddModule<T>(Func<Runtime, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (GetModule<T>() is { } existing)
            return existing;
        var module = create(this);
        SetModule(module);
        if (module is IFrameSystem frame)
            AddSystem(frame);
        if (module is IFixedStepSystem fixedStep)
            AddFixedStepSystem(fixedStep);
        return module;
    }

    public T RequireModule<T>() where T : class =>
        GetModule<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is registered with this runtime");

    public void AddSystem(IFrameSystem system) => frameSystems.Add(system);

    public void AddFixedStepSystem(IFixedStepSystem system) => fixedSystems.Add(system);

    public void Quit() => QuitRequested = true;

    internal long NextSequence() => ++sequence;

    // ---------------------------------------------------------------- objects

    /// <summary>Creates a scene object (a root, or a child of <paramref name="parent"/>).</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => new(this, name, parent);

    internal void Register(SceneObject obj)
    {
        objects.Add(obj);
        if (buildDepth > 0)
        {
            obj.InBuildBatch = true;
            buildBatch.Add(obj);
        }
    }

    /// <summary>
    /// Suspends creation and enable hooks until the returned scope is disposed, so a builder can fill every field
    /// before any behaviour wakes. Scopes nest.
    /// </summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--buildDepth > 0)
            return;
        scratch.Clear();
        scratch.AddRange(buildBatch);
        buildBatch.Clear();
        foreach (var obj in scratch)
            obj.InBuildBatch = false;
        foreach (var obj in scratch)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy)
                WakeComponents(obj);
        scratch.Clear();
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root;
        using (BeginBuild())
        {
            root = Create(template.Name);
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            template.Build(root);
            if (parent != null)
            {
                root.Transform.SetParent(parent, keepWorldPose: false);
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
        }
        return root;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || target.DestroyQueued)
            return;
        target.DestroyQueued = true;
        destroyQueue.Add(target);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Transform.Parent != null)
            target.Transform.SetParent(null);
        target.SurvivesSceneLoad = true;
    }

    /// <summary>The first object in scene order with this name that is active in the hierarchy.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (o.Name == name && o.ActiveInHierarchy)
                return o;
        return null;
    }

    /// <summary>Like <see cref="Find"/>, but inactive objects count too.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in objects)
            if (o.Name == name && !o.IsDestroyed)
                return o;
        return null;
    }

    /// <summary>Live behaviours of a type (exact or derived), in hook order.</summary>
    public void FindBehaviours<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var b in behaviours)
            if (b is T t && !b.IsDestroyed && (includeInactive || b.Owner.ActiveInHierarchy))
                results.Add(t);
    }

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    // ---------------------------------------------------------------- hooks

    internal void OnComponentAdded(Component component)
    {
        if (component is Camera or MeshRenderer or Light or BlobShadow)
            renderComponents.Add(component);
        if (component is Behaviour b)
        {
            b.RunOrder = RunOrders.GetOrAdd(b.GetType(), static t => t.GetCustomAttribute<RunOrderAttribute>()?.Order ?? 0);
            InsertSorted(b);
        }
        if (buildDepth == 0 && component.Owner.ActiveInHierarchy)
            Wake(component);
    }

    void InsertSorted(Behaviour b)
    {
        // Scene order within a run-order group is the order of attaching; appending keeps that, so only
        // classes with an explicit order need a search.
        int k = behaviours.Count;
        while (k > 0 && behaviours[k - 1].RunOrder > b.RunOrder)
            k--;
        behaviours.Insert(k, b);
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        if (obj.InBuildBatch)
            return; // woken when the build scope closes
        WakeComponents(obj);
    }

    void WakeComponents(SceneObject obj)
    {
        var list = obj.Components;
        for (int k = 0; k < list.Count; k++)
        {
            if (!obj.ActiveInHierarchy)
                return; // a hook switched the object off again
            Wake(list[k]);
        }
    }

    void Wake(Component component)
    {
        if (component.LiveNotified)
            return;
        if (component is Behaviour b)
        {
            if (b.IsDestroyed)
                return;
            if (b.Stage == BehaviourStage.Constructed)
            {
                b.MoveTo(BehaviourStage.Created);
                b.RunAwake();
                if (!b.Owner.ActiveInHierarchy || b.IsDestroyed)
                    return;
            }
            if (b.Enabled)
            {
                b.LiveNotified = true;
                joining.Add(b);
                b.RunOnEnable();
                // Only a behaviour that is not yet waiting joins the queue, so it is queued once without a search.
                if (b.Stage == BehaviourStage.Created)
                {
                    b.MoveTo(BehaviourStage.Starting);
                    pendingStart.Add(b);
                }
            }
        }
        else
        {
            component.LiveNotified = true;
            component.RunActivated();
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        var list = obj.Components;
        for (int k = 0; k < list.Count; k++)
        {
            var c = list[k];
            if (c is Behaviour b)
                Sequences.StopAll(b);
            if (!c.LiveNotified)
                continue;
            c.LiveNotified = false;
            if (c is Behaviour behaviour)
            {
                liveStale = true;
                behaviour.RunOnDisable();
            }
            else
                c.RunDeactivated();
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAttached || b.IsDestroyed || !b.Owner.ActiveInHierarchy)
            return;
        if (b.Enabled)
        {
            if (b.Owner.InBuildBatch)
                return;
            Wake(b);
        }
        else if (b.LiveNotified)
        {
            b.LiveNotified = false;
            liveStale = true;
            b.RunOnDisable();
        }
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        int count = behaviours.Count;
        for (int k = 0; k < count; k++)
        {
            var b = behaviours[k];
            if (b.IsActiveAndEnabled && b.Stage != BehaviourStage.Constructed)
                b.RunOnApplicationPause(paused);
        }
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);

        // By index: a button handler or a tween callback run by a system may install another system.
        for (int k = 0; k < frameSystems.Count; k++)
            frameSystems[k].BeforeUpdate(this);

        RunPendingStarts();
        RunFixedSteps();

        SyncLive();
        int count = live.Count;
        for (int k = 0; k < count; k++)
        {
            var b = live[k];
            if (b.Stage == BehaviourStage.Started && b.IsActiveAndEnabled)
                b.RunUpdate();
        }

        Sequences.Advance();
        DelayedCalls.Advance();

        SyncLive();
        count = live.Count;
        for (int k = 0; k < count; k++)
        {
            var b = live[k];
            if (b.Stage == BehaviourStage.Started && b.IsActiveAndEnabled)
                b.RunLateUpdate();
        }

        for (int k = 0; k < frameSystems.Count; k++)
            frameSystems[k].AfterLateUpdate(this);

        EndOfFrame();
    }

    /// <summary>Brings the live list up to date: drops what went off, merges what came on, keeping hook order.</summary>
    void SyncLive()
    {
        if (liveStale)
        {
            liveStale = false;
            live.RemoveAll(static b =>
            {
                if (b.LiveNotified && !b.IsDestroyed)
                    return false;
                b.InLiveList = false;
                return true;
            });
        }
        if (joining.Count == 0)
            return;
        int before = live.Count;
        foreach (var b in joining)
        {
            if (!b.LiveNotified || b.InLiveList || b.IsDestroyed)
                continue;
            b.InLiveList = true;
            live.Add(b);
        }
        joining.Clear();
        if (live.Count == before)
            return;
        // Mostly the newcomers already come last (new objects are attached last); sort only when they do not.
        bool ordered = true;
        for (int k = Math.Max(before, 1); k < live.Count && ordered; k++)
            ordered = HookOrder(live[k - 1], live[k]) < 0;
        if (!ordered)
            live.Sort(HookOrderComparison);
    }

    static readonly Comparison<Behaviour> HookOrderComparison = HookOrder;

    static int HookOrder(Behaviour a, Behaviour b) =>
        a.RunOrder != b.RunOrder ? a.RunOrder.CompareTo(b.RunOrder) : a.Sequence.CompareTo(b.Sequence);

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0)
            return;
        // Starts may enable more behaviours; those join this pass, in hook order.
        pendingStart.Sort(static (a, b) => a.RunOrder != b.RunOrder ? a.RunOrder.CompareTo(b.RunOrder) : a.Sequence.CompareTo(b.Sequence));
        for (int k = 0; k < pendingStart.Count; k++)
        {
            var b = pendingStart[k];
            if (b.Stage != BehaviourStage.Starting)
                continue; // destroyed while it waited
            if (!b.IsActiveAndEnabled)
            {
                b.MoveTo(BehaviourStage.Created); // switched off before its first frame: it waits again when switched on
                continue;
            }
            b.MoveTo(BehaviourStage.Started);
            b.RunStart();
        }
        pendingStart.Clear();
    }

    void RunFixedSteps()
    {
        if (fixedSystems.Count == 0)
            return;
        float step = Clock.FixedDeltaTime;
        fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (fixedAccumulator + 1e-6f >= step)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                ReportDroppedSimulation(fixedAccumulator);
                fixedAccumulator = 0f;
                break;
            }
            fixedAccumulator -= step;
            steps++;
            foreach (var s in fixedSystems)
                s.FixedStep(this, step);
        }
        if (fixedAccumulator < 0f)
            fixedAccumulator = 0f;
    }

    // A slow machine falls behind every frame; one line every few seconds says so without flooding the log.
    const double DropReportInterval = 5.0;
    double droppedSinceReport;
    double lastDropReport = double.NegativeInfinity;

    void ReportDroppedSimulation(float seconds)
    {
        droppedSinceReport += seconds;
        if (Clock.UnscaledTime - lastDropReport < DropReportInterval)
            return;
        Log.Warning($"physics cannot keep up: dropped {droppedSinceReport:0.000} s of simulation");
        droppedSinceReport = 0;
        lastDropReport = Clock.UnscaledTime;
    }

    void EndOfFrame()
    {
        if (destroyQueue.Count > 0)
        {
            // By index: a destroy hook may queue more, and those go in this same pass.
            for (int k = 0; k < destroyQueue.Count; k++)
                DestroyNow(destroyQueue[k]);
            destroyQueue.Clear();
            SweepDestroyed();
        }
        Scenes.ApplyPendingLoad();
    }

    /// <summary>
    /// Drops destroyed objects and behaviours from the runtime's lists in one pass each. Destroying only marks; the
    /// lists are swept here, so tearing down a scene of thousands of objects costs one pass, not one search each.
    /// </summary>
    void SweepDestroyed()
    {
        if (destroyedSinceSweep == 0)
            return;
        destroyedSinceSweep = 0;
        objects.RemoveAll(static o => o.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
        renderComponents.RemoveAll(static c => c.Owner.IsDestroyed);
    }

    int destroyedSinceSweep;

    /// <summary>
    /// Destroys at once: disable and destroy hooks, sequences and delayed calls dropped, detached from the tree. The
    /// object leaves the runtime's lists at the next sweep; until then it reads as destroyed everywhere.
    /// </summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // Its deactivation hooks below then know it goes for good (the physics world frees its bodies at once).
        obj.DestroyQueued = true;
        for (int k = obj.Transform.ChildCount - 1; k >= 0; k--)
            DestroyNow(obj.Transform.GetChild(k).Owner);
        if (obj.ActiveInHierarchy)
            OnObjectDeactivated(obj);
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b)
            {
                // Its delayed calls die with it: the scheduler drops calls of destroyed behaviours.
                Sequences.StopAll(b);
                bool wasAwake = b.IsAwake;
                b.MoveTo(BehaviourStage.Destroyed);
                if (wasAwake)
                    b.RunOnDestroy();
            }
            c.RunDestroyed();
        }
        obj.IsDestroyed = true;
        destroyedSinceSweep++;
        obj.Transform.DetachFromParentForDestroy();
    }

    /// <summary>Destroys every root object not marked to survive; used by scene loads.</summary>
    internal void DestroySceneObjects()
    {
        scratch.Clear();
        foreach (var o in objects)
            if (o.Transform.Parent == null && !o.SurvivesSceneLoad)
                scratch.Add(o);
        foreach (var o in scratch)
            DestroyNow(o);
        scratch.Clear();
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        SweepDestroyed();
    }

    /// <summary>True once the runtime has been disposed; its objects then take no more hooks.</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        IsDisposed = true;
        // A service is often both a module and a system (the physics world): each is disposed once.
        var disposed = new HashSet<IDisposable>(ReferenceEqualityComparer.Instance);
        foreach (var service in frameSystems.Cast<object>().Concat(fixedSystems).Concat(modules.Values))
        {
            if (service is IDisposable d && disposed.Add(d))
                d.Dispose();
        }
        modules.Clear();
    }

    public readonly struct BuildScope(Runtime runtime) : IDisposable
    {
        public void Dispose() => runtime.EndBuild();
    }
}
