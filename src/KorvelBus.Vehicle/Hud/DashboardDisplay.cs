using System.Drawing;
using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// The dashboard: speed in km/h, gear and engine speed of the bus, as widgets of the engine's UI on the HUD canvas
/// (see <see cref="DashboardLayout"/>). Its enabled flag shows and hides them; once a frame it writes the bus's
/// values into them. With the engine off the dial and bar go dark and the lamp turns red.
/// </summary>
public sealed class DashboardDisplay : Behaviour
{
    const int MaxShownKmh = 200;
    static readonly string[] Numbers = BuildNumbers();

    /// <summary>The bus shown; the scene's vehicle controller when left empty.</summary>
    public VehicleController? Vehicle;

    public float MaxRpm = 2500f;

    /// <summary>The speedometer's full scale, km/h.</summary>
    public float DialMaxKmh = 100f;

    /// <summary>The dashboard's widgets, filled by <see cref="DashboardLayout.Build"/> when the scene left them empty.</summary>
    public SceneObject? Root;
    public Image? Panel;
    public Gauge? SpeedDial;
    public TextLabel? SpeedLabel;
    public TextLabel? UnitLabel;
    public Image? GearWindow;
    public TextLabel? GearLabelText;
    public Image? EngineLamp;
    public Gauge? RpmBar;

    public bool Visible => IsActiveAndEnabled;

    public int SpeedKmh { get; private set; }
    public string Gear { get; private set; } = "N";
    public float Rpm { get; private set; }
    public float RpmFraction => MaxRpm <= 0f ? 0f : Math.Clamp(Rpm / MaxRpm, 0f, 1f);
    public float SpeedFraction => DialMaxKmh <= 0f ? 0f : Math.Clamp(SpeedKmh / DialMaxKmh, 0f, 1f);
    public bool EngineRunning { get; private set; }

    /// <summary>Where the dashboard sits on the screen now, in screen pixels.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            if (Panel == null)
                return RectangleF.Empty;
            var r = UiSystem.Of(Runtime).GetScreenRect(Panel);
            return new RectangleF(r.X, r.Y, r.Width, r.Height);
        }
    }

    static string[] BuildNumbers()
    {
        var numbers = new string[MaxShownKmh + 1];
        for (int n = 0; n <= MaxShownKmh; n++)
            numbers[n] = n.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }

    protected override void Awake()
    {
        if (Root == null)
            DashboardLayout.Build(this);
        Root!.SetActive(Enabled);
    }

    protected override void OnEnable() => Root?.SetActive(true);

    protected override void OnDisable()
    {
        if (Root != null && !Root.IsDestroyed)
            Root.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Vehicle == null || Vehicle.Stage == BehaviourStage.Destroyed)
            Vehicle = VehicleController.FirstIn(Runtime);
        if (Vehicle != null)
        {
            SpeedKmh = (int)MathF.Round(Vehicle.SpeedKmh);
            Gear = Vehicle.GearLabel;
            Rpm = Vehicle.Rpm;
            EngineRunning = Vehicle.EngineRunning;
        }
        Show();
    }

    /// <summary>Writes the values into the widgets; the texts come from fixed tables, so nothing is built per frame.</summary>
    void Show()
    {
        var theme = UiSystem.Of(Runtime).Theme;
        bool on = EngineRunning;
        // Off, the numbers stay readable in a pale grey while the dial and the captions go dark.
        var ink = on ? theme.Text : ColorRgba.Lerp(theme.Muted, theme.Text, 0.4f);
        var accent = on ? theme.Accent : theme.Muted;
        if (SpeedDial != null)
        {
            SpeedDial.Value = SpeedFraction;
            SpeedDial.FillColor = accent;
        }
        if (SpeedLabel != null)
        {
            SpeedLabel.Text = Numbers[Math.Clamp(SpeedKmh, 0, MaxShownKmh)];
            SpeedLabel.Color = ink;
        }
        if (UnitLabel != null)
            UnitLabel.Color = accent;
        if (GearLabelText != null)
        {
            GearLabelText.Text = Gear;
            GearLabelText.Color = on ? theme.Accent : ink;
        }
        if (GearWindow != null)
            GearWindow.OutlineColor = accent;
        if (EngineLamp != null)
            EngineLamp.IconColor = on ? theme.Go : theme.Danger;
        if (RpmBar != null)
            RpmBar.Value = on ? RpmFraction : 0f;
    }
}
