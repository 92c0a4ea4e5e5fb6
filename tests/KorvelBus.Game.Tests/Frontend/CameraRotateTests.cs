/*
 * Drives CameraRotate frame by frame with scripted mouse and key input, and checks its angles,
 * distance and idle circling. Much of that state is private, so it is read by field name through
 * reflection, and renaming a field breaks these tests at run time, not at compile time. Rig owns a
 * headless host with one camera. Idle behaviour is counted in frames, so the exact number of steps
 * in each loop matters.
 */
using System.Numerics;
using System.Reflection;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Frontend;

public class CameraRotateTests
{
    /// <summary>
    /// The method is private and static, so it is found by name; a rename makes the lookup return
    /// null and every case fail.
    /// </summary>
    static float ClampAngle(float angle, float min, float max) =>
        (float)typeof(CameraRotate).GetMethod("ClampAngle", BindingFlags.Static | BindingFlags.NonPublic)!.Invoke(null, [angle, min, max])!;

    /// <summary>
    /// A value beyond a full turn moves by 360 once, then the limits apply: 370 becomes 10, and 720
    /// becomes 360, which fits under 400. Exactly -360 is not wrapped.
    /// </summary>
    [Theory]
    [InlineData(30f, -80f, 80f, 30f)]
    [InlineData(-370f, -80f, 80f, -10f)]
    [InlineData(370f, -80f, 80f, 10f)]
    [InlineData(-720f, -80f, 80f, -80f)] // one wrap only: -360 is still below the limit
    [InlineData(720f, -400f, 400f, 360f)]
    [InlineData(95f, -80f, 80f, 80f)]
    [InlineData(-360f, -400f, 400f, -360f)]
    public void ClampAngle_wraps_once_each_way_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, ClampAngle(angle, min, max));

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Camera;
        public CameraRotate Rotate = null!;

        public Rig(Vector3 position, float pitch, float yaw, Action<CameraRotate>? configure = null)
        {
            using (Host.Runtime.BeginBuild())
            {
                Camera = Host.Runtime.Create("ShowroomCamera");
                Camera.Transform.SetPositionAndRotation(position, EulerMath.FromEuler(pitch, yaw, 0));
                Rotate = Camera.AddComponent<CameraRotate>();
                // Runs while the build is still open, so a test's settings are in place before the
                // first frame.
                configure?.Invoke(Rotate);
            }
        }

        public float Field(string name) => FrontEndHarness.Private<float>(Rotate, name);

        /// <summary>
        /// Sets each of these inputs on every call, so a plain Frame() also releases an earlier
        /// drag and zeroes the axes. Input goes in before the step that reads it.
        /// </summary>
        public void Frame(float mouseX = 0, float mouseY = 0, float scroll = 0, bool drag = false)
        {
            var input = Host.Runtime.Input;
            input.SetMouseButton(0, drag);
            input.SetAxis("Mouse X", mouseX);
            input.SetAxis("Mouse Y", mouseY);
            input.SetAxis("Mouse ScrollWheel", scroll);
            Host.StepFrame();
        }

        public int CamTargets() => Host.Runtime.Objects.Count(o => o.Name == "Cam Target");

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Without_a_target_enabling_creates_one_cam_target_five_units_ahead_and_reuses_it()
    {
        using var rig = new Rig(new Vector3(1, 2, 3), 20f, 40f);
        var target = rig.Rotate.targetObject!;
        Assert.Equal("Cam Target", target.Owner.Name);
        var expected = new Vector3(1, 2, 3) + rig.Camera.Transform.Forward * 5f;
        Assert.True(Vector3.Distance(expected, target.Position) < 1e-4f);

        rig.Frame(); // first frame initialises again
        // Switching off and on repeats the enabling path, which must find the existing target and
        // not add a second one.
        rig.Rotate.Enabled = false;
        rig.Rotate.Enabled = true;
        Assert.Equal(1, rig.CamTargets());
    }

    [Fact]
    public void A_camera_yawed_minus_thirty_gets_xDeg_thirty_and_swings_towards_plus_thirty()
    {
        using var rig = new Rig(Vector3.Zero, 0f, -30f);
        // The starting yaw loses its sign when it is read back, which is why the camera turns from
        // -30 to +30 with no input at all.
        Assert.Equal(30f, rig.Field("xDeg"), 3);
        Assert.Equal(0f, rig.Field("yDeg"), 3);

        for (int k = 0; k < 120; k++)
            rig.Frame();
        // Still inside the idle delay's aftermath the circling adds only a little, so the yaw sits near +30.
        float yaw = EulerMath.ToEuler(rig.Camera.Transform.Rotation).Y;
        // The margin above 30 leaves room for the circling that begins after 50 idle frames; the
        // one below allows for smoothing that has not quite arrived.
        Assert.InRange(yaw, 29f, 33f);
    }

    [Fact]
    public void Idle_circling_starts_on_the_fifty_first_frame_and_a_drag_stops_it_at_once()
    {
        // Yaw 30 and pitch 15 are what Init reads back, so nothing moves until the circling starts.
        using var rig = new Rig(new Vector3(0, 3, -8), 15f, 30f);
        var start = rig.Camera.Transform.Rotation;
        // These frames only run the idle timer up; the ramp is still exactly 0 after the fiftieth.
        for (int k = 0; k < 50; k++)
            rig.Frame();
        Assert.True(Quaternion.Dot(start, rig.Camera.Transform.Rotation) > 0.999999f);
        Assert.Equal(0f, rig.Field("idleSmooth"));
        float x50 = rig.Field("xDeg");

        rig.Frame();
        Assert.Equal(0.0001f, rig.Field("idleSmooth"), 6);
        // The first circling step is the speed times the ramp: 200 * 0.001 * 0.0001 = 0.00002
        // degrees.
        Assert.Equal(200f * 0.001f * 0.0001f, rig.Field("xDeg") - x50, 5);

        for (int k = 0; k < 100; k++)
            rig.Frame();
        Assert.True(rig.Field("xDeg") > 30f);

        // The button is held without any mouse movement, so the reset comes from the press itself
        // and xDeg is not turned by the drag.
        rig.Frame(drag: true);
        Assert.Equal((0f, 0f), (rig.Field("idleTimer"), rig.Field("idleSmooth")));
        float x = rig.Field("xDeg");
        // Fifty frames are once more just short of circling, so xDeg must match exactly, with no
        // tolerance.
        for (int k = 0; k < 50; k++)
            rig.Frame();
        Assert.Equal(x, rig.Field("xDeg"));
    }

    [Fact]
    public void The_idle_ramp_reaches_full_speed_on_the_789th_circling_frame()
    {
        using var rig = new Rig(Vector3.Zero, 10f, 30f);
        // Fifty idle frames and 788 circling ones leave the ramp just under 1; the next frame is
        // the 789th and lands on it.
        for (int k = 0; k < 50 + 788; k++)
            rig.Frame();
        Assert.True(rig.Field("idleSmooth") < 1f);
        rig.Frame();
        Assert.Equal(1f, rig.Field("idleSmooth"));
        float x = rig.Field("xDeg");
        rig.Frame();
        // At full ramp each frame adds 200 * 0.001 * 1 = 0.2 degrees.
        Assert.Equal(0.2f, rig.Field("xDeg") - x, 4);
    }

    [Fact]
    public void With_rotateOnOff_zero_the_camera_never_circles()
    {
        using var rig = new Rig(Vector3.Zero, 10f, 30f, r => r.rotateOnOff = 0f);
        for (int k = 0; k < 300; k++)
            rig.Frame();
        Assert.Equal(30f, rig.Field("xDeg"), 4);
        Assert.Equal(0f, rig.Field("idleSmooth"));
    }

    [Fact]
    public void Pitch_stays_within_its_limits_and_distance_within_min_and_max()
    {
        using var rig = new Rig(Vector3.Zero, 10f, 30f);
        var target = rig.Rotate.targetObject!;
        float minPitch = float.MaxValue, maxPitch = float.MinValue, minDist = float.MaxValue, maxDist = float.MinValue;
        for (int k = 0; k < 600; k++)
        {
            // Pitch is pushed one way for 300 frames and then the other, while the scroll flips
            // every 100, so each limit is pressed against for many frames. The held button keeps
            // idle circling out of it.
            float my = k < 300 ? 5f : -5f;
            float scroll = k % 200 < 100 ? 1f : -1f;
            rig.Frame(mouseX: 1f, mouseY: my, scroll: scroll, drag: true);
            float y = rig.Field("yDeg");
            minPitch = MathF.Min(minPitch, y);
            maxPitch = MathF.Max(maxPitch, y);
            float d = Vector3.Distance(rig.Camera.Transform.Position, target.Position);
            minDist = MathF.Min(minDist, d);
            maxDist = MathF.Max(maxDist, d);
        }
        // Exact equality works because clamping returns the limit itself.
        Assert.Equal((-80f, 80f), (minPitch, maxPitch));
        // The far ends of these ranges matter too: the camera must really come within 1 unit and
        // go beyond 19, not merely stay inside the limits.
        Assert.InRange(minDist, 0.6f - 1e-3f, 1f);
        Assert.InRange(maxDist, 19f, 20f + 1e-3f);
    }

    [Fact]
    public void Alt_control_middle_drag_zooms_without_turning()
    {
        using var rig = new Rig(Vector3.Zero, 10f, 30f);
        // Input is set directly because Frame() handles only the left button and would zero the
        // mouse axis.
        var input = rig.Host.Runtime.Input;
        input.SetKey(Key.LeftAlt, true);
        input.SetKey(Key.LeftControl, true);
        input.SetMouseButton(2, true);
        input.SetAxis("Mouse Y", 1f);
        float before = rig.Field("desiredDistance");
        rig.Host.StepFrame();
        // The factors 0.02 * 40 * 0.125 make 0.1, so one unit of mouse movement takes a tenth off
        // the distance: 5 would become 4.5.
        Assert.Equal(before - 1f * 0.02f * 40 * 0.125f * before, rig.Field("desiredDistance"), 4);
        // A timer still at 0 shows that this zoom counts as activity and holds back the circling.
        Assert.Equal(0f, rig.Field("idleTimer"));
    }
}
