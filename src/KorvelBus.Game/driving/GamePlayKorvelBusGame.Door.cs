using KorvelBus.Engine;

namespace KorvelBus.Game;

public sealed partial class GamePlayKorvelBusGame
{
    const int PassengerCount = 4;

    /// <summary>
    /// One press of the door button. The first press of a level opens the door and wakes the level's passengers,
    /// the second sends them out; later presses only click.
    /// </summary>
    public void DoorOpen()
    {
        var parts = PlayerCollisionControlKorvelBusGame.Instance!;
        parts.isDoorPress = true;
        DoorbtnSound.Play();
        DoorButton.SetActive(false);
        int before = DoorBtnPressCounter;
        DoorBtnPressCounter++;
        int? group = LevelSlots.Current;

        if (before == 0)
        {
            OpenDoor(parts);
            if (group is int i)
            {
                parts.PassengerPickUp[i].SetActive(true);
                parts.DummyPickUpPassenger[i].SetActive(false);
                parts.DropPoint[i].SetActive(true);
            }
        }
        if (DoorBtnPressCounter == 2)
        {
            OpenDoor(parts);
            if (group is int i)
            {
                var passengers = parts.PassengerPickUp[i].Transform;
                // Every boarding walker stops before any alighting one starts.
                for (int k = 0; k < PassengerCount; k++)
                    passengers.GetChild(k).Owner.GetComponent<PassengerPickKorvelBusGame>()!.Enabled = false;
                for (int k = 0; k < PassengerCount; k++)
                    passengers.GetChild(k).Owner.GetComponent<PassengerDropKorvelBusGame>()!.Enabled = true;
            }
        }
    }

    void OpenDoor(PlayerCollisionControlKorvelBusGame parts)
    {
        parts.Door.GetComponent<Animator>()!.Play("Open");
        DoorMusic.Play();
    }
}
