namespace KorvelBus.Engine;

public enum GaugeStyle
{
    /// <summary>An open ring filling clockwise from the bottom-left, with tick marks: a speedometer.</summary>
    Arc,

    /// <summary>A row of rising segments lighting up left to right, the last ones in warning colours: a rev counter.</summary>
    Segments,
}

/// <summary>A read-out of a value from 0 to 1: a dial or a segment bar. It takes no pointer.</summary>
public sealed class Gauge : UiElement
{
    public Gauge() => BlocksPointer = false;

    public GaugeStyle Style { get; set; } = GaugeStyle.Arc;

    float value;

    /// <summary>0..1 of the scale.</summary>
    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Colours left clear (the default) are the UI theme's track, accent, go and danger colours.</summary>
    public ColorRgba TrackColor { get; set; } = ColorRgba.Clear;
    public ColorRgba FillColor { get; set; } = ColorRgba.Clear;

    /// <summary>Segments only: the colour of the upper segments, and of the top two.</summary>
    public ColorRgba WarnColor { get; set; } = ColorRgba.Clear;
    public ColorRgba DangerColor { get; set; } = ColorRgba.Clear;

    /// <summary>Segments only: how many.</summary>
    public int SegmentCount { get; set; } = 12;

    /// <summary>Arc only: the ring's width as a share of its radius.</summary>
    public float RingWidth { get; set; } = 0.18f;
}
