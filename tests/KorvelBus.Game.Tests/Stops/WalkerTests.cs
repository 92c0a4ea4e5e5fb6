/*
 * Sends alighting passengers along short routes in a running stop world and checks where they end,
 * what they play and what their arrival sets off. The helpers build the animated passenger, the
 * waypoints and the final pose; Alighting joins them into one walker, and the tests then advance
 * frames or seconds. Walker state is read by reflection through Private. Coming close to the last
 * waypoint is what counts as arrival: it leads to the pose, the finish particles and, 1.5 s later,
 * the coins for the completed level.
 */
using System.Numerics;
using System.Reflection;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Stops;

public class WalkerTests
{
    /// <summary>
    /// Waypoints and poses are given as offsets from this point, so an offset of (0, 0, 3) lies at
    /// (2000, 0, 2003).
    /// </summary>
    static readonly Vector3 Ground = new(2000f, 0f, 2000f);

    /// <summary>A passenger standing on the test ground with the animator states the walkers play.</summary>
    static SceneObject Passenger(StopWorld s, string name)
    {
        var p = s.World.Runtime.Create(name);
        p.Transform.Position = Ground;
        var animator = p.AddComponent<Animator>();
        // The callbacks are empty: the tests need only the state names and play counts, not any
        // motion from them.
        foreach (var state in (ReadOnlySpan<string>)["Walk", "Sit", "Idle"])
            animator.AddState(new AnimationState(state, 1f, false, static (_, _) => { }));
        return p;
    }

    static SceneObject[] Points(StopWorld s, params Vector3[] at)
    {
        var points = new SceneObject[at.Length];
        for (int k = 0; k < at.Length; k++)
        {
            points[k] = s.World.Runtime.Create("Point" + k);
            points[k].Transform.Position = Ground + at[k];
        }
        return points;
    }

    static SceneObject Pose(StopWorld s, Vector3 at, float yaw)
    {
        var o = s.World.Runtime.Create("Pose");
        o.Transform.SetPositionAndRotation(Ground + at, EulerMath.FromEuler(0f, yaw, 0f));
        return o;
    }

    /// <summary>
    /// The field is found by its exact name on the walker's run-time type. A renamed field gives
    /// null and the test throws instead of failing an assertion; private fields of a base class are
    /// not found either.
    /// </summary>
    static T Private<T>(object walker, string field) =>
        (T)walker.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(walker)!;

    /// <summary>
    /// Passenger runs first, so the Animator and its states exist before the walker is attached,
    /// and the initializer sets route, speed and pose before the walker's first frame.
    /// </summary>
    static PassengerDropKorvelBusGame Alighting(StopWorld s, string name, SceneObject[] points, float speed, SceneObject pose)
    {
        var w = Passenger(s, name).AddComponent(new PassengerDropKorvelBusGame { points = points, speed = speed, Passenger_Point = pose });
        return w;
    }

