using System.Diagnostics;

namespace KorvelBus.Desktop.Tests;

/// <summary>Starts the built game executable (copied beside the tests) as a child process.</summary>
static class GameProcess
{
    static string Executable => Beside("KorvelBus.Desktop");

    /// <summary>The store torture tool of the test support, built beside the tests.</summary>
    public static string StoreTorture => Beside("KorvelBus.StoreTorture");

    static string Beside(string name) => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);

    public static Process Start(params string[] args) => StartProgram(Executable, args);

    public static Process StartProgram(string executable, params string[] args)
    {
        var info = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
    }

    /// <summary>Runs to the end; returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var p = Start(args);
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException("the game did not exit within 60 s");
        }
        return (p.ExitCode, output, err.Result);
    }
}
