namespace DirectHit.Platform.Core;

/// <summary>One runtime's frame clock, read through <see cref="Time"/>.</summary>
internal sealed class Clock
{
    internal float frameDelta, frameUnscaledDelta;
    internal bool inFixedStep;
    internal float scale = 1f;
    internal float fixedDeltaTime = 0.02f;
    internal double timeAsDouble, unscaledTimeAsDouble;
    internal float realtimeSinceStartup;
    internal int frameCount;
}
