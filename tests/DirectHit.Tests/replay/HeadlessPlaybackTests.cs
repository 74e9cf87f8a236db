/*
 * Records a match with RecordedMatch, hands its bytes to ReplayVerifier.Verify and expects the
 * recorded score back, first one at a time for each mode and then on several threads at once.
 */
using DirectHit.Match;
using DirectHit.Replay;

namespace DirectHit.Tests.Replay;

public class HeadlessPlaybackTests
{
    [Theory]
    [InlineData(MenuModes.Classic, "EndlessMode")]
    [InlineData(MenuModes.TimeAttack, "TimeMode")]
    [InlineData(MenuModes.Single, "SingleMode")]
    public void A_recorded_match_plays_back_to_its_score(int menuIndex, string scene)
    {
        byte[] file;
        int score;
        // The bytes and the score are taken out before the match is disposed, so the playback runs
        // after the recording has ended.
        using (var match = new RecordedMatch(menuIndex, hits: 3))
        {
            Assert.Equal(scene, match.Mode);
            file = match.File;
            score = match.Score;
        }
        var outcome = ReplayVerifier.Verify(file);
        Assert.True(outcome.Ok, outcome.Line);
        Assert.Equal(scene, outcome.Mode);
        Assert.Equal(score, outcome.Score);
    }

    [Fact]
    public void Recordings_play_back_side_by_side_on_threads_of_their_own()
    {
        var files = new List<(byte[] file, int score)>();
        foreach (int mode in new[] { MenuModes.Classic, MenuModes.TimeAttack, MenuModes.Single })
        {
            using var match = new RecordedMatch(mode, hits: 3);
            files.Add((match.File, match.Score));
        }
        // Eight runs over three files, in the order 0, 1, 2, 0, 1, 2, 0, 1, so the same recording
        // is also played by several threads at once.
        var runs = Enumerable.Range(0, 8).Select(i => files[i % files.Count]).ToArray();
        var outcomes = new ReplayOutcome[runs.Length];
        // Each thread writes to its own index, and the results are read after all the joins, so no
        // lock is needed.
        var threads = runs.Select((run, i) => new Thread(() => outcomes[i] = ReplayVerifier.Verify(run.file))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        for (int i = 0; i < runs.Length; i++)
        {
            Assert.True(outcomes[i].Ok, outcomes[i].Line);
            Assert.Equal(runs[i].score, outcomes[i].Score);
        }
    }
}
