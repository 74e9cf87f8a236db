namespace DirectHit.Platform.Core;

/// <summary>
/// A part of the engine that has its turns in each frame of one runtime: the physics, the input, the tweens, the
/// sound, a recorder. The runtime calls each turn at its place in the frame and knows nothing else of them, so
/// the engine's parts stand on the core and the core names none of them. A part joins its runtime on first use.
/// </summary>
public abstract class RuntimeSystem
{
    private protected RuntimeSystem() { }

    /// <summary>First thing in a frame: the real seconds the frame is to run (a recorder snaps them).</summary>
    protected internal virtual float BeginFrame(float realSeconds) => realSeconds;

    /// <summary>One physics step of <paramref name="seconds"/>, after FixedUpdate; its parts timed from <paramref name="lap"/> on.</summary>
    protected internal virtual void FixedStep(float seconds, FrameTimings? timings, ref long lap) { }

    /// <summary>After the physics steps: presses and releases on objects.</summary>
    protected internal virtual void AfterFixedSteps() { }

    /// <summary>After the routines that were due: tweens.</summary>
    protected internal virtual void AfterRoutines() { }

    /// <summary>After LateUpdate: sound, with the frame's clamped seconds.</summary>
    protected internal virtual void AfterLateUpdate(float seconds) { }

    /// <summary>After the end-of-frame routines, before deferred destruction.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>Last thing in a frame, after a pending scene load.</summary>
    protected internal virtual void FrameDone() { }

    /// <summary>A scene is about to be replaced.</summary>
    protected internal virtual void SceneUnloading() { }

    /// <summary>The runtime is being disposed, its objects already destroyed.</summary>
    protected internal virtual void Release() { }
}
