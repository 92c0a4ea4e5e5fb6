using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The three web pages the main menu opens: the game's store page, the maker's store page and the privacy policy.
/// They come from the "links" section of the settings; anything that is not an absolute http or https address
/// keeps the default, so a settings file can never make the menu open a local file or run a program.
/// </summary>
public sealed class FrontEndLinks
{
    public const string SectionName = "links";
    public const string StoreKey = "store";
    public const string MakerKey = "maker";
    public const string PrivacyKey = "privacy";

    public const string DefaultStorePage = "https://korvelbus.example.com/store/korvel-bus";
    public const string DefaultMakerPage = "https://korvelbus.example.com/store/korvel-games";
    public const string DefaultPrivacyPage = "https://korvelbus.example.com/privacy";

    public string StorePage { get; init; } = DefaultStorePage;
    public string MakerPage { get; init; } = DefaultMakerPage;
    public string PrivacyPage { get; init; } = DefaultPrivacyPage;

    /// <summary>Reads the "links" section; unknown keys are ignored, bad addresses are reported and replaced by the default.</summary>
    public static FrontEndLinks FromSection(IReadOnlyDictionary<string, string>? section, GameLog? log = null)
    {
        if (section == null)
            return new FrontEndLinks();
        return new FrontEndLinks
        {
            StorePage = Pick(section, StoreKey, DefaultStorePage, log),
            MakerPage = Pick(section, MakerKey, DefaultMakerPage, log),
            PrivacyPage = Pick(section, PrivacyKey, DefaultPrivacyPage, log),
        };
    }

    static string Pick(IReadOnlyDictionary<string, string> section, string key, string fallback, GameLog? log)
    {
        if (!section.TryGetValue(key, out var value))
            return fallback;
        if (LinkPolicy.IsAllowed(value) && value.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return value;
        log?.Warning($"settings [{SectionName}] {key}: '{value}' is not an https address; using {fallback}");
        return fallback;
    }

    /// <summary>The links registered with this runtime, or the defaults.</summary>
    public static FrontEndLinks Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetModule<FrontEndLinks>() ?? Default;
    }

    public static readonly FrontEndLinks Default = new();
}
