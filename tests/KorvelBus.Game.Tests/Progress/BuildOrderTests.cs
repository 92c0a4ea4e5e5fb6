/*
 * Checks the scene order and what survives a change of scene: the ad manager object, the static
 * selections and the saved keys. Apart from the catalogue test, these start the game through
 * FrontEndHarness and then load the driving scene and the front end in turn.
 */
using KorvelBus.Engine;
using KorvelBus.Game.Tests.Frontend;

namespace KorvelBus.Game.Tests.Progress;

public class BuildOrderTests
{
    [Fact]
    public void The_catalogue_holds_start_up_front_end_and_driving_scene_in_build_order()
    {
        var catalogue = GameDefinition.CreateCatalogue();
        Assert.Equal(0, catalogue.IndexOf(SceneBuildOrder.Startup));
        // These names are spelled out, so renaming a scene constant cannot slip through unnoticed.
        Assert.Equal(1, catalogue.IndexOf("MainMenuKorvelBusGame"));
        Assert.Equal(2, catalogue.IndexOf("GamePlayKorvelBusGame"));
    }

    [Fact]
    public void Launch_moves_from_the_start_up_scene_to_the_front_end_and_the_ad_manager_survives()
    {
        using var h = FrontEndHarness.Launch();
        Assert.Equal(SceneBuildOrder.MainMenuPosition, h.Runtime.Scenes.ActiveSceneBuildIndex);
        var ads = h.Ads;
        h.Runtime.Scenes.LoadScene(SceneBuildOrder.GamePlay);
        h.Frames(1);
        h.Runtime.Scenes.LoadScene(SceneBuildOrder.MainMenuPosition);
        h.Frames(1);
        // Reloading the front end must neither replace the instance nor leave a second one in its
        // place.
        Assert.Same(ads, AdsManager.instance);
        Assert.Equal(BehaviourStage.Started, ads.Stage);
    }

    [Fact]
    public void Selections_and_saved_keys_outlive_a_round_trip_through_the_driving_scene()
    {
        using var h = FrontEndHarness.Launch(new Dictionary<string, int> { [SavedKeys.Truck2] = 1 });
        h.Press(nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection), "play");
        // Two presses take the garage from bus 1 to bus 3, the carNumber expected below.
        h.Press(nameof(MainMenuKorvelBusGame.CarNumberIncrease));
        h.Press(nameof(MainMenuKorvelBusGame.CarNumberIncrease));
        h.Press(nameof(MainMenuKorvelBusGame.truckSelection), "select");
        h.Press(nameof(MainMenuKorvelBusGame.Modeselection), "Indoor");
        h.Press(nameof(MainMenuKorvelBusGame.LevelsSelection), "Level1");
        h.Seconds(2);
        Assert.Equal((2, 1, 3), (MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo, MainMenuKorvelBusGame.carNumber));

        // Coins won in the driving scene show on return; the garage is back on bus 1, the mode stays.
        h.Store.SetInt(SavedKeys.Coins, h.Store.GetInt(SavedKeys.Coins) + 1500);
        h.Runtime.Scenes.LoadScene(SceneBuildOrder.MainMenuPosition);
        h.Frames(2);
        Assert.Equal((2, 1), (MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.carNumber));
        Assert.Equal("  1500", h.Menu.MainCoins.Text);
        Assert.Equal(1, h.Store.GetInt(SavedKeys.Truck2));
    }
}
