using System.Collections;
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Bench;

/// <summary>Frame cost of the core loop: 1,000 objects, each with one behaviour and one running timed sequence.</summary>
static class BehaviourFrameBench
{
    const int Objects = 1000;

    sealed class Spinner : Behaviour
    {
        static readonly WaitForSeconds Pause = new(0.25f);
        public int Ticks;

        protected override void Start() => StartCoroutine(Pulse());

        protected override void Update() => Transform.LocalPosition += new Vector3(0f, 0f, Time.DeltaTime);

        IEnumerator Pulse()
        {
            while (true)
            {
                yield return Pause;
                Ticks++;
                yield return null;
            }
        }
    }

    public static BenchResult Run()
    {
        using var host = new HeadlessHost();
        for (int k = 0; k < Objects; k++)
            host.Runtime.Create("spinner").AddComponent<Spinner>();
        return FrameTimer.Measure($"{Objects} objects with a behaviour and a timed sequence", host.StepFrame);
    }
}
