/*
 * Turns the code strings sent by menu buttons into panel switches, saved control choices, opened
 * web pages and the start of a drive. The usual path runs from the main panel through the garage,
 * whose truckSelection opens mode selection, to a level page and then the loading panel; endless
 * mode skips the level page. Handlers leave the choices in the static mode and levelNo, which must
 * be set before StartLoadingSequence because the driving scene takes them from there. A panel case
 * switches off the panel it leaves as well as switching on the next.
 */
using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

// Panel flow of the menus and the loading sequence into the driving scene. Every handler compares its code
// exactly; a code it does not know does nothing, not even the tap sound.
public sealed partial class MainMenuKorvelBusGame
{
    /// <summary>
    /// Keep this shorter than LoadDelaySeconds, so that the interstitial is asked for before the
    /// scene load.
    /// </summary>
    const float AdOverlaySeconds = 1f;
    /// <summary>
    /// LoadingProgressBar fills over its own Seconds, 2 by default, and does not read this value;
    /// change both together or the bar fills too early or too late.
    /// </summary>
    const float LoadDelaySeconds = 2f;

    static readonly WaitForSeconds AdOverlayWait = new(AdOverlaySeconds);
    static readonly WaitForSeconds LoadWait = new(LoadDelaySeconds);

    /// <summary>
    /// Position gives the level number, entry 0 being level 1, so the order matters.
    /// </summary>
    static readonly string[] LevelCodes =
    [
        "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8",
        "Level9", "Level10", "Level11", "Level12", "Level13", "Level14", "Level15",
    ];

    public void MainMenuKorvelBusGameSelection(string value)
    {
        switch (value)
        {
            case "play":
                Tap();
                MainMenuKorvelBusGamePanel.SetActive(false);
                CarSelecitonPanel.SetActive(true);
                break;
            case "setting":
                Tap();
                MainMenuKorvelBusGamePanel.SetActive(false);
                settingPanel.SetActive(true);
                Ads?.showAdMobRectangleBannerBottomLeft();
                break;
            case "backfromsetting":
                Tap();
                MainMenuKorvelBusGamePanel.SetActive(true);
                settingPanel.SetActive(false);
                Ads?.hideAdmobBottomLeftBanner();
                break;
            case "backfrommodeselection":
                Tap();
                CarSelecitonPanel.SetActive(true);
                ModeSelectionPanel.SetActive(false);
                Ads?.hideAdmobBottomLeftBanner();
                break;
            // Both pages go off because OpenLevelPage only switches its own on: a page left active
            // would show together with the other mode's. The banner hidden on the way in comes
            // back.
            case "backfromlevel":
                Tap();
                ModeSelectionPanel.SetActive(true);
                LevelPanel[0].SetActive(false);
                LevelPanel[1].SetActive(false);
                levelSelectionPanel.SetActive(false);
                Ads?.showAdMobRectangleBannerBottomLeft();
                break;
            case "exit":
                Tap();
                MainMenuKorvelBusGamePanel.SetActive(false);
                exitPanel.SetActive(true);
                Ads?.showAdMobRectangleBannerBottomLeft();
                break;
            case "rateus":
                Tap();
                // The address comes from the links installed in this runtime, or from the built-in
                // defaults when there are none.
                Platform.OpenLink(FrontEndLinks.Of(Runtime).StorePage);
                break;
            case "more":
                Tap();
                Platform.OpenLink(FrontEndLinks.Of(Runtime).MakerPage);
                break;
            case "policy":
                Tap();
                Platform.OpenLink(FrontEndLinks.Of(Runtime).PrivacyPage);
                break;
            case "Steering":
                Tap();
                // The choice is both saved and handed to VehicleLink; 1 must stay paired with the
                // wheel and 0 with the arrows.
                Store.SetInt(SavedKeys.Control, 1);
                Log.Info("Steering");
                VehicleLink.SetControlScheme(VehicleLink.SteeringWheel);
                break;
            case "Arrows":
                Tap();
                Store.SetInt(SavedKeys.Control, 0);
                Log.Info("Arrows");
                VehicleLink.SetControlScheme(VehicleLink.ArrowButtons);
                break;
        }
    }

    public void Modeselection(string value)
    {
        switch (value)
        {
            case "Outdoor":
                OpenLevelPage(1);
                break;
            case "Indoor":
                OpenLevelPage(2);
                break;
            case "Endless":
                mode = 3;
                Tap();
                ModeSelectionPanel.SetActive(false);
                loadingPanel.SetActive(true);
                StartLoadingSequence();
                break;
        }
    }

    /// <summary>
    /// Takes 1 or 2 only, since the mode also picks the page: mode 2 opens LevelPanel[1].
    /// </summary>
    void OpenLevelPage(int chosenMode)
    {
        mode = chosenMode;
        Tap();
        levelSelectionPanel.SetActive(true);
        LevelPanel[chosenMode - 1].SetActive(true);
        ModeSelectionPanel.SetActive(false);
        Ads?.hideAdmobBottomLeftBanner();
    }

    /// <summary>Level buttons of both pages send the same codes; the mode chosen before tells them apart.</summary>
    public void LevelsSelection(string value)
    {
        for (int k = 0; k < LevelCodes.Length; k++)
        {
            if (value != LevelCodes[k])
                continue;
            // "Level10" matches at k = 9 and gives 10; the whole string is compared, so "Level1"
            // cannot match it.
            levelNo = k + 1;
            Tap();
            loadingPanel.SetActive(true);
            levelSelectionPanel.SetActive(false);
            StartLoadingSequence();
            return;
        }
    }

    /// <summary>
    /// Also answers the exit panel that Update opens on the Escape key.
    /// </summary>
    public void ExitSelection(string value)
    {
        switch (value)
        {
            case "yes":
                Tap();
                Runtime.Quit();
                break;
            case "no":
                Tap();
                exitPanel.SetActive(false);
                MainMenuKorvelBusGamePanel.SetActive(true);
                Ads?.hideAdmobBottomLeftBanner();
                break;
        }
    }

    // Two sequences from the same moment: the ad overlay and interstitial at 1 s, the driving scene at 2 s.
    void StartLoadingSequence() => StartCoroutine(LoadDrivingScene());

    IEnumerator LoadDrivingScene()
    {
        // Started without being yielded on, so its 1 s runs inside the 2 s wait; waiting for it
        // first would move the load to 3 s.
        StartCoroutine(ShowInterstitialFirst());
        yield return LoadWait;
        Scenes.LoadScene(SceneBuildOrder.GamePlay);
    }

    IEnumerator ShowInterstitialFirst()
    {
        AdLoadingPanel.SetActive(true);
        yield return AdOverlayWait;
        AdLoadingPanel.SetActive(false);
        // Without an AdsManager the overlay still has its second, and only this call is skipped.
        Ads?.showAdmobInterstitial();
    }
}
