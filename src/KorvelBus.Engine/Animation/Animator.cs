namespace KorvelBus.Engine;

/// <summary>
/// A named state of an animator: a procedural clip that poses the animator's object tree for a time since the
/// state started. Clips are written by the art kit (door leaves swinging, arms and legs of a walk cycle).
/// </summary>
public sealed class AnimationState(string name, float duration, bool loop, Action<SceneObject, float> apply)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public bool Loop { get; } = loop;

    /// <summary>Poses the object for the given seconds into the state.</summary>
    public Action<SceneObject, float> Apply { get; } = apply;
}

/// <summary>Plays states by name. The animation system advances it with scaled time while its object is active.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);

    public bool Enabled { get; set; } = true;
    public float Speed { get; set; } = 1f;
    public string? CurrentStateName { get; private set; }
    public float StateTime { get; internal set; }

    /// <summary>How many times each state was played; tests check it.</summary>
    public Dictionary<string, int> PlayCounts { get; } = new(StringComparer.Ordinal);

    public AnimationState? CurrentState => CurrentStateName != null && states.TryGetValue(CurrentStateName, out var s) ? s : null;

    public Animator AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        states[state.Name] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>
    /// Starts a state from its beginning, unless that state is already running: then it runs on without starting
    /// over, so several callers asking for the same state see one playback (the common engines behave so). A state
    /// that has played to its end is no longer running and starts again. An unknown name is logged and changes nothing.
    /// </summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        PlayCounts[stateName] = PlayCounts.GetValueOrDefault(stateName) + 1;
        if (!Known(stateName) || IsRunning(stateName))
            return;
        CurrentStateName = stateName;
        StateTime = 0f;
        if (IsAttached)
            AnimationSystem.Of(Runtime).Track(this);
    }

    /// <summary>The state is the current one and has not reached its end (a looping state never does).</summary>
    public bool IsRunning(string stateName) =>
        string.Equals(CurrentStateName, stateName, StringComparison.Ordinal)
        && CurrentState is { } state
        && (state.Loop || StateTime < state.Duration);

    bool Known(string stateName)
    {
        if (states.ContainsKey(stateName))
            return true;
        if (IsAttached)
            Runtime.Log.Warning($"animator on '{Owner.Name}' has no state \"{stateName}\"");
        return false;
    }

    /// <summary>In the animation system's list (it leaves the list when its object is destroyed).</summary>
    internal bool Tracked { get; set; }

    internal void Advance(float dt)
    {
        var state = CurrentState;
        if (state == null || !Enabled)
            return;
        StateTime += dt * Speed;
        float t = state.Loop || state.Duration <= 0f ? StateTime : MathF.Min(StateTime, state.Duration);
        state.Apply(Owner, t);
    }
}

/// <summary>Advances every playing animator once per frame, after the late per-frame hooks.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    readonly List<Animator> animators = [];

    public static AnimationSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static _ => new AnimationSystem());
    }

    internal void Track(Animator animator)
    {
        if (animator.Tracked)
            return;
        animator.Tracked = true;
        animators.Add(animator);
    }

    void IFrameSystem.AfterLateUpdate(Runtime runtime)
    {
        float dt = runtime.Clock.DeltaTime;
        for (int k = animators.Count - 1; k >= 0; k--)
        {
            var a = animators[k];
            if (a.Owner.IsDestroyed)
            {
                // Swap-remove: the order of advancing independent animators does not matter.
                animators[k] = animators[^1];
                animators.RemoveAt(animators.Count - 1);
                continue;
            }
            if (a.Owner.ActiveInHierarchy)
                a.Advance(dt);
        }
    }
}
