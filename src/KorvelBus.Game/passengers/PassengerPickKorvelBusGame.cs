using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Walks a waiting passenger into the bus and seats it, then runs the short black-screen cut-scene that gives the
/// bus back to the player. Wakes when the door opens at the pickup stop, with its passenger group.
/// </summary>
public sealed class PassengerPickKorvelBusGame : PassengerWalker
{
    const float SitDelay = 0.5f;
    const float BlackScreenSeconds = 4f;

    protected override string ArrivalState => "Sit";

    // Every boarding passenger runs this on sitting down: the game asks for the black screen, hands the bus back and
    // starts the engine once per passenger. The screen still fades in only once, because playing the running
    // "BlackScreen" again does not start it over.
    protected override IEnumerator DisableCutScene()
    {
        yield return new WaitForSeconds(SitDelay);
        var controller = GamePlayKorvelBusGame.Instance!;
        var parts = PlayerCollisionControlKorvelBusGame.Instance!;
        Time.TimeScale = 1f;
        controller.BlackImage.SetActive(true);
        controller.BlackImage.GetComponent<Animator>()!.Play("BlackScreen");
        yield return new WaitForSeconds(BlackScreenSeconds);
        controller.BlackImage.SetActive(false);
        VehicleLink.SetKinematic(parts.Player, false);
        // The seated passengers ride with the bus from here on.
        Transform.Parent!.SetParent(parts.Player.Transform, keepWorldPose: true);
        controller.ControlBtns.SetActive(true);
        VehicleLink.EnableDashboard(controller.DriveCanvas, true);
        VehicleLink.EnableDrivingButtons(controller.DriveCanvas, true);
        parts.PassengerCam.SetActive(false);
        VehicleLink.InnerCamera(TruckLoadKorvelBusGame.Instance!.Cam).Enabled = true;
        VehicleLink.StartEngine(parts.Player);
    }
}
