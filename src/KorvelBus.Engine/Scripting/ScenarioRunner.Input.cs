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
                input.SetPointerPosition(PointerTarget(l));
                input.SetMouseButton(0, true);
                Frame();
                break;
            case "pointer" when l[1] == "click":
                // Down and up between two frames: a quick click that one frame sees whole.
                input.SetPointerPosition(PointerTarget(l));
                input.SetMouseButton(0, true);
                input.SetMouseButton(0, false);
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
            case "drag" when l.Count == 7:
                var (centre, scale) = WidgetCentre(l[1]);
                Drag(centre + new Vector2(Number(l[2]), Number(l[3])) * scale, centre + new Vector2(Number(l[4]), Number(l[5])) * scale, Seconds(l[6]));
                break;
            case "drag":
                Drag(ToScreen(Number(l[1]), Number(l[2])), ToScreen(Number(l[3]), Number(l[4])), Seconds(l[5]));
                break;
            case "pad":
                ExecutePad(l);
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

    void ExecutePad(ScriptLine l)
    {
        var input = Runtime.Input;
        switch (l[1])
        {
            case "connect":
                input.GamepadConnected = true;
                break;
            case "disconnect":
                input.GamepadConnected = false;
                input.LeftStick = input.RightStick = Vector2.Zero;
                input.LeftTrigger = input.RightTrigger = 0f;
                break;
            case "stick":
                // Stick y grows upwards, as the pad reports it.
                var v = new Vector2(Math.Clamp(Number(l[3]), -1f, 1f), Math.Clamp(Number(l[4]), -1f, 1f));
                if (l[2] == "left")
                    input.LeftStick = v;
                else
                    input.RightStick = v;
                break;
            case "trigger":
                float t = Math.Clamp(Number(l[3]), 0f, 1f);
                if (l[2] == "left")
                    input.LeftTrigger = t;
                else
                    input.RightTrigger = t;
                break;
        }
        Frame();
    }

    /// <summary>The point of a pointer line: X Y in reference pixels, or the centre of the named widget.</summary>
    Vector2 PointerTarget(ScriptLine l) => l.Count == 3 ? WidgetCentre(l[2]).Centre : ToScreen(Number(l[2]), Number(l[3]));

    /// <summary>The screen centre of a visible object's widget and its canvas's screen pixels per reference pixel.</summary>
    (Vector2 Centre, float Scale) WidgetCentre(string name)
    {
        var obj = targets.FindObject(name) ?? throw new ScenarioFailure($"an object named '{name}'", TargetResolver.Missing(name));
        var widget = obj.GetComponent<UiElement>() ?? throw new ScenarioFailure($"a widget on '{name}'", "an object with no widget");
        var ui = UiSystem.Of(Runtime);
        var rect = ui.GetScreenRect(widget);
        if (!ui.IsOnScreen(widget))
            throw new ScenarioFailure($"'{name}' on screen", "it is hidden or on no visible canvas");
        return (rect.Center, widget.LayoutScale);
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
