/*
 * Turns hook calls into text lines that tests can compare. HookRecorder writes "label.hook" into
 * its journal, and the Recorder extension attaches one and points it at a list the test owns, so
 * several recorders can share one list and show their relative order.
 */
using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Runtime;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
sealed class HookRecorder : Behaviour
{
    public List<string> Journal = [];
    public string Label = "";

    void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Ticker(float seconds, List<long> frames)
    {
        // Has no end of its own: it logs a frame number after each wait until the sequence is
        // stopped.
        while (true)
        {
            yield return new WaitForSeconds(seconds);
            frames.Add(Runtime.Clock.FrameCount);
        }
    }

    public void Ping() => Note("Ping");
}

static class World
{
    public static HeadlessHost NewHost() => new();

    public static HookRecorder Recorder(this SceneObject obj, List<string> journal, string label)
    {
        // On an active object outside a build, Awake and OnEnable run inside this call and land in
        // the recorder's own first list, not in the test's journal.
        var r = obj.AddComponent<HookRecorder>();
        r.Journal = journal;
        r.Label = label;
        return r;
    }
}
