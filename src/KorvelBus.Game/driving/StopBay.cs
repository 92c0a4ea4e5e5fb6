using System.Numerics;

namespace KorvelBus.Game;

/// <summary>
/// The shape of a bus stop bay, in the frame of the stop (origin on the parking marker, +Z the way the bus drives
/// in, +X towards the kerb). The bus parks on the marker with its front bumper just short of the STOP line; the
/// stop's volume is a narrow post at that line on the kerb side of the bay, so only the front of a bus that has
/// pulled in close to the kerb can reach it, and only once it has driven right up to the line.
/// </summary>
public static class StopBay
{
    /// <summary>Width and length of the painted bay.</summary>
    public const float Width = 3.4f, Length = 13f;

    /// <summary>Where the STOP line lies across the bay: just ahead of a parked bus's bumper.</summary>
    public const float StopLine = 5.9f;

    /// <summary>The volume: from 1.4 m short of the line to 1.4 m past it, 0.6 to 1.1 m towards the kerb.</summary>
    public static readonly Vector3 VolumeCentre = new(0.85f, 2f, 5.9f);

    public static readonly Vector3 VolumeSize = new(0.5f, 4f, 2.8f);

    /// <summary>The STOP post stands this far beyond the kerb: on the pavement, its plate clear of a bus tucked in.</summary>
    public const float PostBeyondKerb = 0.65f;
}
