using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The settings section "links": the three web pages the main menu opens (the game's store page, the maker's store
/// page, the privacy policy). An address that is not absolute https is reported and replaced by its default, so a
/// settings file can never make the menu open a local file or start a program.
/// </summary>
public sealed class FrontEndLinks
{
    public const string SectionName = "links";

    public const string DefaultStorePage = "https://korvelbus.example.com/store/korvel-bus";
    public const string DefaultMakerPage = "https://korvelbus.example.com/store/korvel-games";
    public const string DefaultPrivacyPage = "https://korvelbus.example.com/privacy";

    public static readonly FrontEndLinks Default = new();

    public string StorePage { get; init; } = DefaultStorePage;
    public string MakerPage { get; init; } = DefaultMakerPage;
    public string PrivacyPage { get; init; } = DefaultPrivacyPage;

    /// <summary>These links with every unsafe address swapped for its default, each swap written to the log.</summary>
    public FrontEndLinks Checked(GameLog log) => new()
    {
        StorePage = Pick(StorePage, DefaultStorePage, "storePage", log),
        MakerPage = Pick(MakerPage, DefaultMakerPage, "makerPage", log),
        PrivacyPage = Pick(PrivacyPage, DefaultPrivacyPage, "privacyPage", log),
    };

    static string Pick(string? value, string fallback, string field, GameLog log)
    {
        if (IsHttps(value))
            return value!;
        log.Warning($"settings [{SectionName}] {field}: '{value}' is not an https address; using {fallback}");
        return fallback;
    }

    static bool IsHttps(string? value) =>
        LinkPolicy.IsAllowed(value) && Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>The links installed in this runtime, or the defaults.</summary>
    public static FrontEndLinks Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetModule<FrontEndLinks>() ?? Default;
    }
}
