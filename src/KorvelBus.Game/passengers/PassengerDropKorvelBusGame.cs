using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Walks a seated passenger out of the bus to the drop point; the first to get there ends the level as won.
/// Switched on by the second door press of the level.
/// </summary>
public sealed class PassengerDropKorvelBusGame : Behaviour
{
    const float FinishDelay = 1.5f;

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
        PassengerWalk.Arrive(GameObject, Passenger_Point, "Idle");
        StartCoroutine(DisableCutScene());
    }

    IEnumerator DisableCutScene()
    {
        PlayerCollisionControlKorvelBusGame.Instance!.FinishParticles.SetActive(true);
        yield return new WaitForSeconds(FinishDelay);
        Time.TimeScale = 1f;
        GamePlayKorvelBusGame.Instance!.LevelComplete();
        GameObject.GetComponent<PassengerDropKorvelBusGame>()!.Enabled = false;
    }
}
