using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>The one place where --script meets the scenario runner, headless or in the window.</summary>
static class ScenarioWiring
{
    /// <summary>Runs a script file on the driver's runtime, writing prints and failures to stdout; returns the exit code.</summary>
    public static int Run(string scriptFile, IFrameDriver driver, TextWriter errors)
    {
        int code = ScenarioRunner.RunFile(new DriverStepper(driver), scriptFile, Console.Out);
        if (code != ExitCodes.Success)
            errors.WriteLine($"scenario {scriptFile} failed");
        return code;
    }

    sealed class DriverStepper(IFrameDriver driver) : IFrameStepper
    {
        public Runtime Runtime => driver.Runtime;

        public void StepFrame() => driver.StepFrame();
    }
}
