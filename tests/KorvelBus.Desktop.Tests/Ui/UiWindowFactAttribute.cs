namespace KorvelBus.Desktop.Tests.Ui;

/// <summary>A test that opens a raylib window: skipped where there is no display (run it under xvfb-run).</summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: run under xvfb-run";
    }
}
