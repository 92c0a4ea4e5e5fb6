using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Holds back the heavy part of a level (road, ground, buildings, hall, props, hazards) until the level set-up
/// first activates the level's root: the scene loads with twenty light roots, and only the level being played
/// carries meshes and colliders. What the game's behaviours reach (the roots, start poses, stops, passengers) is
/// built at once, so every field they read holds the same value either way.
/// </summary>
public sealed class LevelContent : Behaviour
{
    Action<SceneObject>? build;

    public bool IsBuilt { get; private set; }

    public static LevelContent Attach(SceneObject root, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(root);
        var content = root.AddComponent<LevelContent>();
        content.build = build;
        return content;
    }

    /// <summary>Builds the content now if it is not built yet (tests and tools that look at a level without playing it).</summary>
    public void EnsureBuilt()
    {
        if (IsBuilt || build == null)
            return;
        IsBuilt = true;
        build(GameObject);
        build = null;
    }

    protected override void Awake() => EnsureBuilt();
}
