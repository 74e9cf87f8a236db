using DirectHit.Platform.Host;
using DirectHit.Scenes;

// Steady-frame allocation of the classic scene, headless: warm up, then count managed bytes over many frames.
// Run: dotnet run -c Release --project bench/DirectHit.Bench [-- frames]
int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
const float frame = 1f / 60f;

using var host = new HeadlessHost(seed: 1);
GameScenes.Register(host.Runtime);
host.Runtime.LoadSceneNow(GameScenes.Endless);
host.StepFrames(600, frame);

long before = GC.GetAllocatedBytesForCurrentThread();
var clock = System.Diagnostics.Stopwatch.StartNew();
host.StepFrames(frames, frame);
clock.Stop();
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

Console.WriteLine($"frames: {frames}");
Console.WriteLine($"allocated: {allocated} bytes ({allocated / (double)frames:0.##} bytes a frame)");
Console.WriteLine($"time: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms a frame (headless, no drawing)");
