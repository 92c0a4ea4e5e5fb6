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
