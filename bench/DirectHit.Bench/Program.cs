using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Scenes;

// Managed allocation of the classic scene, headless: the idle orbit's steady frames, then deliveries with throws.
// Run: dotnet run -c Release --project bench/DirectHit.Bench [-- frames]
int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
const float frame = 1f / 60f;

using var host = new HeadlessHost(seed: 1);
GameScenes.Register(host.Runtime);
host.Runtime.LoadSceneNow(GameScenes.Endless);
host.StepFrames(600, frame);

var idle = Measure(frames, () => host.Step(frame));
Report("idle orbit", idle, frames);

T Find<T>() where T : class => host.Runtime.Objects.Select(o => o.GetComponent<T>()).First(c => c is not null)!;
var spawner = Find<BallSpawner>();
var camera = Find<Camera>();
var wickets = Find<WicketManager>();
BallSpawner.ballSpawned += wickets.WicketReset;
new GameObject("ModeManager").AddComponent<ModeManager>().PlayMode();
spawner.first = false;
spawner.SpawnABall(0.5f);

// one delivery: wait for the ball, drag it straight at the stumps, let the hit schedule the next one
int playFrames = 0, deliveries = 0, allocatingFrames = 0;
void Delivery()
{
    for (int i = 0; i < 120 && !(spawner.ball.gameObject.activeSelf && spawner.ball.canInteract); i++) Tick();
    var at = camera.WorldToScreenPoint(spawner.ball.transform.position);
    host.Pointer.Press(at.X, at.Y);
    Tick();
    host.Pointer.MoveTo(at.X, at.Y + 300f);
    Tick();
    host.Pointer.Release();
    for (int i = 0; i < 180 && !spawner.ballCollided; i++) Tick();
    for (int i = 0; i < 60 && !spawner.spawnRoutine.HasValue && spawner.ballCollided; i++) Tick();
    deliveries++;
}
void Tick()
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    host.Step(frame);
    if (GC.GetAllocatedBytesForCurrentThread() != before) allocatingFrames++;
    playFrames++;
}

Delivery(); // warm up the first throw's one-off work
playFrames = deliveries = allocatingFrames = 0;
var play = Measure(20, Delivery);
Report($"play ({deliveries} deliveries with throws)", play, playFrames);
// what does allocate is the work of a delivery's moments (its routine, the camera move's callback, contact records)
Console.WriteLine($"  frames that allocated: {allocatingFrames} of {playFrames}");

static (long bytes, int frames, double ms) Measure(int times, Action step)
{
    long bytes = 0;
    int allocating = 0;
    var clock = System.Diagnostics.Stopwatch.StartNew();
    for (int i = 0; i < times; i++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        step();
        long after = GC.GetAllocatedBytesForCurrentThread() - before;
        bytes += after;
        if (after != 0) allocating++;
    }
    return (bytes, allocating, clock.Elapsed.TotalMilliseconds);
}

static void Report(string what, (long bytes, int allocating, double ms) m, int frames) =>
    Console.WriteLine($"{what}: {frames} frames, {m.bytes} bytes allocated ({m.bytes / (double)Math.Max(frames, 1):0.##} a frame), " +
                      $"{m.ms / Math.Max(frames, 1):0.000} ms a frame headless");
