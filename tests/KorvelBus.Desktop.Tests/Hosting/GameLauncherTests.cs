/*
 * Plays whole launches through GameLauncher.Run in the test process and judges them by exit code,
 * error text and the files left in the save folder. Headless gives the base options, which tests
 * vary with a "with" expression, and Launch runs them and collects the errors. Tests that need a
 * player's input write a script file and set Frames to null. The codes checked are 0 for a good
 * run, 1 for a failed script or a save folder that cannot be used, and 2 for a mistake in the
 * settings.
 */
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Hosting;

public class GameLauncherTests
{
    /// <summary>
    /// Code and errors come back as one tuple, so comparing it with (0, "") demands a silent run as
    /// well as a successful one.
    /// </summary>
    static (int Code, string Errors) Launch(HostOptions options)
    {
        var errors = new StringWriter();
        int code = GameLauncher.Run(options, errors);
        return (code, errors.ToString());
    }

    /// <summary>
    /// Three frames bound a run that has no script to end it.
    /// </summary>
    static HostOptions Headless(TempFolder dir) => new() { Headless = true, Frames = 3, SaveDir = dir.Path };

    [Fact]
    public void A_headless_run_exits_0_and_writes_its_log_beside_the_save()
    {
        using var dir = new TempFolder();
        // An earlier log is planted so that the run has to move it to the previous-log name; the
        // last assertion would fail if the new log simply overwrote it.
        File.WriteAllText(dir.File(FileLogSink.FileName), "last run");
        Assert.Equal((0, ""), Launch(Headless(dir)));
        Assert.True(File.Exists(dir.File(FileLogSink.FileName)));
        Assert.Equal("last run", File.ReadAllText(dir.File(FileLogSink.PreviousFileName)));
    }

    [Fact]
    public void A_render_run_writes_the_mixed_sound_of_what_it_played()
    {
        using var dir = new TempFolder();
        string wav = dir.File("mix.wav"), script = dir.File("menu.txt");
        // A fresh folder holds no consent answer, so the script has to accept the form before the
        // menu appears. The closing "wait 2" supplies the two seconds of menu sound measured
        // below.
        File.WriteAllText(script, "within 5 expect visible ConsentAccept\nclick ConsentAccept\nwithin 5 expect scene MainMenuKorvelBusGame\nwait 2\n");
        Assert.Equal((0, ""), Launch(new HostOptions { Headless = true, ScriptFile = script, SaveDir = dir.Path, RenderAudioFile = wav }));
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // 16-bit stereo at 44.1 kHz: at least the two seconds of the menu, and its music in them.
        Assert.True(bytes.Length - 44 >= 2 * 44100 * 4, $"{bytes.Length} bytes");
        // One second is 44100 samples for each of two channels at 2 bytes each, or 176400 bytes.
        // Looking only at the tail shows that the menu's music is still playing at the end, which
        // a click sound near the start could not prove. The length check above guarantees that the
        // slice fits.
        var last = bytes.AsSpan(bytes.Length - 44100 * 4);
        short loudest = 0;
        // Moves 2 bytes at a time, so samples of both channels are compared; the bound leaves two
        // bytes for each conversion.
        for (int i = 0; i + 1 < last.Length; i += 2)
            loudest = Math.Max(loudest, Math.Abs(BitConverter.ToInt16(last[i..])));
        Assert.True(loudest > 1000, $"the last second peaks at {loudest}");
    }

    [Fact]
    public void A_second_copy_says_the_game_is_already_running()
    {
        using var dir = new TempFolder();
        // The test itself plays the first copy by holding the folder's lock. It is declared after
        // the folder, so it is released before the folder is cleaned up.
        using var held = SaveFolderLock.Acquire(dir.Path);
        File.WriteAllText(dir.File(FileLogSink.FileName), "the first copy's log");
        var (code, errors) = Launch(Headless(dir));
        Assert.Equal(1, code);
        Assert.Equal("KorvelBus is already running", errors.Trim());
        // The refused launch must stop before it touches the logs, because the copy that holds the
        // folder would still be writing to this one.
        Assert.Equal("the first copy's log", File.ReadAllText(dir.File(FileLogSink.FileName)));
    }

    [Fact]
    public void An_unreadable_save_stops_the_run_and_is_left_as_it_was()
    {
        using var dir = new TempFolder();
        // A folder in the save file's place cannot be read as a file even by root, whom a
        // permission bit would not stop.
        Directory.CreateDirectory(dir.File(FileSavedStore.FileName));
        var (code, errors) = Launch(Headless(dir));
        Assert.Equal(1, code);
        Assert.Contains("cannot read save file", errors, StringComparison.Ordinal);
        Assert.True(Directory.Exists(dir.File(FileSavedStore.FileName)));
    }

