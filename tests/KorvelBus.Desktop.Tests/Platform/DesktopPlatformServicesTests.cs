/*
 * Checks the desktop services for opening links and reading the memory size. A delegate takes the
 * place of starting a process, so no browser opens and a test can inspect the start request or
 * make it fail. Memory parsing is tried on sample lines, then the property is read on the machine
 * itself.
 */
using System.Diagnostics;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Platform;

public class DesktopPlatformServicesTests
{
    [Theory]
    [InlineData("https://example.com/app?id=1&x=2", "https://example.com/app?id=1&x=2")]
    [InlineData("http://example.com/a b;$(reboot)", "http://example.com/a%20b;$(reboot)")]
    public void A_web_link_goes_to_the_opener_as_one_argument_without_a_shell(string address, string passed)
    {
        var started = new List<ProcessStartInfo>();
        var services = new DesktopPlatformServices(new GameLog(), info => { started.Add(info); return true; });
        Assert.True(services.OpenLink(address));
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // The space is escaped as %20, while ";$(reboot)" arrives as plain text because no shell
        // reads it. The address is the last argument whatever program opens it.
        Assert.Equal(passed, info.ArgumentList[^1]);
        if (OperatingSystem.IsLinux())
            Assert.Equal(["xdg-open", passed], [info.FileName, .. info.ArgumentList]);
    }

    /// <summary>
    /// Other schemes are refused, and so are text that starts like a command-line option, a host
    /// without a scheme and an empty address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("-e https://example.com")]
    [InlineData("example.com")]
    [InlineData("")]
    public void Anything_but_a_web_link_is_refused_and_logged(string address)
    {
        var log = new GameLog();
        var services = new DesktopPlatformServices(log, _ => throw new InvalidOperationException("must not start"));
        Assert.False(services.OpenLink(address));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        var log = new GameLog();
        // This is the exception Process.Start throws when the program does not exist; OpenLink has
        // to turn it into false and a log line.
        var services = new DesktopPlatformServices(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        Assert.False(services.OpenLink("https://example.com/"));
        Assert.Contains(log.Recent, l => l.Text.StartsWith("could not open", StringComparison.Ordinal));
    }

    /// <summary>
    /// 16318040 kB / 1024 is 15935.6, cut to 15935. A unit other than kB or a missing MemTotal line
    /// gives false and 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "MemFree: 5 kB", "MemTotal:       16318040 kB" }, true, 15935)]
    [InlineData(new[] { "MemTotal: 2048 MB" }, false, 0)]
    [InlineData(new[] { "MemFree: 5 kB" }, false, 0)]
    public void Memory_is_read_from_meminfo(string[] lines, bool ok, int megabytes)
    {
        Assert.Equal(ok, DesktopPlatformServices.TryParseMemInfo(lines, out int mb));
        Assert.Equal(megabytes, mb);
        // Reads the real machine and ignores the sample lines, so only a plausible range can be
        // checked.
        Assert.InRange(new DesktopPlatformServices(new GameLog()).SystemMemoryMegabytes, 64, int.MaxValue);
    }
}
