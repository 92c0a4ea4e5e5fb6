using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// What both passenger walkers are: a route of waypoints walked at a speed, then the pose and animation of the
/// arrival and a sequence of their own. The boarding and alighting walkers differ only in those last two.
/// </summary>
public abstract class PassengerWalker : Behaviour
{
    public SceneObject[] points = [];
    public float speed;
    protected int counter;
    protected bool iswalk;
    protected SceneObject destination = null!;
    public SceneObject Passenger_Point = null!;

    /// <summary>Animator state played on arrival: seated in the bus, or standing at the drop point.</summary>
    protected abstract string ArrivalState { get; }

    protected abstract IEnumerator DisableCutScene();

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
        // The game checks the waypoints and the arrival on every frame, walking or not: a passenger left standing
        // within reach of its route's end arrives again each frame. The scene keeps every arrival pose clear of it.
        PassengerWalk.Advance(Transform, points, ref counter, ref destination);
        if (!PassengerWalk.AtEnd(Transform, points))
            return;
        iswalk = false;
        PassengerWalk.Arrive(GameObject, Passenger_Point, ArrivalState);
        StartCoroutine(DisableCutScene());
    }
}
