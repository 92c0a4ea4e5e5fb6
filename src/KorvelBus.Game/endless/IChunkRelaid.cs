namespace KorvelBus.Game;

/// <summary>
/// A behaviour of an endless-road chunk that keeps state of its own across a lay: when a chunk passed and switched
/// off is laid again further on, each one is put back as a fresh copy would have it.
/// </summary>
public interface IChunkRelaid
{
    /// <summary>Called with the chunk still switched off, its parts back in their places at the new spot.</summary>
    void Relaid();
}
