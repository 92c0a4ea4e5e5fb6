namespace KorvelBus.Engine;

/// <summary>Loads scenes by name or build position. A load takes effect at the end of the frame; the asynchronous form on a later frame.</summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    int pendingIndex = -1;
    SceneLoadOperation? pendingAsync;

    internal SceneManager(Runtime runtime, SceneCatalogue catalogue)
    {
        this.runtime = runtime;
        Catalogue = catalogue;
    }

    public SceneCatalogue Catalogue { get; }

    /// <summary>Build position of the running scene; -1 before the first load.</summary>
    public int ActiveSceneBuildIndex { get; private set; } = -1;

    public string ActiveSceneName => ActiveSceneBuildIndex < 0 ? "" : Catalogue.NameAt(ActiveSceneBuildIndex);

    /// <summary>Counts completed loads; lets tests and tools notice a reload of the same scene.</summary>
    public int LoadCount { get; private set; }

    public event Action<string>? SceneLoaded;

    public void LoadScene(string name) => LoadScene(Resolve(name));

    public void LoadScene(int buildIndex)
    {
        Check(buildIndex);
        pendingIndex = buildIndex;
        pendingAsync = null;
    }

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(Resolve(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        Check(buildIndex);
        var op = new SceneLoadOperation(buildIndex, runtime.Clock.FrameCount);
        pendingAsync = op;
        pendingIndex = -1;
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame loop; for hosts starting up and for tests.</summary>
    public void LoadImmediately(int buildIndex)
    {
        Check(buildIndex);
        pendingIndex = -1;
        pendingAsync = null;
        Load(buildIndex);
    }

    public void LoadImmediately(string name) => LoadImmediately(Resolve(name));

    int Resolve(string name)
    {
        int index = Catalogue.IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"no scene named '{name}' in the build order", nameof(name));
        return index;
    }

    void Check(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalogue.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"build positions run from 0 to {Catalogue.Count - 1}");
    }

    internal void ApplyPendingLoad()
    {
        if (pendingIndex >= 0)
        {
            int index = pendingIndex;
            pendingIndex = -1;
            Load(index);
        }
        else if (pendingAsync != null)
        {
            // The first frame end after the request only "loads in the background"; the next one swaps scenes.
            var op = pendingAsync;
            if (++op.FrameEndsSeen < 2)
            {
                op.Progress = 0.9f;
                return;
            }
            pendingAsync = null;
            Load(op.BuildIndex);
            op.Complete();
        }
    }

    void Load(int index)
    {
        runtime.DestroySceneObjects();
        runtime.GetModule<RenderSettings>()?.Reset();
        ActiveSceneBuildIndex = index;
        using (runtime.BeginBuild())
            Catalogue.BuilderAt(index)(runtime);
        LoadCount++;
        SceneLoaded?.Invoke(Catalogue.NameAt(index));
    }
}

/// <summary>A scene load in the background; done on a later frame than the one that asked for it.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, long requestFrame)
    {
        BuildIndex = buildIndex;
        RequestFrame = requestFrame;
    }

    public int BuildIndex { get; }
    internal long RequestFrame { get; }
    internal int FrameEndsSeen { get; set; }
    public bool IsDone { get; private set; }
    public float Progress { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
