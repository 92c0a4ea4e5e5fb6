namespace KorvelBus.Desktop;

/// <summary>
/// The one place where --script meets the scenario runner. Until a runner is plugged in here, a script run says so
/// and fails.
/// </summary>
static class ScenarioWiring
{
    public const string NotAvailable = "scenario runner not available yet";

    /// <summary>Runs a script file on the driver's runtime, writing failures to the writer; returns the exit code.</summary>
    static readonly Func<string, IFrameDriver, TextWriter, int>? Runner = null;

    public static bool IsAvailable => Runner != null;

    public static int Run(string scriptFile, IFrameDriver driver, TextWriter errors)
    {
        if (Runner == null)
        {
            errors.WriteLine(NotAvailable);
            return ExitCodes.Failure;
        }
        return Runner(scriptFile, driver, errors);
    }
}
