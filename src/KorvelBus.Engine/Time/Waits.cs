namespace KorvelBus.Engine;

/// <summary>Yield this from a timed sequence to wait some seconds of scaled time. A wait of 0 s resumes on a later frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
