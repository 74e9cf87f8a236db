namespace DirectHit.Platform.Core;

/// <summary>Frame timing of the running game. The host feeds real seconds into each frame.</summary>
public static class Time
{
    /// <summary>Longest real frame the simulation accepts; a stall beyond it is slowed down, not skipped.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    internal static float frameDelta, frameUnscaledDelta;
    internal static bool inFixedStep;
    private static float scale = 1f;

    /// <summary>Scaled seconds of this frame; the physics step's length inside a physics step.</summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame, not clamped: real-time waits and tweens independent of the time scale run on it.</summary>
    public static float unscaledDeltaTime => frameUnscaledDelta;

    public static float fixedDeltaTime { get; internal set; } = 0.02f;

    /// <summary>Scale of game time: 1 runs normally, 0 holds everything but real-time work.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static double timeAsDouble { get; internal set; }

    public static float time => (float)timeAsDouble;

    /// <summary>Real seconds since the runtime started, counted frame by frame.</summary>
    public static double unscaledTimeAsDouble { get; internal set; }

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Real seconds since the runtime started, unclamped.</summary>
    public static float realtimeSinceStartup { get; internal set; }

    public static int frameCount { get; internal set; }

    internal static void Reset()
    {
        frameDelta = frameUnscaledDelta = 0f;
        inFixedStep = false;
        scale = 1f;
        fixedDeltaTime = 0.02f;
        timeAsDouble = unscaledTimeAsDouble = 0;
        realtimeSinceStartup = 0f;
        frameCount = 0;
    }
}
