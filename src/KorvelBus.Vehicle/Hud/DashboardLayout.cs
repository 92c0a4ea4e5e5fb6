/*
 * Supplies the widgets that DashboardDisplay updates. Its Awake calls Build when no root is
 * assigned; Build stores the widgets it will need in the display's fields, and LateUpdate then
 * writes speed, gear and engine state into them. Add places the pieces inside the panel, or inside
 * another widget, by top-left offset and size.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// Builds the dashboard's widgets on its HUD canvas: a 400 x 180 panel at the bottom centre of a 1920 x 1080
/// reference screen with a speed dial and its number, the gear letter in a window, the engine lamp, and a
/// segmented engine-speed bar. Colours come from the UI theme the game handed over.
/// </summary>
public static class DashboardLayout
{
    /// <summary>
    /// Anchor y grows downwards: 0 is the parent's top edge and 1 its bottom, as the panel's anchor
    /// shows.
    /// </summary>
    static readonly Vector2 TopLeft = Vector2.Zero;

    public static void Build(DashboardDisplay dashboard)
    {
        ArgumentNullException.ThrowIfNull(dashboard);
        var owner = dashboard.Owner;
        // The search starts at the owner itself, so a canvas already there or on an ancestor is
        // reused.
        if (DrivingControlsLayout.CanvasAbove(owner) == null)
            owner.AddComponent(new Canvas { KeyboardNavigation = false });
        var theme = UiSystem.Of(owner.Runtime).Theme;

        var root = owner.AddChild("Dashboard");
        // Awake uses Root straight after Build returns, so it must be set here.
        dashboard.Root = root;
        var bottomCentre = new Vector2(0.5f, 1f);
        dashboard.Panel = root.AddComponent(new Image
        {
            AnchorMin = bottomCentre,
            AnchorMax = bottomCentre,
            Pivot = bottomCentre,
            AnchoredPosition = new Vector2(0f, -20f),
            Size = new Vector2(400f, 180f),
            Color = theme.Panel,
            OutlineColor = theme.PanelOutline,
            OutlineWidth = 3f,
            CornerRadius = 27f,
        });

        // 76 is half the dial's 152 side, so the ring width follows the dial size; change them
        // together.
        dashboard.SpeedDial = Add(root, "SpeedDial", new Gauge { Style = GaugeStyle.Arc, RingWidth = 14f / 76f }, new Vector2(28f, 20f), new Vector2(152f, 152f));
        // Number and unit share the dial's centre line: 44 + 60 = 64 + 40 = 28 + 76 = 104.
        dashboard.SpeedLabel = Add(root, "Speed", new TextLabel { Text = "0", FontSize = 50f }, new Vector2(44f, 60f), new Vector2(120f, 60f));
        dashboard.UnitLabel = Add(root, "SpeedUnit", new TextLabel { Text = "km/h", FontSize = 20f }, new Vector2(64f, 140f), new Vector2(80f, 28f));

        dashboard.GearWindow = Add(root, "GearWindow", new Image
        {
            Color = theme.PanelDeep,
            OutlineColor = theme.Accent,
            OutlineWidth = 3f,
            CornerRadius = 13f,
        }, new Vector2(206f, 18f), new Vector2(86f, 86f));
        // Parented to the window, so offsets start at its corner; a 3 inset each side leaves 86 -
        // 6 = 80.
        dashboard.GearLabelText = Add(dashboard.GearWindow.Owner, "Gear", new TextLabel { Text = "N", FontSize = 62f },
            new Vector2(3f, 3f), new Vector2(80f, 80f));

        dashboard.EngineLamp = Add(root, "EngineLamp", new Image
        {
            Shape = ImageShape.Circle,
            Color = theme.PanelDeep,
            OutlineColor = theme.PanelOutline,
            OutlineWidth = 3f,
            Icon = "engine",
            IconColor = theme.Go,
        }, new Vector2(308f, 27f), new Vector2(68f, 68f));

        // No field keeps this caption, so its colour stays the same when the engine stops.
        Add(root, "RpmCaption", new TextLabel { Text = "RPM", FontSize = 18f, Color = theme.Text.WithAlpha(0.75f) }, new Vector2(206f, 124f), new Vector2(48f, 24f));
        dashboard.RpmBar = Add(root, "RpmBar", new Gauge { Style = GaugeStyle.Segments, SegmentCount = 12 }, new Vector2(258f, 122f), new Vector2(124f, 26f));
    }

    static T Add<T>(SceneObject parent, string name, T element, Vector2 topLeft, Vector2 size) where T : UiElement
    {
        element.AnchorMin = TopLeft;
        element.AnchorMax = TopLeft;
        element.Pivot = TopLeft;
        element.AnchoredPosition = topLeft;
        element.Size = size;
        if (element is Image image)
            image.BlocksPointer = false;
        return parent.AddChild(name).AddComponent(element);
    }
}
