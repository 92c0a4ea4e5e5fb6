/*
 * Covers scene loading, render settings across scenes, template copies and runtime modules.
 * HostWithScenes gives most load tests a host with Boot already active, and the tests then request
 * Menu in different ways and check on which frame the switch happens. Builders run as callbacks,
 * so what they create or set is what the tests look for afterwards. ModuleTests counts the calls a
 * module receives from its first use to the host's disposal.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Runtime;

public class SceneLoadTests
{
    /// <summary>
    /// Scenes get their build index from the order of the Add calls, so Boot is 0 and Menu is 1;
    /// the tests below rely on both numbers. The caller owns the returned host and disposes it.
    /// </summary>
    static HeadlessHost HostWithScenes(List<string> journal)
    {
        var catalogue = new SceneCatalogue()
            .Add("Boot", rt => rt.Create("boot-thing").Recorder(journal, "boot"))
            .Add("Menu", rt => rt.Create("menu-thing").Recorder(journal, "menu"));
        var host = new HeadlessHost(new RuntimeServices { Catalogue = catalogue });
        host.Runtime.Scenes.LoadImmediately(0);
        return host;
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_keeps_only_survivors()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        var keeper = host.Runtime.Create("keeper");
        host.Runtime.DontDestroyOnLoad(keeper);
        host.StepFrame();

        host.Runtime.Scenes.LoadScene("Menu");
        // The request leaves the old scene in place, so its objects can still be found until the
        // frame has ended.
        Assert.NotNull(host.Runtime.Find("boot-thing"));
        host.StepFrame();
        Assert.Null(host.Runtime.Find("boot-thing"));
        Assert.NotNull(host.Runtime.Find("menu-thing"));
        Assert.NotNull(host.Runtime.Find("keeper"));
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneBuildIndex);
        Assert.Contains("boot.OnDestroy", journal);
    }

    [Fact]
    public void One_scene_s_sky_ambient_and_fog_do_not_carry_into_the_next()
    {
        var catalogue = new SceneCatalogue()
            .Add("Hall", rt =>
            {
                var s = RenderSettings.Of(rt);
                // Hall moves these three settings and Street's builder sets nothing, so any Hall
                // value seen in Street could only have been carried over.
                s.Sky = new SkyMaterial("Hall");
                s.AmbientColor = ColorRgba.White;
                s.Fog = false;
            })
            .Add("Street", _ => { });
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = catalogue });
        host.Runtime.Scenes.LoadImmediately("Hall");
        Assert.Equal("Hall", RenderSettings.Of(host.Runtime).Sky.Name);

        host.Runtime.Scenes.LoadImmediately("Street");
        var street = RenderSettings.Of(host.Runtime);
        // A fresh instance supplies the expected values, so the test keeps working if the defaults
        // of sky or ambient colour are changed. Fog is checked against true directly, because Hall
        // switched it off.
        var defaults = new RenderSettings();
        Assert.Equal(defaults.Sky.Name, street.Sky.Name);
        Assert.Equal(defaults.AmbientColor, street.AmbientColor);
        Assert.True(street.Fog);
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.StepFrame();
        var op = host.Runtime.Scenes.LoadSceneAsync(1);
        host.StepFrame();
        // The first frame after the request still shows scene 0 and an unfinished operation; the
        // second completes it. LoadScene, by contrast, is through after one frame.
        Assert.False(op.IsDone);
        Assert.Equal(0, host.Runtime.Scenes.ActiveSceneBuildIndex);
        host.StepFrame();
        Assert.True(op.IsDone);
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        using var host = HostWithScenes([]);
        // The name is checked in the call itself, so the error reaches the caller and not a later
        // frame.
        var e = Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_copy_wakes_after_its_whole_tree_is_built()
    {
        using var host = HostWithScenes([]);
        var seen = new List<int>();
        var template = new Template("Effect", root =>
        {
            // Attached before the two children on purpose: waking at once would record 0 children,
            // and into the probe's own list at that. The single 2 shows one Awake after the
            // builder has returned.
            var probe = root.AddComponent<ChildCounter>();
            probe.Seen = seen;
            root.AddChild("spark");
            root.AddChild("smoke");
        });
        var copy = host.Runtime.Instantiate(template, new(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal([2], seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    sealed class ChildCounter : Behaviour
    {
        public List<int> Seen = [];
        protected override void Awake() => Seen.Add(Transform.ChildCount);
    }
}

public class ModuleTests
{
    /// <summary>
    /// One object takes all three roles, so the test can see that being added as a module is enough
    /// to receive frame calls, fixed steps and disposal.
    /// </summary>
    sealed class CountingSystem : IFrameSystem, IFixedStepSystem, IDisposable
    {
        public int Frames, Steps, Disposals;
        public void AfterLateUpdate(KorvelBus.Engine.Runtime runtime) => Frames++;
        public void FixedStep(KorvelBus.Engine.Runtime runtime, float step) => Steps++;
        public void Dispose() => Disposals++;
    }

    [Fact]
    public void A_module_made_on_first_use_is_stepped_from_then_on_and_disposed_once()
    {
        var host = new HeadlessHost();
        var first = host.Runtime.GetOrAddModule(static _ => new CountingSystem());
        // The second factory's product is not what comes back: the instance made first is returned
        // for the same type.
        Assert.Same(first, host.Runtime.GetOrAddModule(static _ => new CountingSystem()));
        host.RunFrames(3);
        Assert.Equal(3, first.Frames);
        // Three frames give three fixed steps here, one for each frame at the host's frame length.
        Assert.Equal(3, first.Steps);
        // Disposed by hand and not through a using declaration, because the count has to be read
        // afterwards.
        host.Dispose();
        Assert.Equal(1, first.Disposals);
    }
}
