namespace KorvelBus.Desktop;

/// <summary>
/// The one place where --script meets the scenario runner. Until a runner is plugged in here, a script run says so
/// and fails.
/// </summary>
static class ScenarioWiring
{
    /// <summary>Runs the script on the driver's runtime; returns the process exit code.</summary>
    static readonly Func<string, IFrameDriver, TextWriter, int>? Runner = null;

    public static bool IsAvailable => Runner != null;

    public static int Run(string scriptFile, IFrameDriver driver, TextWriter errors)
    {
        if (Runner == null)
        {
            errors.WriteLine("scenario runner not available yet");
            return ExitCodes.Failure;
        }
        return Runner(scriptFile, driver, errors);
    }
}
