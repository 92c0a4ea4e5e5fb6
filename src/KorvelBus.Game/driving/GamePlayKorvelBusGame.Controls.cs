using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

public sealed partial class GamePlayKorvelBusGame
{
    public void ControlActive()
    {
        BlackImage.SetActive(false);
        ControlBtns.SetActive(true);
        VehicleLink.EnableDrivingButtons(GameObject, true);
        VehicleLink.EnableDashboard(GameObject, true);
    }

    public void ControlDisable()
    {
        VehicleLink.EnableDrivingButtons(GameObject, false);
        VehicleLink.EnableDashboard(GameObject, false);
        ControlBtns.SetActive(false);
    }

    public void EngineStartCalling() => ControlActive();

    public void Pause()
    {
        IsPaused = true;
        StartCoroutine(loadPaused());
    }

    // Pausing leaves the time scale alone: the bus is switched off instead, and the countdown holds while paused.
    IEnumerator loadPaused()
    {
        yield return new WaitForSeconds(0f);
        pausePanel.SetActive(true);
        Bus.SetActive(false);
        InnerCamera.Enabled = true;
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        IsPaused = false;
        pausePanel.SetActive(false);
        Bus.SetActive(true);
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        Scenes.LoadScene(Scenes.ActiveSceneBuildIndex);
    }

    public void Menu()
    {
        Time.TimeScale = 1f;
        Scenes.LoadScene(SceneBuildOrder.MainMenuPosition);
    }

    /// <summary>
    /// The next level of the same mode; after level 10 the front end, loaded by its name. The game's rule: a level
    /// number above 10 goes nowhere, only the clock is set running.
    /// </summary>
    public void Next()
    {
        Time.TimeScale = 1f;
        if (MainMenuKorvelBusGame.levelNo <= 9)
        {
            MainMenuKorvelBusGame.levelNo++;
            Scenes.LoadScene(Scenes.ActiveSceneBuildIndex);
        }
        else if (MainMenuKorvelBusGame.levelNo == 10)
        {
            Scenes.LoadScene(SceneBuildOrder.MainMenu);
        }
    }

    /// <summary>
    /// Toggles the control scheme by the saved choice, not by what is on screen. The game's rule: every level starts on
    /// the steering wheel whatever was saved, so with "arrows" saved the first press "switches" to the steering wheel
    /// it already shows (and says "Switch Control"), and the second goes to the arrows. A saved value other than 0 or
    /// 1 makes the button do nothing.
    /// </summary>
    public void ChangeControl()
    {
        switch (Store.GetInt(SavedKeys.Control))
        {
            case 0:
                Log.Info("Switch Control");
                Store.SetInt(SavedKeys.Control, 1);
                VehicleLink.SetControlScheme(VehicleLink.SteeringWheel);
                SteeringBG.SetActive(true);
                break;
            case 1:
                Store.SetInt(SavedKeys.Control, 0);
                VehicleLink.SetControlScheme(VehicleLink.ArrowButtons);
                SteeringBG.SetActive(false);
                break;
        }
    }
}
