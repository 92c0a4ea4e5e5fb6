/*
 * Checks the counter tween that counts a number up or down in a TextLabel. Each test builds a
 * headless host with one label, starts CountTo through Tweens.Of and then steps frames by hand, so
 * the elapsed time is exact. The label text is the main evidence, which makes the current culture
 * part of the setup. The tests that compare grouped numbers set the culture first and restore it
 * in a finally block.
 */
using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Tweening;

public class CounterTweenTests
{
    static (HeadlessHost Host, TextLabel Label) Label()
    {
        var host = new HeadlessHost();
        var label = host.Runtime.Create("Earning").AddComponent<TextLabel>();
        return (host, label);
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(600, 0)]
    [InlineData(0, 1500)]
    public void A_count_ends_on_its_exact_target_after_its_duration_and_calls_back_once(int from, int to)
    {
        var (host, label) = Label();
        using var scope = host;
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            // The callback only adds to this counter, so a second call would show up as 2 instead
            // of passing unnoticed.
            int calls = 0;
            var seen = new List<int>();
            label.Text = "stale";
            Tweens.Of(host.Runtime).CountTo(label, from, to, 2f, () => calls++);
            Assert.Equal(from.ToString("N0"), label.Text);

            // The 2 second count takes 120 frames: these 119 must leave it unfinished, and the
            // single step after the loop must end it.
            for (int frame = 0; frame < 119; frame++)
            {
                host.StepFrame();
                seen.Add(int.Parse(label.Text, NumberStyles.AllowThousands, CultureInfo.CurrentCulture));
            }
            Assert.Equal(0, calls);
            // Moves one way only, and eases out: over 40 % of the way after a quarter of the time.
            Assert.True(seen.Zip(seen.Skip(1)).All(p => Math.Sign(p.Second - p.First) != -Math.Sign(to - from)));
            // Index 29 is the 30th of 120 frames. For 0 to 1500 the label must already be past
            // 600, where a linear count would show about 375.
            Assert.True(Math.Abs(seen[29] - from) > 0.4 * Math.Abs(to - from));

            host.StepFrame();
            Assert.Equal(to.ToString("N0"), label.Text);
            Assert.Equal(1, calls);
            host.RunFrames(30);
            Assert.Equal(1, calls);
            Assert.Equal(0, Tweens.Of(host.Runtime).RunningCount);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_count_uses_the_current_cultures_separator_and_stands_still_at_time_scale_zero()
    {
        var (host, label) = Label();
        using var scope = host;
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var tween = Tweens.Of(host.Runtime).CountTo(label, 0, 1500, 2f);
            host.Runtime.Clock.TimeScale = 0f;
            // 200 frames are more than the 120 the count needs at normal speed, so a tween that
            // ignored the time scale would have finished here.
            host.RunFrames(200);
            Assert.Equal("0", label.Text);
            Assert.True(tween.IsActive);
            host.Runtime.Clock.TimeScale = 1f;
            host.RunSeconds(2);
            Assert.Equal("1.500", label.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_killed_count_stops_where_it_is_and_never_calls_back()
    {
        var (host, label) = Label();
        using var scope = host;
        bool called = false;
        var tween = Tweens.Of(host.Runtime).CountTo(label, 0, 400, 2f, () => called = true);
        host.RunSeconds(1);
        string midway = label.Text;
        tween.Kill();
        host.RunSeconds(2);
        Assert.Equal(midway, label.Text);
        Assert.False(called);
        // Without this check the test could pass on a count that had already reached 400 before
        // the kill.
        Assert.NotEqual("400", midway);
    }
}
