/*
 * Plays a stop's door presses through a simulated scene and checks what the player would see and
 * what state is left behind. The boarding tests build a StopWorld, call DoorOpen and step time;
 * the first two also enter the pickup beforehand. The helpers fetch the four walkers under a
 * passenger group and read their walking flag, which gives the timing checks their starting point.
 * The closing theory needs no scene, as it only checks which group belongs to a mode and level.
 */
using System.Reflection;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Stops;

public class BoardingTests
{
    /// <summary>
    /// The flag is not public, so it is read by reflection. The walker's class must keep a
    /// non-public field of exactly this name, or GetField returns null and the read throws.
    /// </summary>
    static bool Walking(Behaviour walker) =>
        (bool)walker.GetType().GetField("iswalk", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(walker)!;

    static List<T> Walkers<T>(SceneObject group) where T : Behaviour
    {
        // Only the first four children count, in child order. A child lacking the component puts a
        // null in the list, which surfaces later in the caller's checks.
        var list = new List<T>();
        for (int k = 0; k < 4; k++)
            list.Add(group.Transform.GetChild(k).Owner.GetComponent<T>()!);
        return list;
    }

    [Fact]
    public void At_the_pickup_the_passengers_board_and_the_cut_scene_hands_the_bus_back()
    {
        using var s = new StopWorld(levelNo: 1);
        var route = RouteGuide.Instance!.Current!;
        s.Enter(route.Pickup);
        Assert.True(s.Controller.DoorButton.ActiveSelf);

        s.Controller.DoorOpen();
        var group = s.Parts.PassengerPickUp[0];
        Assert.True(group.ActiveSelf);
        Assert.False(s.Parts.DummyPickUpPassenger[0].ActiveSelf);
        Assert.True(s.Parts.DropPoint[0].ActiveSelf);
        Assert.Equal(1, s.Parts.Door.GetComponent<Animator>()!.PlayCounts["Open"]);
        var walkers = Walkers<PassengerPickKorvelBusGame>(group);

        s.World.Frames(1);
        Assert.All(walkers, w => Assert.True(Walking(w)));
        int frames = 0;
        // Ends on the frame the first walker arrives, since the screen's timing counts from there.
        // If nobody arrives it gives up after 600 frames, and the black screen check below then
        // fails.
        while (walkers.TrueForAll(Walking) && frames++ < 600)
            s.World.Frames(1);
        var black = s.Controller.BlackImage;
        // Counting from the first arrival, the screen is off at 0.48 s and on at 0.52 s, then
        // still on at 4.42 s and off at 4.52 s. It therefore starts after about 0.5 s and lasts
        // about 4 s.
        s.Seconds(0.48);
        Assert.False(black.ActiveSelf);
        s.Seconds(0.04);
        Assert.True(black.ActiveSelf);
        Assert.Equal("BlackScreen", black.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(VehicleLink.IsKinematic(s.Bus));

        // Everyone is seated under the first passenger's black screen, before the bus is handed back.
        s.Seconds(3.9);
        Assert.True(black.ActiveSelf);
        Assert.DoesNotContain(walkers, Walking);
        Assert.All(walkers, w => Assert.Equal("Sit", w.GameObject.GetComponent<Animator>()!.CurrentStateName));
        Assert.All(walkers, w => Assert.Same(w.Passenger_Point.Transform.Parent, s.Bus.Transform));

        s.Seconds(0.1);
        Assert.False(black.ActiveSelf);
        Assert.False(VehicleLink.IsKinematic(s.Bus));
        Assert.Same(s.Bus.Transform, group.Transform.Parent);
        Assert.True(s.Controller.ControlBtns.ActiveSelf);
        Assert.True(VehicleLink.DrivingButtonsEnabled(s.Controller.DriveCanvas));
        Assert.True(VehicleLink.DashboardEnabled(s.Controller.DriveCanvas));
        Assert.False(s.Parts.PassengerCam.ActiveSelf);
        Assert.True(VehicleLink.InnerCamera(TruckLoadKorvelBusGame.Instance!.Cam).Enabled);
        Assert.True(VehicleLink.EngineRunning(s.Bus));
        Assert.Equal(1, GamePlayKorvelBusGame.DoorBtnPressCounter);
    }

    [Fact]
    public void The_black_screen_fades_in_once_stays_dark_and_fades_out_once_while_every_passenger_sits_down()
    {
        using var s = new StopWorld(levelNo: 1);
        s.Enter(RouteGuide.Instance!.Current!.Pickup);
        s.Controller.DoorOpen();
        var black = s.Controller.BlackImage;
        var image = black.GetComponent<Image>()!;
        var alphas = new List<float>();
        int frames = 0;
        // The empty-list test keeps the loop going until the screen first appears; after that it
        // ends once the screen goes. The cap is 1800 frames, 30 s at 60 a second.
        while (alphas.Count == 0 || black.ActiveSelf)
        {
            s.World.Frames(1);
            if (black.ActiveSelf)
                alphas.Add(image.Color.A);
            Assert.True(++frames < 60 * 30, "the black screen never came and went");
        }

        // Every seated passenger asks for the black screen; the screen plays it once.
        Assert.Equal(4, black.GetComponent<Animator>()!.PlayCounts["BlackScreen"]);
        // IndexOf returns the first of equal maxima, so the second loop covers both the dark
        // stretch and the fade out. Equal neighbours pass, but a run such as 1, 0.6, 1 fails
        // there.
        int darkest = alphas.IndexOf(alphas.Max());
        Assert.Equal(1f, alphas[darkest]);
        for (int k = 1; k <= darkest; k++)
            Assert.True(alphas[k] >= alphas[k - 1], $"the screen cleared while fading in: {alphas[k - 1]} then {alphas[k]}");
        for (int k = darkest + 1; k < alphas.Count; k++)
            Assert.True(alphas[k] <= alphas[k - 1], $"the screen darkened again while fading out: {alphas[k - 1]} then {alphas[k]}");
        Assert.True(alphas.Count(a => a == 1f) > 2.5 * 60, "the screen did not stay dark");
        Assert.False(VehicleLink.IsKinematic(s.Bus)); // handed back
    }

    [Fact]
    public void The_second_press_swaps_every_boarding_walker_for_its_alighting_one()
    {
        using var s = new StopWorld(levelNo: 1);
        s.Controller.DoorOpen();
        var group = s.Parts.PassengerPickUp[0];
        s.World.Frames(2);
        Assert.All(Walkers<PassengerDropKorvelBusGame>(group), w => Assert.False(w.Enabled));

        s.Controller.DoorOpen();
        Assert.All(Walkers<PassengerPickKorvelBusGame>(group), w => Assert.False(w.Enabled));
        Assert.All(Walkers<PassengerDropKorvelBusGame>(group), w => Assert.True(w.Enabled));
        Assert.Equal(2, s.Parts.Door.GetComponent<Animator>()!.PlayCounts["Open"]);
        Assert.Equal(2, s.Controller.DoorMusic.PlayCount);
    }

    /// <summary>
    /// Slots run on from one mode to the next: (mode - 1) * 10 + level - 1, so mode 2, level 10
    /// gives 19. Outside modes 1 and 2 or levels 1 to 10 the answer is null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 10, 9)]
    [InlineData(2, 1, 10)]
    [InlineData(2, 10, 19)]
    [InlineData(3, 1, null)]
    [InlineData(1, 0, null)]
    [InlineData(2, 11, null)]
    [InlineData(4, 1, null)]
    public void Each_level_has_its_own_passenger_group(int mode, int level, int? index) =>
        Assert.Equal(index, LevelSlots.Of(mode, level));
}
