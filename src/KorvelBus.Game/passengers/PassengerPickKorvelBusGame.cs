using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Walks a waiting passenger into the bus and seats it, then runs the short black-screen cut-scene that gives the
/// bus back to the player. Wakes when the door opens at the pickup stop, with its passenger group.
/// </summary>
public sealed class PassengerPickKorvelBusGame : Behaviour
{
    const float SitDelay = 0.5f;
    const float BlackScreenSeconds = 4f;

    public SceneObject[] points = [];
    public float speed;
    int counter;
    bool iswalk;
    SceneObject destination = null!;
    public SceneObject Passenger_Point = null!;

    protected override void Start()
    {
        destination = points[0];
        pick();
        counter = 0;
    }

    void pick()
    {
        GameObject.GetComponent<Animator>()!.Play("Walk");
        iswalk = true;
    }

    protected override void Update()
    {
        if (iswalk)
            PassengerWalk.Step(Transform, destination.Transform, speed * Time.DeltaTime);
        PassengerWalk.Advance(Transform, points, ref counter, ref destination);
        if (!PassengerWalk.AtEnd(Transform, points))
            return;
        iswalk = false;
        PassengerWalk.Arrive(GameObject, Passenger_Point, "Sit");
        StartCoroutine(DisableCutScene());
    }

    IEnumerator DisableCutScene()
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
