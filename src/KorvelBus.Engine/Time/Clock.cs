namespace KorvelBus.Engine;

/// <summary>
/// The host's clock. The host hands it each frame's real duration; it clamps it, scales it and keeps the totals.
/// Scaled time stands still at time scale 0.
/// </summary>
public sealed class Clock
{
    float timeScale = 1f;

    /// <summary>Longest frame step taken as is; a longer gap (a window drag, a debugger pause) counts as this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Fixed physics step, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Scaled, clamped duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Clamped duration of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            timeScale = value;
        }
    }

    /// <summary>Frames per second the host aims for; 0 or less means follow the display.</summary>
    public int TargetFrameRate { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
            realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
