using KorvelBus.Engine;
using KorvelBus.Game.Tests.Frontend;

namespace KorvelBus.Game.Tests.Scenarios;

/// <summary>
/// Every script under scenarios/ runs on a freshly launched game, as the command line would run it; a script with a
/// NAME.config.json beside it runs with those settings, as with --config.
/// </summary>
public class ScenarioScriptTests
{
    static string Folder => Path.Combine(AppContext.BaseDirectory, "scenarios");

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(Folder, "*.txt").OrderBy(p => p, StringComparer.Ordinal))
            data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_passes(string script)
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        string config = Path.Combine(Folder, Path.GetFileNameWithoutExtension(script) + ".config.json");
        if (File.Exists(config))
        {
            var settings = new GameSettings();
            settings.LoadFile(config);
            GameDefinition.RegisterSettings(settings);
            settings.Validate();
            host.Runtime.SetModule(settings);
        }
        GameDefinition.Install(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneBuildOrder.StartupPosition);

        var result = ScenarioRunner.Run(host, File.ReadAllText(Path.Combine(Folder, script)), script);

        GameStatics.Reset();
        Assert.True(result.Passed, result.Describe());
    }
}
