using System.Drawing;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// The dashboard: speed in km/h, gear and engine speed of the bus. Its enabled flag shows and hides it; the
/// desktop draws these values in <see cref="ScreenRect"/>.
/// </summary>
public sealed class DashboardDisplay : Behaviour
{
    /// <summary>The bus shown; the scene's vehicle controller when left empty.</summary>
    public VehicleController? Vehicle;

    /// <summary>Reference-pixel place of the dial, bottom centre of a 1920 x 1080 screen.</summary>
    public RectangleF Rect = new(760f, 880f, 400f, 180f);

    public float MaxRpm = 2500f;

    /// <summary>The speedometer's full scale, km/h.</summary>
    public float DialMaxKmh = 100f;

    public bool Visible => IsActiveAndEnabled;

    public int SpeedKmh { get; private set; }
    public string Gear { get; private set; } = "N";
    public float Rpm { get; private set; }
    public float RpmFraction => MaxRpm <= 0f ? 0f : Math.Clamp(Rpm / MaxRpm, 0f, 1f);
    public float SpeedFraction => DialMaxKmh <= 0f ? 0f : Math.Clamp(SpeedKmh / DialMaxKmh, 0f, 1f);
    public bool EngineRunning { get; private set; }

    public RectangleF ScreenRect
    {
        get
        {
            var screen = Runtime.Screen;
            float scale = DrivingButtons.LayoutScale(screen);
            float x = screen.Width / 2f + (Rect.X - DrivingButtons.ReferenceWidth / 2f) * scale;
            float y = screen.Height - (DrivingButtons.ReferenceHeight - Rect.Y) * scale;
            return new RectangleF(x, y, Rect.Width * scale, Rect.Height * scale);
        }
    }

    protected override void LateUpdate()
    {
        if (Vehicle == null || Vehicle.Stage == BehaviourStage.Destroyed)
            Vehicle = FindVehicle();
        if (Vehicle == null)
            return;
        SpeedKmh = (int)MathF.Round(Vehicle.SpeedKmh);
        Gear = Vehicle.GearLabel;
        Rpm = Vehicle.Rpm;
        EngineRunning = Vehicle.EngineRunning;
    }

    VehicleController? FindVehicle()
    {
        foreach (var b in Runtime.Behaviours)
            if (b is VehicleController v && v.Stage != BehaviourStage.Destroyed)
                return v;
        return null;
    }
}
