namespace KorvelBus.Engine;

/// <summary>The scenes of the game in build order, each with the builder that fills it.</summary>
public sealed class SceneCatalogue
{
    readonly List<(string Name, Action<Runtime> Build)> scenes = [];

    public int Count => scenes.Count;

    /// <summary>Adds a scene at the next build position.</summary>
    public SceneCatalogue Add(string name, Action<Runtime> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"scene '{name}' is already in the catalogue", nameof(name));
        scenes.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int k = 0; k < scenes.Count; k++)
            if (scenes[k].Name == name)
                return k;
        return -1;
    }

    public string NameAt(int index) => scenes[index].Name;

    internal Action<Runtime> BuilderAt(int index) => scenes[index].Build;
}
