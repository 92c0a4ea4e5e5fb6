namespace KorvelBus.Desktop.Tests;

/// <summary>A test that relies on Linux facilities (ALSA's null device, /proc).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only";
    }
}
