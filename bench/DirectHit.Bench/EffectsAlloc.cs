using DirectHit.Platform.Host;
using DirectHit.Presentation;
using DirectHit.Scenes;

namespace DirectHit.Bench;

/// <summary>
/// Managed allocation of the classic scene's frames while the match's effects show, headless: the wind
/// indicator swinging, the streak bar pulsing with its smoke, the haze drifting, and a message and a praise
/// picture in their hold. Starting an effect allocates its routine; the frames after it must not.
/// </summary>
public static class EffectsAlloc
{
    public static void Run(int frames = 3000)
    {
        const float frame = 1f / 60f;
        using var host = new HeadlessHost(seed: 1);
        GameScenes.Register(host.Runtime);
        host.Runtime.LoadSceneNow(GameScenes.Endless);
        host.StepFrames(120, frame);
        EffectHandler? fx = null;
        foreach (var obj in host.Runtime.Objects) fx ??= obj.GetComponent<EffectHandler>();
        if (fx is null) throw new InvalidOperationException("The scene has no effects.");

        fx.ShowWind(2, "L");
        for (int i = 0; i < 3; i++) fx.updateStreakValue(true);
        fx.StreakEnable();
        host.StepFrames(120, frame);

        // a score's effects: measured from their fade-in's end to the start of their fade-out
        long held = 0;
        int heldFrames = 0;
        for (int score = 0; score < 20; score++)
        {
            fx.ShowMessage("+3", true);
            fx.ShowGraphic();
            fx.CrowdReaction(0);
            host.StepFrames(13, frame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(45, frame);
            held += GC.GetAllocatedBytesForCurrentThread() - before;
            heldFrames += 45;
            host.StepFrames(30, frame);
        }

        long start = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(frames, frame);
        long steady = GC.GetAllocatedBytesForCurrentThread() - start;
        Console.WriteLine($"effects held: {heldFrames} frames, {held} bytes allocated");
        Console.WriteLine($"effects steady (wind, streak pulse and smoke, haze): {frames} frames, {steady} bytes allocated");
    }
}
