namespace KorvelBus.Ads;

/// <summary>
/// The ad unit identifiers our ad network publishes for testing: loads with them always serve the network's test
/// creatives, so a build can run without an account of its own.
/// </summary>
public static class TestAdUnits
{
    public const string Banner = "kb-test/banner";
    public const string Interstitial = "kb-test/interstitial";
    public const string RewardedInterstitial = "kb-test/rewarded-interstitial";
    public const string Rewarded = "kb-test/rewarded";

    /// <summary>The current app-open test identifier.</summary>
    public const string AppOpen = "kb-test/app-open";

    /// <summary>The app-open test identifier published before the current one; still served.</summary>
    public const string AppOpenLegacy = "kb-test/app-open-v1";

    public static bool IsTest(string adUnitId) => adUnitId.StartsWith("kb-test/", StringComparison.Ordinal);
}
