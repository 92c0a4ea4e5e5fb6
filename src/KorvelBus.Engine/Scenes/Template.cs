namespace KorvelBus.Engine;

/// <summary>
/// A recipe for a fresh object tree (a coin effect, a road chunk). Copying a template runs the recipe on a new root;
/// the copy's behaviours wake only after the whole tree is built.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => Name;
}
