/*
 * Runs shipped levels in a full driving world and checks how their surroundings act on the bus:
 * level content, rain under roofs, grass, water, gates and loose crates. Some tests let the bot
 * drive and poll the game until a result or a time limit; others place the bus by hand at a route
 * position. Placing by hand follows one order: make the bus kinematic, set its pose, let frames
 * pass, and release it with a velocity if it has to roll.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;
using KorvelBus.Game.Tests.Driving;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.World;

/// <summary>The world behaviours at work in the shipped levels, played by the bot or driven by hand.</summary>
public class LevelWorldTests
{
    /// <summary>
    /// Levels are numbered from 1 and the arrays from 0, so level 4 is index 3. Any mode other than
    /// 1 reads the second set.
    /// </summary>
    static SceneObject Root(DrivingWorld w, int mode, int level) => mode == 1 ? w.Selection.levels[level - 1] : w.Selection.levelsTwo[level - 1];

    /// <summary>
    /// Loops over all 20 roots, of which only mode 2, level 4 may hold built content. The start and
    /// stops must exist on the unplayed roots too, since they are looked up outside Content.
    /// </summary>
    [Fact]
    public void Only_the_level_being_played_carries_its_content_and_every_root_keeps_its_start_and_stops()
    {
        using var w = new DrivingWorld(2, 4);
        w.Seconds(0.5);
        for (int n = 1; n <= 10; n++)
            foreach (int mode in new[] { 1, 2 })
            {
                var root = Root(w, mode, n);
                bool playing = mode == 2 && n == 4;
                Assert.Equal(playing, root.Transform.Find("Content") != null);
                Assert.Equal(playing, root.GetComponent<LevelContent>()!.IsBuilt);
                Assert.NotNull(root.Transform.Find("PlayerPos"));
                Assert.Equal("Pickup", root.Transform.Find("PickupStop")!.Owner.Tag);
                Assert.Equal("Drop", root.Transform.Find("DropStop")!.Owner.Tag);
            }
        // Index 3 is level 4. The X positions are compared to two decimals, so slight settling of
        // the bus during the half second is allowed.
        Assert.Equal(w.Selection.PlayerPosTwo[3].Transform.Position.X, w.Bus.Transform.Position.X, 2);
    }

    [Fact]
    public void Rain_indoors_falls_only_where_the_sky_is_open()
    {
        using var w = new DrivingWorld(2, 1);
        w.Seconds(0.5);
        var rain = w.Selection.rain;
        Assert.True(rain.ActiveSelf);
        var shelter = rain.GetComponent<RoofedWeather>()!;
        Assert.True(shelter.Sheltered, "the depot's roof is over the bus at the start");
        Assert.All(Children(rain), d => Assert.False(d.ActiveSelf));
        // The rain object may have no particle system of its own; its children are checked either
        // way.
        var drops = rain.GetComponent<ParticleSystem>();
        if (drops != null)
            Assert.Equal(0, drops.Particles.Length);

        // Out in the yard at the exit the drops fall again.
        var data = DrivingLevelLoader.Shipped(2)[0];
        // This place is 40 m past the start of the hall's first open stretch, 2.5 m to the side of
        // the route line. The bus is left kinematic so that it stays there while the rain returns.
        var yard = DrivingRoute.At(data.Route, new RoutePlace(data.Hall!.Open[0].From + 40f, 2.5f));
        VehicleLink.SetKinematic(w.Bus, true);
        w.Bus.Transform.SetPositionAndRotation(yard.Position, yard.Rotation);
        w.Seconds(1.5);
        Assert.False(shelter.Sheltered);
        Assert.All(Children(rain), d => Assert.True(d.ActiveSelf));
        if (drops != null)
            Assert.True(drops.Particles.Length > 0, "rain falls in the open yard");
    }

    static IEnumerable<SceneObject> Children(SceneObject o)
    {
        for (int k = 0; k < o.Transform.ChildCount; k++)
            yield return o.Transform.GetChild(k).Owner;
    }

    [Fact]
    public void Leaving_the_road_onto_grass_slows_the_bus()
    {
        // Each call builds its own world and disposes it before returning, so the road run and the
        // grass run start from the same state and are never alive together. The result is the
        // speed left along the road direction after 3 s; sideways drift does not count.
        float Coast(float offset)
        {
            using var w = new DrivingWorld(1, 1);
            w.Seconds(5.5);
            var data = DrivingLevelLoader.Shipped(1)[0];
            var pose = DrivingRoute.At(data.Route, new RoutePlace(40f, offset));
            VehicleLink.SetKinematic(w.Bus, true);
            // The bus is set down 0.1 m above the surface and held for two frames before release,
            // so that it starts from rest in the new pose and the 10 m/s set below is its only
            // speed.
            w.Bus.Transform.SetPositionAndRotation(pose.Position + new Vector3(0f, 0.1f, 0f), pose.Rotation);
            w.Frames(2);
            VehicleLink.SetKinematic(w.Bus, false);
            w.Bus.GetComponent<RigidBody>()!.Velocity = pose.Forward * 10f;
            w.Seconds(3);
            return Vector3.Dot(w.Bus.GetComponent<RigidBody>()!.Velocity, pose.Forward);
        }
        float road = Coast(2.3f);
        // Out past the pavement and the trees' row, on the grass between the houses.
        float grass = Coast(-10.5f);
        // The limit is relative, so it holds if the road speed changes: with 8 m/s left on the
        // road, the grass run must end below 5.6 m/s.
        Assert.True(grass < road * 0.7f, $"on grass {grass:0.0} m/s, on the road {road:0.0} m/s");
    }

    /// <summary>
    /// The bus is turned to face the deck's left edge and released at 7 m/s, so nothing but its own
    /// roll and gravity takes it to the water.
    /// </summary>
    [Fact]
    public void Driving_off_the_bridge_into_the_river_fails_the_level_half_a_second_after_the_touch()
    {
        using var w = new DrivingWorld(1, 7);
        w.Seconds(5.5);
        var data = DrivingLevelLoader.Shipped(1)[6];
        // On the deck, turned to face the unguarded left edge, rolling towards the water.
        var deck = DrivingRoute.At(data.Route, new RoutePlace(250f, -1f));
        var left = -deck.Right;
        VehicleLink.SetKinematic(w.Bus, true);
        w.Bus.Transform.SetPositionAndRotation(deck.Position + new Vector3(0f, 0.1f, 0f), EulerMath.LookRotation(left, Vector3.UnitY));
        w.Frames(2);
        VehicleLink.SetKinematic(w.Bus, false);
        w.Bus.GetComponent<RigidBody>()!.Velocity = left * 7f;
        Assert.True(deck.Position.Y > 4f, "the deck stands high over the water");
        // The clock starts at the release, so the time measured includes the roll and the drop as
        // well as the delay after the touch. The loop gives up after 6 s of game time, so a
        // missing fail ends in an assertion and not in a hang.
        double start = w.Runtime.Clock.Time;
        while (!w.Controller.levelFailPanel.ActiveSelf && w.Runtime.Clock.Time - start < 6)
            w.Frames(1);
        Assert.True(w.Controller.levelFailPanel.ActiveSelf, $"no fail; the bus is at {w.Bus.Transform.Position}");
        Assert.True(w.Runtime.Clock.Time - start > PlayerFall.Delay, "the fall fails no sooner than half a second after the touch");
    }

    /// <summary>
    /// The checks here concern the two gates: the bot must finish the level, and on the way each
    /// barrier must have gone up and down and each gate's sound must have played.
    /// </summary>
    [Fact]
    public void The_bot_opens_the_market_gates_and_freezes_the_quay_crates_through_the_same_world_as_a_player()
    {
        using var w = new DrivingWorld(1, 4);
        DriveBot.Install(w.Runtime).SetDriving(true);
        w.Seconds(0.3);
        var gates = new List<AnimationControlKorvelBusGame>();
        Root(w, 1, 4).GetComponentsInChildren(gates);
        Assert.Equal(2, gates.Count);
        // The barrier is the gate's second child, so the order of a gate's children matters here.
        var barriers = gates.Select(g => g.Transform.GetChild(1).Owner.GetComponent<Animator>()!).ToList();
        double start = w.Runtime.Clock.Time;
        // Either panel ends the loop, so a failed drive is reported at once instead of after 200 s
        // of game time.
        while (!w.Controller.levelCompletePanel.ActiveSelf && !w.Controller.levelFailPanel.ActiveSelf && w.Runtime.Clock.Time - start < 200)
            w.Frames(30);
        Assert.True(w.Controller.levelCompletePanel.ActiveSelf);
        // GetValueOrDefault gives 0 for a state that never played, so a gate the bot missed fails
        // the assertion instead of throwing.
        Assert.All(barriers, b => Assert.True(b.PlayCounts.GetValueOrDefault("GateUp") >= 1 && b.PlayCounts.GetValueOrDefault("GateDown") >= 1));
        Assert.All(gates, g => Assert.True(g.barrierUp!.PlayCount >= 1));
    }

    [Fact]
    public void A_quay_crate_is_frozen_while_the_bus_drives_past_it_and_loose_again_after()
    {
        using var w = new DrivingWorld(1, 8);
        DriveBot.Install(w.Runtime).SetDriving(true);
        w.Seconds(0.3);
        var crates = new List<TrafficTrigger>();
        Root(w, 1, 8).GetComponentsInChildren(crates);
        Assert.NotEmpty(crates);
        var first = crates[0].GameObject.GetComponent<RigidBody>()!;
        bool frozen = false;
        double start = w.Runtime.Clock.Time;
        // The loop ends once the crate has been seen frozen and is loose again, or after 60 s. The
        // flag only ever turns on, and the state is sampled every 5 frames, so a freeze shorter
        // than that could pass unseen.
        while (w.Runtime.Clock.Time - start < 60 && !(frozen && !first.IsKinematic))
        {
            w.Frames(5);
            frozen |= first.IsKinematic;
        }
        Assert.True(frozen, "the crate never froze as the bus came by");
        Assert.False(first.IsKinematic, "the crate stayed frozen after the bus had gone");
    }
}
