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
        int? group = PassengerGroupIndex(MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo);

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

    /// <summary>
    /// Where a level's passenger group, waiting passengers and drop stop sit in the per-level arrays: "Outdoor"
    /// levels first, then "Indoor". Endless mode and unknown levels have none.
    /// </summary>
    public static int? PassengerGroupIndex(int mode, int levelNo)
    {
        if (levelNo < 1 || levelNo > 10)
            return null;
        return mode switch
        {
            1 => levelNo - 1,
            2 => levelNo + 9,
            _ => null,
        };
    }
}
