namespace KorvelBus.Engine;

/// <summary>The mixer's three groups: every source plays through one of them.</summary>
public enum AudioBus
{
    Effects,
    Music,
    Voice,
}
