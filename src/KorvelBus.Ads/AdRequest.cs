namespace KorvelBus.Ads;

/// <summary>One ad request: what a load asks the network for, with optional extra key-value pairs.</summary>
public sealed class AdRequest
{
    readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        extras[key] = value ?? "";
        return this;
    }
}
