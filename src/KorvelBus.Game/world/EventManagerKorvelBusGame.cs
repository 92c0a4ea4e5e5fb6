using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>A placeholder the scene keeps on its event object; it has no fields and does nothing.</summary>
public sealed class EventManagerKorvelBusGame : Behaviour
{
}
