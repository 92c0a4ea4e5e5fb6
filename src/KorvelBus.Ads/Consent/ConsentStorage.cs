using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>
/// Where the player's consent answer is kept: a store of its own beside the save (the host gives a file store
/// there, written atomically like the save; runs without one forget the answer when they end).
/// </summary>
public sealed class ConsentStorage(ISavedStore store)
{
    public const string FileName = "consent.json";
    const string AnswerKey = "consentAnswer";

    public const int NoAnswer = 0;
    public const int Accepted = 1;
    public const int Declined = 2;

    public int Answer => store.GetInt(AnswerKey) is Accepted or Declined ? store.GetInt(AnswerKey) : NoAnswer;

    public void Remember(bool accepted) => store.SetInt(AnswerKey, accepted ? Accepted : Declined);

    public void Forget() => store.SetInt(AnswerKey, NoAnswer);

    /// <summary>The runtime's storage: the one the host installed, else one that lives as long as the run.</summary>
    public static ConsentStorage Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static _ => new ConsentStorage(new InMemorySavedStore()));
    }
}
