namespace KorvelBus.Game;

/// <summary>
/// How well a bus pulled into a stop, as 1 to 3 stars: how close it came to the bay's centre line (and how straight
/// it stood) and how slowly it reached the STOP line.
/// </summary>
public readonly record struct ParkingScore(int Stars, float OffLine, float HeadingDegrees, float SpeedKmh)
{
    /// <summary>Off the centre line and out of line within these counts as close, and within the looser pair as fair.</summary>
    public const float CloseMetres = 0.35f, CloseDegrees = 4f, FairMetres = 0.8f, FairDegrees = 10f;

    /// <summary>At or below these speeds on reaching the line a stop counts as gentle, or as fair.</summary>
    public const float GentleKmh = 6f, FairKmh = 12f;

    public static ParkingScore Rate(float offLine, float headingDegrees, float speedKmh)
    {
        float off = MathF.Abs(offLine), heading = MathF.Abs(headingDegrees), speed = MathF.Abs(speedKmh);
        int close = off <= CloseMetres && heading <= CloseDegrees ? 2 : off <= FairMetres && heading <= FairDegrees ? 1 : 0;
        int slow = speed <= GentleKmh ? 2 : speed <= FairKmh ? 1 : 0;
        // Two points each way: both perfect is three stars, one perfect and one fair two, anything less one.
        int points = close + slow;
        return new ParkingScore(points == 4 ? 3 : points == 3 ? 2 : 1, off, heading, speed);
    }
}
