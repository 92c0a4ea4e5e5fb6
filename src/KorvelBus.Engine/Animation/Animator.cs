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

    /// <summary>Starts a state from its beginning. An unknown name is logged and changes nothing.</summary>
    public void Play(string stateName)
    {
        PlayCounts[stateName] = PlayCounts.GetValueOrDefault(stateName) + 1;
        if (!states.ContainsKey(stateName))
        {
            if (IsAttached)
                Runtime.Log.Warning($"animator on '{Owner.Name}' has no state \"{stateName}\"");
            return;
        }
        CurrentStateName = stateName;
        StateTime = 0f;
        if (IsAttached)
            AnimationSystem.Of(Runtime).Track(this);
    }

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
        if (!animators.Contains(animator))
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
                animators.RemoveAt(k);
                continue;
            }
            if (a.Owner.ActiveInHierarchy)
                a.Advance(dt);
        }
    }
}
