using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Lets the keyboard sound the horn, as the horn button does.</summary>
public sealed class HornKey : Behaviour
{
    public Key key = Key.H;

    protected override void Update()
    {
        if (Input.GetKeyDown(key))
            GamePlayKorvelBusGame.Instance?.HornPlay();
    }
}