    [Fact]
    public void A_wrong_settings_file_names_the_file_and_the_field_and_exits_2()
    {
        using var dir = new TempFolder();
        string config = dir.File("settings.json");
        File.WriteAllText(config, """{ "window": { "width": "wide" } }""");
        var (code, errors) = Launch(Headless(dir) with { ConfigFile = config });
        Assert.Equal(2, code);
        Assert.Contains(config, errors, StringComparison.Ordinal);
        Assert.Contains("section 'window' at width", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A fresh save has 0 coins, so the first script's check holds and the second one's fails,
    /// which has to show in the exit code.
    /// </summary>
    [Theory]
    [InlineData("frames 2\nexpect store coins 0\n", 0)]
    [InlineData("frames 2\nexpect store coins 5\n", 1)]
    public void A_script_run_exits_with_the_script_result(string script, int expected)
    {
        using var dir = new TempFolder();
        string file = dir.File("check.txt");
        File.WriteAllText(file, script);
        var (code, errors) = Launch(Headless(dir) with { Frames = null, ScriptFile = file });
        Assert.Equal(expected, code);
        if (expected != 0)
            Assert.Contains("check.txt failed", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keys are case-sensitive: ShowTestAds is known and gets a complaint about its value, while
    /// showTestAds is an unknown field. A wrong list entry is named by its index, as in
    /// admobInterstitialIds[0]. Null is refused for appOpenAdID, but memoryMb accepts it.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "ShowTestAds": "yes" } }""", "section 'ads' at ShowTestAds: expected true or false")]
    [InlineData("""{ "ads": { "showTestAds": true } }""", "section 'ads' at showTestAds: unknown field")]
    [InlineData("""{ "ads": { "admobBannerIds": "one" } }""", "section 'ads' at admobBannerIds: expected a list of texts in quotes")]
    [InlineData("""{ "ads": { "admobInterstitialIds": [1] } }""", "section 'ads' at admobInterstitialIds[0]: expected a text in quotes")]
    [InlineData("""{ "ads": { "appOpenAdID": null } }""", "section 'ads' at appOpenAdID: expected a text in quotes")]
    [InlineData("""{ "adNetwork": { "fillRate": 1.5 } }""", "section 'adNetwork' at fillRate: expected a number from 0 to 1")]
    [InlineData("""{ "adNetwork": { "loadSeconds": "fast" } }""", "section 'adNetwork' at loadSeconds: expected a number")]
    [InlineData("""{ "consent": { "formError": false } }""", "section 'consent' at formError: expected a text in quotes")]
    [InlineData("""{ "consent": { "CanRequestAds": true } }""", "section 'consent' at CanRequestAds: unknown field")]
    [InlineData("""{ "device": { "memoryMb": "lots" } }""", "section 'device' at memoryMb: expected a number or null")]
    public void A_wrong_ads_consent_or_device_setting_is_one_message_naming_file_and_key_and_exits_2(string json, string message)
    {
        using var dir = new TempFolder();
        string config = dir.File("ads.json");
        File.WriteAllText(config, json);
        var (code, errors) = Launch(Headless(dir) with { ConfigFile = config });
        Assert.Equal(2, code);
        // StartsWith fixes the order of file, section and key but lets the message go on, for
        // example to quote the value it found.
        Assert.StartsWith($"error: {config}: {message}", errors.Trim(), StringComparison.Ordinal);
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Fact]
    public void Ads_settings_with_nulls_where_allowed_run()
    {
        using var dir = new TempFolder();
        string config = dir.File("ads.json");
        // The counterpart of the refusals above: the two consent errors and memoryMb may be null,
        // and a list of ids may be empty.
        File.WriteAllText(config, """{ "consent": { "updateError": null, "formError": null }, "device": { "memoryMb": null }, "ads": { "admobBannerIds": [] } }""");
        Assert.Equal((0, ""), Launch(Headless(dir) with { ConfigFile = config }));
    }

    [Fact]
    public void The_consent_answer_is_kept_beside_the_save_and_the_next_launch_asks_no_more()
    {
        using var dir = new TempFolder();
        string first = dir.File("first.txt");
        // Declining is used here because it has to be remembered as an answer just as accepting
        // would be.
        File.WriteAllText(first, "within 3 expect visible ConsentDecline\nclick ConsentDecline\nwithin 3 expect scene MainMenuKorvelBusGame\n");
        Assert.Equal((0, ""), Launch(Headless(dir) with { Frames = null, ScriptFile = first }));
        Assert.True(File.Exists(dir.File(KorvelBus.Ads.ConsentStorage.FileName)));

        string second = dir.File("second.txt");
        // Runs in the same folder as the first script and never clicks, so it can reach the menu
        // only if the stored answer is found.
        File.WriteAllText(second, "within 3 expect scene MainMenuKorvelBusGame\nexpect log \"consent form not required\"\nexpect hidden ConsentForm\n");
        Assert.Equal((0, ""), Launch(Headless(dir) with { Frames = null, ScriptFile = second }));
    }

    [Fact]
    public void A_headless_run_records_a_pressed_link_and_opens_nothing()
    {
        using var dir = new TempFolder();
        string file = dir.File("links.txt");
        File.WriteAllText(file, """
            within 5 expect visible ConsentAccept
            click ConsentAccept
            within 5 expect scene MainMenuKorvelBusGame
            press MainMenuKorvelBusGameSelection rateus
            expect log "link requested: https://korvelbus.example.com/store/korvel-bus (not opened: no window)"
            """);
        var (code, errors) = Launch(Headless(dir) with { Frames = null, ScriptFile = file });
        // Passing the errors as the message makes a failed run show which script line went wrong,
        // where a bare comparison of codes would not.
        Assert.True(code == 0, errors);
    }

    /// <summary>Two starts so the folder holds a save and its backup, then the save is torn.</summary>
    static void SaveWithTornFile(TempFolder dir, bool tearBackupToo)
    {
        // The second SetInt leaves 200 in the save and the earlier 100 in the backup, which is why
        // a repair is expected to bring back 100. The block closes the store before its files are
        // overwritten.
        using (var store = FileSavedStore.Open(dir.Path, new GameLog()))
        {
            store.SetInt("coins", 100);
            store.SetInt("coins", 200);
        }
        // The text breaks off inside a key, as a half-finished write would, so it cannot be parsed
        // as JSON.
        File.WriteAllText(dir.File(FileSavedStore.FileName), "{\"version\": 1, \"val");
        if (tearBackupToo)
            File.WriteAllText(dir.File(FileSavedStore.BackupFileName), "{\"version\": nu");
    }

    [Theory]
    [InlineData(false, "Your save was repaired", "expect store coins 100")]
    [InlineData(true, "No good save was found", "expect store coins 0")]
    public void A_damaged_save_is_told_on_screen_before_play_and_the_game_goes_on(bool backupToo, string title, string storeCheck)
    {
        using var dir = new TempFolder();
        SaveWithTornFile(dir, backupToo);
        string file = dir.File("notice.txt");
        // The notice has to be the first scene, and the coins are checked before it is dismissed,
        // so the repair must already be done by then. The consent form follows because this folder
        // holds no answer yet.
        File.WriteAllText(file, $"""
            expect scene StartupNotice
            expect text NoticeTitle "{title}"
            {storeCheck}
            press StartupNoticeSelection continue
            within 5 expect visible ConsentAccept
            click ConsentAccept
            within 5 expect scene MainMenuKorvelBusGame
            """);
        var (code, errors) = Launch(Headless(dir) with { Frames = null, ScriptFile = file });
        Assert.True(code == 0, errors);
        // Each damaged file is kept aside under a ".corrupt-" name: one for the save alone, two
        // when the backup was torn as well.
        Assert.Equal(backupToo ? 2 : 1, Directory.GetFiles(dir.Path, "*.corrupt-*").Length);
    }

    [Fact]
    public void A_save_of_a_newer_game_stops_a_headless_run_and_leaves_every_file()
    {
        using var dir = new TempFolder();
        // The checksum is taken over the same JSON without its checksum member. It has to match,
        // or the file would count as damaged and the version would not be the reason for the
        // refusal. With two dollar signs, single braces stay literal and only double ones insert a
        // value.
        string newer = $$"""{"version":2,"values":{"coins":5},"checksum":"{{Sha("{\"version\":2,\"values\":{\"coins\":5}}")}}"}""";
        File.WriteAllText(dir.File(FileSavedStore.FileName), newer);
        File.WriteAllText(dir.File(FileSavedStore.BackupFileName), newer);
        var (code, errors) = Launch(Headless(dir));
        Assert.Equal(1, code);
        Assert.Contains("was made by a newer version of KorvelBus (save format 2, this game reads format 1)", errors, StringComparison.Ordinal);
        Assert.Equal(newer, File.ReadAllText(dir.File(FileSavedStore.FileName)));
        Assert.Equal(newer, File.ReadAllText(dir.File(FileSavedStore.BackupFileName)));
        // A newer format is not damage, so nothing may be moved aside, and both files must still
        // hold their exact text.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    static string Sha(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
}
