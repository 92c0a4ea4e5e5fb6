using System.Numerics;

namespace KorvelBus.Engine;

public sealed partial class ScenarioRunner
{
    // Every input change is seen by one frame before the next line runs, so "pointer down" then "pointer up"
    // is a click and "key down" then "key up" a press, as a player's would be.
    void ExecuteInput(ScriptLine l)
    {
        var input = Runtime.Input;
        switch (l[0])
        {
            case "pointer" when l[1] == "down":
                input.SetPointerPosition(ToScreen(Number(l[2]), Number(l[3])));
                input.SetMouseButton(0, true);
                Frame();
                break;
            case "pointer" when l[1] == "move":
                MovePointer(ToScreen(Number(l[2]), Number(l[3])));
                Frame();
                break;
            case "pointer":
                input.SetMouseButton(0, false);
                Frame();
                break;
            case "drag":
                Drag(ToScreen(Number(l[1]), Number(l[2])), ToScreen(Number(l[3]), Number(l[4])), Seconds(l[5]));
                break;
            case "key":
                var key = KeyName(l[2]);
                if (l[1] is "down" or "tap")
                {
                    key.Set(input, true);
                    Frame();
                }
                if (l[1] is "up" or "tap")
                {
                    key.Set(input, false);
                    Frame();
                }
                break;
            case "hold":
                var held = KeyName(l[1]);
                held.Set(input, true);
                Wait(Seconds(l[2]));
                held.Set(input, false);
                Frame();
                break;
        }
    }

    void MovePointer(Vector2 to)
    {
        var input = Runtime.Input;
        var delta = input.PointerPresent ? to - input.PointerPosition : Vector2.Zero;
        input.SetPointerPosition(to);
        // Screen y grows downwards; the axis grows upwards.
        input.SetAxis("Mouse X", delta.X * MouseAxisPerPixel);
        input.SetAxis("Mouse Y", -delta.Y * MouseAxisPerPixel);
    }

    void Drag(Vector2 from, Vector2 to, float seconds)
    {
        var input = Runtime.Input;
        input.SetPointerPosition(from);
        input.SetMouseButton(0, true);
        Frame();
        int steps = Math.Max(1, (int)MathF.Round(seconds / HeadlessHost.FrameStep));
        for (int k = 1; k <= steps; k++)
        {
            MovePointer(Vector2.Lerp(from, to, (float)k / steps));
            Frame();
        }
        input.SetMouseButton(0, false);
        Frame();
    }
}
