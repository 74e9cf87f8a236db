namespace DirectHit.Platform.Core;

/// <summary>Frame timing of the running game. The host feeds real seconds into each frame.</summary>
public static class Time
{
    /// <summary>Longest real frame the simulation accepts; a stall beyond it is slowed down, not skipped.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static readonly RuntimeLocal<Clock> clock = new(() => new Clock());

    internal static Clock Clock => clock.Value;

    /// <summary>Scaled seconds of this frame; the physics step's length inside a physics step.</summary>
    public static float deltaTime
    {
        get
        {
            var c = clock.Value;
            return c.inFixedStep ? c.fixedDeltaTime : c.frameDelta;
        }
    }

    /// <summary>Real seconds of this frame, not clamped: real-time waits and tweens independent of the time scale run on it.</summary>
    public static float unscaledDeltaTime => clock.Value.frameUnscaledDelta;

    public static float fixedDeltaTime => clock.Value.fixedDeltaTime;

    /// <summary>Scale of game time: 1 runs normally, 0 holds everything but real-time work.</summary>
    public static float timeScale
    {
        get => clock.Value.scale;
        set => clock.Value.scale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static double timeAsDouble => clock.Value.timeAsDouble;

    public static float time => (float)clock.Value.timeAsDouble;

    /// <summary>Real seconds since the runtime started, counted frame by frame.</summary>
    public static double unscaledTimeAsDouble => clock.Value.unscaledTimeAsDouble;

    public static float unscaledTime => (float)clock.Value.unscaledTimeAsDouble;

    /// <summary>Real seconds since the runtime started, unclamped.</summary>
    public static float realtimeSinceStartup => clock.Value.realtimeSinceStartup;

    public static int frameCount => clock.Value.frameCount;
}
