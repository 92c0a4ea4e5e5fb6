using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// Builds the widgets of a set of on-screen driving controls on its HUD canvas, in 1920 x 1080 reference pixels:
/// the steering wheel (on its own dark disc) or the two arrow buttons bottom-left, the brake and accelerator
/// pedals bottom-right. Buttons and dial are bound by name ("SteerLeft", "SteerRight", "Brake", "Accelerate",
/// "SteeringWheel") so scripts find them; the pedals and arrows act while held, not on click. Colours come from
/// the UI theme the game handed over.
/// </summary>
public static class DrivingControlsLayout
{
    static readonly Vector2 BottomLeft = new(0f, 1f);
    static readonly Vector2 BottomRight = new(1f, 1f);

    public static void Build(DrivingButtons buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var owner = buttons.Owner;
        // Without a HUD canvas above them the controls bring their own.
        if (CanvasAbove(owner) == null)
            owner.AddComponent(new Canvas { KeyboardNavigation = false });
        var theme = UiSystem.Of(owner.Runtime).Theme;

        var root = owner.AddChild("DrivingControls");
        buttons.Root = root;

        var wheel = root.AddChild("SteeringWheel").AddComponent(Place(new Dial
        {
            Color = theme.Panel.WithAlpha(0.6f),
            OutlineColor = theme.Edge,
            OutlineWidth = 6f,
            Icon = "steering-wheel",
            IconColor = theme.Accent,
            Lock = buttons.WheelLock,
        }, BottomLeft, new Vector2(70f, -50f), new Vector2(460f, 460f)));
        wheel.Bind("SteeringWheel");
        buttons.Wheel = wheel;

        buttons.SteerLeftButton = Arrow(root, "SteerLeft", "arrow-left", new Vector2(70f, -80f), theme);
        buttons.SteerRightButton = Arrow(root, "SteerRight", "arrow-right", new Vector2(320f, -80f), theme);
        buttons.BrakeButton = Pedal(root, "Brake", "pedal-brake", new Vector2(-480f, -80f), new Vector2(200f, 200f), theme.Danger, theme);
        buttons.AccelerateButton = Pedal(root, "Accelerate", "pedal-accelerate", new Vector2(-250f, -80f), new Vector2(180f, 300f), theme.Go, theme);
    }

    static Button Arrow(SceneObject root, string name, string icon, Vector2 position, UiTheme theme)
    {
        var b = root.AddChild(name).AddComponent(Place(new Button
        {
            Color = theme.Action,
            OutlineColor = theme.ActionDark,
            OutlineWidth = 5f,
            CornerRadius = 36f,
            Icon = icon,
            IconColor = ColorRgba.White,
        }, BottomLeft, position, new Vector2(220f, 230f)));
        b.Bind(name, static () => { });
        return b;
    }

    static Button Pedal(SceneObject root, string name, string icon, Vector2 position, Vector2 size, ColorRgba pad, UiTheme theme)
    {
        var b = root.AddChild(name).AddComponent(Place(new Button
        {
            Color = theme.Metal,
            OutlineColor = theme.Edge,
            OutlineWidth = 4f,
            CornerRadius = 24f,
            Icon = icon,
            IconColor = pad,
            IconStretch = true,
        }, BottomRight, position, size));
        b.Bind(name, static () => { });
        return b;
    }

    static T Place<T>(T element, Vector2 anchor, Vector2 position, Vector2 size) where T : UiElement
    {
        element.AnchorMin = anchor;
        element.AnchorMax = anchor;
        element.Pivot = anchor;
        element.AnchoredPosition = position;
        element.Size = size;
        return element;
    }

    internal static Canvas? CanvasAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var canvas = t.Owner.GetComponent<Canvas>();
            if (canvas != null)
                return canvas;
        }
        return null;
    }
}