    /// <summary>
    /// At 1000 units a second a 1/60 s frame could cover about 16.7 units, yet each leg is 3 long,
    /// so landing exactly on a waypoint shows that the step is cut to the distance left. The
    /// counter goes 0, 1, 2 and stays at 2 on the final arrival, when there is no next waypoint.
    /// </summary>
    [Fact]
    public void A_walker_follows_its_route_one_waypoint_a_frame_without_overshooting_and_takes_its_pose()
    {
        using var s = new StopWorld();
        var points = Points(s, new Vector3(0f, 0f, 3f), new Vector3(3f, 0f, 3f), new Vector3(3f, 0f, 0f));
        var pose = Pose(s, new Vector3(4f, 0f, -1f), 90f);
        var w = Alighting(s, "Fast", points, 1000f, pose);

        s.World.Frames(1);
        Assert.Equal(points[0].Transform.Position, w.Transform.Position);
        Assert.Equal(1, Private<int>(w, "counter"));
        Assert.Same(points[1], Private<SceneObject>(w, "destination"));
        Assert.True(Private<bool>(w, "iswalk"));
        Assert.Equal("Walk", w.GameObject.GetComponent<Animator>()!.CurrentStateName);

        s.World.Frames(1);
        Assert.Equal(points[1].Transform.Position, w.Transform.Position);

        s.World.Frames(1);
        Assert.False(Private<bool>(w, "iswalk"));
        Assert.Equal(2, Private<int>(w, "counter"));
        Assert.Equal(pose.Transform.Position, w.Transform.Position);
        Assert.True(Quaternion.Dot(pose.Transform.Rotation, w.Transform.Rotation) > 0.9999f);
        Assert.Equal("Idle", w.GameObject.GetComponent<Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// The walker covers about 1 unit in the first second. It needs 1.8 units to arrive, so it is
    /// done at 1.8 s, just before the second check at 1.85 s.
    /// </summary>
    [Fact]
    public void A_route_of_one_point_is_walked_at_the_given_speed_and_counter_stays_0()
    {
        using var s = new StopWorld();
        var points = Points(s, new Vector3(2f, 0f, 0f));
        var w = Alighting(s, "Slow", points, 1f, Pose(s, new Vector3(2f, 0f, 1f), 0f));
        s.World.Seconds(1.0);
        Assert.InRange(w.Transform.Position.X - Ground.X, 0.95f, 1.05f);
        Assert.True(Private<bool>(w, "iswalk"));
        Assert.True(Vector3.Dot(w.Transform.Forward, Vector3.UnitX) > 0.999f);
        // Arrives 0.2 short of the point, and takes its pose there.
        s.World.Seconds(0.85);
        Assert.False(Private<bool>(w, "iswalk"));
        Assert.Equal(0, Private<int>(w, "counter"));
        Assert.True(PlayerCollisionControlKorvelBusGame.Instance!.FinishParticles.ActiveSelf);
    }

    /// <summary>
    /// The last point lies 0.1 beside the first leg, halfway along it. At 3 units a second the
    /// walker comes within reach after about 1.6 s; one that tested only its current waypoint would
    /// be at z = 6 after 2 s, still walking.
    /// </summary>
    [Fact]
    public void A_route_that_passes_near_its_last_point_ends_there_and_skips_the_rest()
    {
        using var s = new StopWorld();
        // Walking to the first point passes straight through the last one.
        var points = Points(s, new Vector3(0f, 0f, 10f), new Vector3(5f, 0f, 10f), new Vector3(0.1f, 0f, 5f));
        var pose = Pose(s, new Vector3(2f, 0f, 5f), 0f);
        var w = Alighting(s, "Shortcut", points, 3f, pose);
        s.World.Seconds(2);
        Assert.False(Private<bool>(w, "iswalk"));
        Assert.Equal(0, Private<int>(w, "counter"));
        Assert.Equal(pose.Transform.Position, w.Transform.Position);
    }

    /// <summary>
    /// The pose is 0.1 from the last point, inside the 0.2 arrival distance, so taking it does not
    /// end the arrival. The first frame can cover 1.67 units of a 1-unit route, so frames 1 to 4
    /// each play Idle.
    /// </summary>
    [Fact]
    public void A_pose_within_reach_of_the_last_point_repeats_the_arrival_every_frame()
    {
        using var s = new StopWorld();
        var points = Points(s, new Vector3(0f, 0f, 1f));
        var w = Alighting(s, "Stuck", points, 100f, Pose(s, new Vector3(0.1f, 0f, 1f), 0f));
        s.World.Frames(4);
        Assert.Equal(4, w.GameObject.GetComponent<Animator>()!.PlayCounts["Idle"]);
    }

    /// <summary>
    /// The pose is 1 unit from the drop point, out of reach, so the arrival is not repeated. The
    /// checks at 1.45 s and 1.55 s after it bracket the 1.5 s delay.
    /// </summary>
    [Fact]
    public void The_first_to_reach_the_drop_point_ends_the_level_1_5_s_later_and_switches_itself_off()
    {
        using var s = new StopWorld();
        var first = Alighting(s, "First", Points(s, new Vector3(0f, 0f, 1f)), 100f, Pose(s, new Vector3(1f, 0f, 1f), 0f));
        s.World.Frames(1);
        Assert.True(s.Parts.FinishParticles.ActiveSelf);
        s.World.Seconds(1.45);
        Assert.Equal(0, s.World.Store.GetInt("coins"));
        s.World.Seconds(0.1);
        Assert.Equal(1500, s.World.Store.GetInt("coins"));
        Assert.False(first.Enabled);
        Assert.Equal(1f, s.World.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Both cover 2.8 of their 3 units at 2 units a second, arriving at 1.4 s, and finish 1.5 s
    /// later, at 2.9 s, within the 4 s run. Each completion pays 1500, so 3000 shows that neither
    /// blocks the other.
    /// </summary>
    [Fact]
    public void Two_passengers_arriving_in_one_frame_each_complete_the_level()
    {
        using var s = new StopWorld();
        var a = Alighting(s, "A", Points(s, new Vector3(0f, 0f, 3f)), 2f, Pose(s, new Vector3(1f, 0f, 3f), 0f));
        var b = Alighting(s, "B", Points(s, new Vector3(0f, 0f, 3f)), 2f, Pose(s, new Vector3(-1f, 0f, 3f), 0f));
        s.World.Seconds(4);
        Assert.Equal(3000, s.World.Store.GetInt("coins"));
        Assert.False(a.Enabled || b.Enabled);
    }
}
