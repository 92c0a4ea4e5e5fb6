namespace KorvelBus.Ads;

/// <summary>Why a load, a show or a consent step failed: a code and the network's message.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;
    public string Message { get; } = message;

    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>A load that served no ad.</summary>
public sealed class LoadAdError(int code, string message) : AdError(code, message)
{
    public const int NoFill = 3;
    public const int InvalidRequest = 1;
}

/// <summary>An error of the consent SDK (information update or form).</summary>
public sealed class FormError(int code, string message) : AdError(code, message);
