/*
 * Turns each driving-*.txt script in the scenario folder into its own theory case and plays it on
 * a headless host. The theory data and the test both find the folder through the same search, and
 * only the file name travels between them. The selections are static, so the test sets them before
 * it builds the host.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Driving;

/// <summary>Runs the driving scenario scripts headless on the game as it ships (its own scene catalogue).</summary>
public class DrivingScenarioTests
{
    static string ScenarioDirectory()
    {
        // The tests run from a build output folder, so the search climbs from there until a parent
        // holds the scenario path.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "KorvelBus.Game.Tests", "scenarios");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("the scenario folder was not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the names are sorted to keep the case list the
        // same on each machine.
        foreach (var path in Directory.GetFiles(ScenarioDirectory(), "driving-*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Scenario_passes(string script)
    {
        MainMenuKorvelBusGame.mode = 0;
        MainMenuKorvelBusGame.levelNo = 0;
        MainMenuKorvelBusGame.carNumber = 0;
        VehicleLink.SetControlScheme(VehicleLink.SteeringWheel);
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        GameDefinition.Install(host.Runtime);
        var result = ScenarioRunner.Run(host, File.ReadAllText(Path.Combine(ScenarioDirectory(), script)), script);
        Assert.True(result.Passed, result.Describe() + Environment.NewLine + string.Join(Environment.NewLine, result.Output));
    }
}
