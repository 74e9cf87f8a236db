/*
 * Checks what ReplayLibrary keeps on disk and how large a recording grows. The first test saves
 * tiny hand-made recordings and looks at the recent list, the best score of each mode and leftover
 * files; the second steps a real game under a pointer in constant motion and measures the file its
 * recorder packs.
 */
using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Platform.Replay;
using DirectHit.Replay;

namespace DirectHit.Tests.Replay;

public class ReplayLibraryTests
{
    private static byte[] Recording(int score) =>
        ReplayFile.Write(new ReplayHeader { Build = MatchRecording.Build, Seed = 1, Width = 540, Height = 960, Frames = 1, Score = score }, [0]);

    [Fact]
    public void The_last_twenty_matches_are_kept_and_each_modes_best_apart()
    {
        using var host = new HeadlessHost();
        // These 22 and the Time save below make 23, so with twenty kept the first three (5, 40 and
        // 12) drop out of the recent list.
        int[] scores = [5, 40, 12, 3, 40, 7, 1, 9, 2, 8, 6, 4, 11, 13, 14, 15, 16, 17, 18, 19, 20, 21];
        foreach (int score in scores)
        {
            ReplayLibrary.Save(Recording(score), Mode.Normal, score);
            // names are stamped to the millisecond
            Thread.Sleep(2);
        }
        ReplayLibrary.Save(Recording(3), Mode.Time, 3);

        var recent = ReplayLibrary.Recent();
        Assert.Equal(ReplayLibrary.Kept, recent.Length);
        Assert.EndsWith("-TimeMode-3.dhr", recent[0]);
        Assert.DoesNotContain(recent, f => f.EndsWith("-EndlessMode-5.dhr", StringComparison.Ordinal));
        Assert.Equal(40, ReplayLibrary.BestScore(Mode.Normal));
        Assert.Equal(3, ReplayLibrary.BestScore(Mode.Time));
        // Nothing was saved for this mode, and -1 tells that apart from a best score of 0.
        Assert.Equal(-1, ReplayLibrary.BestScore(Mode.Single));
        Assert.Empty(Directory.GetFiles(ReplayLibrary.Folder, "*.tmp"));
        Assert.Empty(Directory.GetFiles(ReplayLibrary.Folder, "*.bak"));
    }

    [Fact]
    public void A_pointer_that_never_rests_still_records_within_ten_kilobytes_a_minute()
    {
        Assert.True(LaunchOptions.TryParse(["--ads", "fail"], out var options, out _));
        ReplayRecorder? recorder = null;
        using var game = new DirectHit.Tests.Match.MatchFixture(DirectHit.Scenes.GameScenes.Endless, 3, shell: true, options: options,
            beforeLoad: () => recorder = MatchRecording.Start(Runtime.Current!, DirectHit.Platform.Sdk.Ads.AdFill.Fail));
        // a minute of a hand that wanders over the window all the time, a little quicker and slower by turns
        for (int frame = 0; frame < 3600; frame++)
        {
            float t = frame / 60f;
            // The swings around 270 and 480 keep x within 70 to 470 and y within 180 to 780.
            game.Host.Pointer.MoveTo(270f + 200f * MathF.Cos(t * (1.3f + 0.5f * MathF.Sin(t))), 480f + 300f * MathF.Sin(t * 0.9f));
            game.Host.Step(1f / 60f);
        }
        int bytes = recorder!.ToFile(0, 0).Length;
        // 10,240 bytes over 3,600 frames leave less than three bytes a frame, though the pointer
        // is moved before each one.
        Assert.True(bytes <= 10 * 1024, $"{bytes} bytes for a minute");
    }
}
