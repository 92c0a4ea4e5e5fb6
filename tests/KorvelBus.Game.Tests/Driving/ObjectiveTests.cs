/*
 * Runs the level instruction through a driving world stepped by simulated time, and the typewriter
 * that fills its label on its own. The world tests compare label, panel, engine button and
 * kinematic bus before and after the five-second mark. The typewriter tests share a helper that
 * returns a world the caller must dispose.
 */
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game.Tests.Driving;

public class ObjectiveTests
{
    [Fact]
    public void The_objective_types_the_level_instruction_and_closes_after_five_seconds()
    {
        using var w = new DrivingWorld(mode: 2, levelNo: 3);
        var c = w.Controller;
        // Level numbers start at 1 and the texts at 0, so level 3 takes index 2; the typed text
        // also carries a leading space.
        string expected = " " + DrivingTexts.Instructions()[2];
        var objective = Objective.Instance!;
        Assert.True(c.ObjectivePanel.ActiveSelf);
        Assert.Equal(expected, TextTypeWritter.Instance!.m_text);
        Assert.True(VehicleLink.IsKinematic(w.Bus));

        w.Seconds(0.5);
        Assert.StartsWith(objective.ObjectiveText.Text, expected, StringComparison.Ordinal);
        // At least two characters proves that typing got past the leading space, and one short of
        // the full length proves it is still going.
        Assert.InRange(objective.ObjectiveText.Text.Length, 2, expected.Length - 1);

        w.Seconds(4.4);
        Assert.Equal(expected, objective.ObjectiveText.Text);
        Assert.True(c.ObjectivePanel.ActiveSelf);
        Assert.False(c.EngineButton.ActiveSelf);
        // 0.5 + 4.4 leaves the world at 4.9 seconds, still open; another 0.15 crosses five.
        w.Seconds(0.15);
        Assert.False(objective.GameObject.ActiveSelf);
        Assert.False(c.ObjectivePanel.ActiveSelf);
        Assert.False(VehicleLink.IsKinematic(w.Bus));
        Assert.True(c.EngineButton.ActiveSelf);
    }

    [Fact]
    public void A_level_number_beyond_ten_leaves_the_scene_texts()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 11);
        Assert.Equal("", TextTypeWritter.Instance!.m_text);
        Assert.Equal("", Objective.Instance!.ObjectiveText.Text);
    }

    static (DrivingWorld World, TextTypeWritter Writer, TextLabel Label) Typewriter(float interval)
    {
        var w = new DrivingWorld();
        var o = w.Runtime.Create("Typewriter");
        var label = o.AddComponent<TextLabel>();
        var writer = o.AddComponent(new TextTypeWritter { m_characterInterval = interval, m_text = "abcdef" });
        w.Frames(1);
        return (w, writer, label);
    }

    [Fact]
    public void An_interval_of_zero_or_less_types_everything_in_one_frame()
    {
        foreach (float interval in new[] { 0f, -1f })
        {
            var (w, _, label) = Typewriter(interval);
            using (w)
                Assert.Equal("abcdef", label.Text);
        }
    }

    [Fact]
    public void Longer_or_different_texts_continue_from_what_was_typed()
    {
        var (w, writer, label) = Typewriter(0.1f);
        using var _ = w;
        w.Seconds(1);
        Assert.Equal("abcdef", label.Text);
        // Time kept gathering while complete, so the new characters appear at once.
        writer.m_text = "abcdefghij";
        w.Frames(1);
        Assert.Equal("abcdefghij", label.Text);
        // Ten characters are already typed and stay, though the new text differs there. Typing
        // goes on from index 10, and 0.35 seconds at 0.1 each gives three more: K, L, M.
        writer.m_text = "0123456789KLMNOP";
        w.Seconds(0.35);
        Assert.Equal("abcdefghijKLM", label.Text);
    }
}
