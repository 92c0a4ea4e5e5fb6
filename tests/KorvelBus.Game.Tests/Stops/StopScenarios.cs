/*
 * Turns each matching script file into its own test case and runs it against a freshly installed
 * game. Scripts supplies the file names, Script_passes runs one of them, and both locate the files
 * through Folder.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Stops;

/// <summary>Runs every stops-*.txt script headless on the whole game, as CI and bug reports do.</summary>
public class StopScenarios
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the ordinal sort keeps the case list the same
        // on every machine.
        foreach (var path in Directory.GetFiles(Folder(), "stops-*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_passes(string name)
    {
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        GameDefinition.Install(host.Runtime);
        var echo = new StringWriter();
        var runner = new ScenarioRunner(new HeadlessStepper(host)) { Echo = echo };
        var result = runner.Run(File.ReadAllText(Path.Combine(Folder(), name)), name);
        // Written before the assert so that a failing run leaves its log too; a rerun overwrites
        // it.
        File.WriteAllText("/tmp/" + name + ".log", result.Describe() + Environment.NewLine + echo);
        Assert.True(result.Passed, result.Describe() + Environment.NewLine + echo);
    }

    /// <summary>The scenarios folder of this test project, found from the build output upwards.</summary>
    static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // The search climbs from the build output until an ancestor contains this relative
            // path, and throws once it passes the root.
            var candidate = Path.Combine(dir.FullName, "tests", "KorvelBus.Game.Tests", "scenarios");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("tests/KorvelBus.Game.Tests/scenarios");
    }
}
