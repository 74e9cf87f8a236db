using System.Diagnostics;
using DirectHit.Match;
using DirectHit.Replay;
using DirectHit.Replay.Bench;

// Headless verification speed (seconds of play checked per second of one core) and recording size, per mode.
// B/frame is what a settled frame of the recorded game allocates. The first play-back of each mode in the process is the cold figure; the best of the next five the settled one.
// -- --save DIR keeps each mode's recording there, to watch with --replay
string? save = args.Length == 2 && args[0] == "--save" ? args[1] : null;
string[] names = ["TimeMode", "EndlessMode", "SingleMode"];
// -- --phases: where a classic play-back's time goes, phase by phase
if (args.Length == 1 && args[0] == "--phases")
{
    var (f, _, _) = ScriptedMatch.Play(MenuModes.Classic, throws: 12, seed: 11);
    var (h, b) = DirectHit.Platform.Replay.ReplayFile.Read(f, MatchRecording.Build);
    using var s = PlaybackSession.Open(h, b);
    var t = new FrameTimings();
    s.Runtime.Timings = t;
    s.Player.PlayToEnd();
    foreach (var phase in Enum.GetValues<FramePhase>()) Console.WriteLine($"{phase,-16} {t.Seconds(phase) * 1000,8:F1} ms");
    return;
}
Console.WriteLine("mode         play s  file B  KB/min  B/frame  cold s/s  settled s/s  setup ms");
foreach (int index in new[] { MenuModes.Classic, MenuModes.TimeAttack, MenuModes.Single })
{
    var (file, seconds, perFrame) = ScriptedMatch.Play(index, throws: 12, seed: 11);
    if (save is not null) File.WriteAllBytes(Path.Combine(save, names[index] + ".dhr"), file);
    double cold = Rate(file, seconds);
    double settled = 0;
    for (int i = 0; i < 5; i++) settled = Math.Max(settled, Rate(file, seconds));
    double kbPerMinute = file.Length / 1024.0 / (seconds / 60.0);
    var open = Stopwatch.StartNew();
    var (h, b) = DirectHit.Platform.Replay.ReplayFile.Read(file, MatchRecording.Build);
    using (PlaybackSession.Open(h, b)) { }
    Console.WriteLine($"{names[index],-12} {seconds,6:F1} {file.Length,7} {kbPerMinute,7:F2} {perFrame,8} {cold,9:F0} {settled,12:F0} {open.Elapsed.TotalMilliseconds,9:F1}");
}

static double Rate(byte[] file, double seconds)
{
    var clock = Stopwatch.StartNew();
    var outcome = ReplayVerifier.Verify(file);
    if (!outcome.Ok) throw new InvalidOperationException(outcome.Line);
    return seconds / clock.Elapsed.TotalSeconds;
}
