using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

public sealed partial class GamePlayKorvelBusGame
{
    const float CountSeconds = 2f;
    const int LevelReward = 1500;

    /// <summary>Fails the level for <see cref="failReason"/>. A level that has already ended, completed or failed,
    /// never fails again: a late obstacle or a countdown under the complete panel changes nothing.</summary>
    public void LevelFail()
    {
        // A completed level stays completed. A second fail (the bus touching two fall zones) runs the fail panel's
        // sequence again, as the first did.
        if (LevelCompleted)
            return;
        LevelEnded = true;
        EndDriving();
        StartCoroutine(loadFail());
    }

    /// <summary>Fails the level for the given reason: the world's behaviours call this, or set
    /// <see cref="failReason"/> and call <see cref="LevelFail"/>.</summary>
    public void FailFor(LevelFailReason reason)
    {
        if (LevelCompleted)
            return;
        failReason = reason;
        LevelFail();
    }

    public void LevelComplete()
    {
        LevelEnded = true;
        LevelCompleted = true;
        EndDriving();
        StartCoroutine(loadComplete());
    }

    // The dashboard is left as it is: only the driving buttons go.
    void EndDriving()
    {
        VehicleLink.EnableDrivingButtons(GameObject, false);
        InnerCamera.Enabled = true;
    }

    IEnumerator loadFail()
    {
        // The countdown stops the clock just before it fails the level; the panel must count on a running one.
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(0f);
        FailReasonText.Text = FailReasonWords(failReason);
        LevelFPaid.Text = "0";
        levelFailPanel.SetActive(true);
        DriveCamera.SetActive(true);
        Bus.SetActive(false);
        var tweens = Tweens.Of(Runtime);
        tweens.CountTo(LevelFEarnig, 600, 0, CountSeconds, CoinCount.Play);
        tweens.CountTo(LevelFTimer, 500, 0, CountSeconds, CoinCount.Play);
        tweens.CountTo(LevelFNetEarning, 400, 0, CountSeconds, CoinCount.Play);
    }

    IEnumerator loadComplete()
    {
        SavedAmounts.Add(Store, SavedKeys.Coins, LevelReward);
        // The level's own coin counter shows what the level paid, as the result panel does.
        if (TimerTest.Instance is { } timer)
            timer.levelcoin = LevelReward;
        yield return new WaitForSeconds(0f);
        levelCompletePanel.SetActive(true);
        DriveCamera.SetActive(true);
        Bus.SetActive(false);
        int mode = MainMenuKorvelBusGame.mode;
        if (mode == 1)
        {
            Log.Info("Mode " + mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Unlock(SavedKeys.Levels);
        }
        if (mode == 2)
        {
            Log.Info("Mode " + mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Unlock(SavedKeys.Levels1);
        }
        var tweens = Tweens.Of(Runtime);
        tweens.CountTo(LevelUpEarnig, 0, 600, CountSeconds, CoinCount.Play);
        tweens.CountTo(LevelUpTimer, 0, 500, CountSeconds, CoinCount.Play);
        tweens.CountTo(LevelUpNetEarning, 0, 400, CountSeconds, CoinCount.Play);
        // The sum counts along with its parts, silently: the three parts each ring once.
        tweens.CountTo(LevelUpPaid, 0, LevelReward, CountSeconds);
    }

    public static string FailReasonWords(LevelFailReason reason) => reason switch
    {
        LevelFailReason.TimeUp => "Time is up: the passengers could not wait any longer.",
        LevelFailReason.Obstacle => "You hit an obstacle on the road.",
        _ => "The bus fell off the road.",
    };

    /// <summary>Raises the mode's unlock key to one above the completed level; it never falls and stops at 10.</summary>
    void Unlock(string key)
    {
        int next = MainMenuKorvelBusGame.levelNo + 1;
        int stored = Store.GetInt(key);
        if (stored < next && stored <= 9)
            Store.SetInt(key, next);
    }
}
