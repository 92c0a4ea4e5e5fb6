/*
 * Launches the front end headless, switches its panels on directly and measures where their parts
 * land through the UI system's screen rectangles. The theory repeats the measurement at two 16:9
 * sizes and one 4:3 size, showing one dialog or panel at a time. The fact checks one locked level
 * card, where the padlock has to cover the number beneath it and carry a readable label of its
 * own.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Frontend;

/// <summary>
/// The front end's dialogs and cards sit in the middle of the screen at every window shape the game supports; on the
/// panels that show the bottom-left rectangle banner, in the middle of the room right of it.
/// </summary>
public class FrontEndLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Dialogs_mode_cards_and_level_grid_are_centred(int width, int height)
    {
        using var h = FrontEndHarness.Launch();
        // The size changes after launch and no frame runs before the measurements, so the
        // rectangles must follow the current screen size when they are asked for.
        h.Runtime.Screen.Width = width;
        h.Runtime.Screen.Height = height;
        var ui = h.Ui;
        var menu = h.Menu;

        // Centred on the whole screen; the banner tests keep their buttons clear of the bottom-left rectangle.
        void Centred(string what, UiRect rect)
        {
            // Dividing by 2f keeps the half pixel of an odd width. At 1024 wide the middle is 512,
            // so a centre between 510 and 514 passes.
            float off = rect.Center.X - width / 2f;
            Assert.True(MathF.Abs(off) < 2f, $"{what} is {off:0} px off centre at {width}x{height}");
            Assert.True(rect.X >= 0 && rect.Right <= width && rect.Y >= 0 && rect.Bottom <= height, $"{what} leaves the {width}x{height} screen: {rect}");
        }

        menu.settingPanel.SetActive(true);
        Centred("the settings window", ui.GetScreenRect(h.Runtime.Find("SettingsWindow")!.GetComponent<Image>()!));
        menu.settingPanel.SetActive(false);
        menu.exitPanel.SetActive(true);
        Centred("the quit dialog", ui.GetScreenRect(h.Runtime.Find("ExitWindow")!.GetComponent<Image>()!));
        menu.exitPanel.SetActive(false);

        menu.ModeSelectionPanel.SetActive(true);
        var outdoor = ui.GetScreenRect(h.Runtime.Find("OutdoorButton")!.GetComponent<Button>()!);
        var endless = ui.GetScreenRect(h.Runtime.Find("EndlessButton")!.GetComponent<Button>()!);
        // The cards are measured as one block, from the left edge of the first to the right edge
        // of the last, so unequal outer margins show up as an offset.
        Centred("the mode cards", new UiRect(outdoor.X, outdoor.Y, endless.Right - outdoor.X, outdoor.Height));
        menu.ModeSelectionPanel.SetActive(false);

        menu.levelSelectionPanel.SetActive(true);
        menu.LevelPanel[0].SetActive(true);
        var first = ui.GetScreenRect(h.Runtime.Find("OutdoorLevel1")!.GetComponent<Button>()!);
        var last = ui.GetScreenRect(h.Runtime.Find("OutdoorLevel10")!.GetComponent<Button>()!);
        // Level 1 gives the top-left corner and level 10 the bottom-right one, which spans the
        // grid as long as the cards are laid out in reading order.
        Centred("the level grid", new UiRect(first.X, first.Y, last.Right - first.X, last.Bottom - first.Y));
    }

    [Fact]
    public void A_locked_level_hides_its_bright_number_under_an_opaque_padlock()
    {
        using var h = FrontEndHarness.Launch();
        h.Menu.levelSelectionPanel.SetActive(true);
        h.Menu.LevelPanel[0].SetActive(true);
        var overlay = h.Runtime.Find("OutdoorLock5")!;
        Assert.True(overlay.ActiveInHierarchy);
        // With any lower alpha the bright number would show through the padlock.
        Assert.Equal(1f, overlay.GetComponent<Image>()!.Color.A);
        var ui = h.Ui;
        var number = ui.GetScreenRect(h.Runtime.Find("OutdoorLevel5Number")!.GetComponent<TextLabel>()!);
        var cover = ui.GetScreenRect(overlay.GetComponent<Image>()!);
        Assert.True(cover.Contains(number.Center), "the lock covers the number");
        Assert.Equal("LEVEL 5", h.Runtime.Find("OutdoorLock5Number")!.GetComponent<TextLabel>()!.Text);
    }
}
