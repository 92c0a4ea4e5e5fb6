/*
 * Checks what destruction does to the runtime's lists and to the physics world. Destroy and
 * LoadScene both put the work off, so each test asks, steps the headless host one frame and then
 * looks at what is left. The first test chains two objects through a destroy hook; the second
 * replaces a scene of 300 boxes with an empty one.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Runtime;

public class DestroyTests
{
    /// <summary>Destroys another object from its own destroy hook.</summary>
    sealed class TakesAlong : Behaviour
    {
        public SceneObject? Other;
        protected override void OnDestroy()
        {
            if (Other != null)
                Runtime.Destroy(Other);
        }
    }

    [Fact]
    public void Destroyed_objects_leave_the_runtime_at_the_end_of_the_frame_and_a_destroy_hook_can_take_others_along()
    {
        using var host = World.NewHost();
        var rt = host.Runtime;
        var journal = new List<string>();
        var first = rt.Create("first");
        var second = rt.Create("second");
        second.Recorder(journal, "second");
        first.AddComponent<TakesAlong>().Other = second;
        var keep = rt.Create("keep");
        host.StepFrame();

        rt.Destroy(first);
        rt.Destroy(first); // twice is once
        // The request alone changes nothing in the list: the object stays there until the coming
        // frame has run.
        Assert.Contains(first, rt.Objects);
        host.StepFrame();

        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed); // queued by the hook, destroyed in the same sweep
        Assert.Equal(["keep"], rt.Objects.Select(o => o.Name));
        Assert.DoesNotContain(rt.Behaviours, b => b.IsDestroyed);
        // One entry shows that being destroyed through another object's hook still runs the
        // object's own hook, and runs it once.
        Assert.Equal(1, journal.Count(j => j == "second.OnDestroy"));
        Assert.Same(keep, rt.FindIncludingInactive("keep"));
    }

    [Fact]
    public void A_scene_load_tears_a_large_tree_down_completely_and_its_bodies_leave_the_physics_world()
    {
        var catalogue = new SceneCatalogue()
            .Add("Big", static rt =>
            {
                var root = rt.Create("root");
                for (int k = 0; k < 300; k++)
                {
                    var o = root.AddChild("box" + k);
                    o.Transform.Position = new Vector3(k * 3f, 0f, 0f);
                    // The tree is mixed on purpose: every third box is a trigger and every tenth
                    // has a rigid body, so box 0 and box 30 are both, box 3 is a trigger without a
                    // rigid body and box 10 a solid one with it.
                    o.AddComponent<BoxCollider>().IsTrigger = k % 3 == 0;
                    if (k % 10 == 0)
                        o.AddComponent<RigidBody>();
                }
            })
            .Add("Empty", static _ => { });
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = catalogue });
        var rt = host.Runtime;
        rt.Scenes.LoadImmediately(0);
        host.RunFrames(2);
        // Fetched before the load, so that the counts below are read from the same world that held
        // the boxes.
        var world = PhysicsWorld.Of(rt)!;
        Assert.True(world.BodyCount >= 300, $"bodies: {world.BodyCount}"); // a body per box at least

        rt.Scenes.LoadScene(1);
        host.StepFrame();
        Assert.Empty(rt.Objects);
        Assert.Empty(rt.Behaviours);
        Assert.Equal(0, world.BodyCount);
        host.StepFrame(); // the next physics step sweeps what the teardown left and finds nothing to touch
        Assert.Equal(0, world.BodyCount);
    }
}
