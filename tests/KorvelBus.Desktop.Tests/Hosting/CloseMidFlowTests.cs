using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Hosting;

/// <summary>The window closed at any frame of the way into a level (the ad overlay, the scene load): the save is whole.</summary>
public class CloseMidFlowTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(30)]   // the ad overlay is up
    [InlineData(61)]   // the overlay has gone, the load is pending
    [InlineData(119)]
    [InlineData(121)]  // the driving scene is loading
    [InlineData(160)]
    public void Closing_on_the_way_into_a_level_leaves_a_whole_save(int framesBeforeClose)
    {
        using var dir = new TempFolder();
        string script = dir.File("close.txt");
        File.WriteAllText(script, $"""
            within 5 expect visible ConsentAccept
            click ConsentAccept
            within 5 expect scene MainMenuKorvelBusGame
            store coins 4000
            press MainMenuKorvelBusGameSelection play
            press truckSelection select
            press Modeselection Outdoor
            press LevelsSelection Level1
            frames {framesBeforeClose}
            """);
        var errors = new StringWriter();
        // The script's end is the window's close: the run stops between two frames and the host shuts down.
        int code = GameLauncher.Run(new HostOptions { Headless = true, SaveDir = dir.Path, ScriptFile = script }, errors);
        Assert.True(code == 0, errors.ToString());

        var log = new GameLog();
        using var store = FileSavedStore.Open(dir.Path, log);
        Assert.Equal(SaveLoadOutcome.Clean, store.Report.Outcome);
        Assert.DoesNotContain(log.Recent, l => l.Level != LogLevel.Debug);
        Assert.Equal(4000, store.GetInt("coins"));
        Assert.True(store.HasKey("SelectedTruck"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }
}
