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
        using (var match = new RecordedMatch(menuIndex, hits: 3))
        {
            Assert.Equal(scene, match.Mode);
            file = match.File;
            score = match.Score;
        }
        var outcome = ReplayVerifier.Verify(file);
        Assert.True(outcome.Ok, outcome.Line);
        Console.WriteLine(outcome.Line);
        Assert.Equal(scene, outcome.Mode);
        Assert.Equal(score, outcome.Score);
    }
}
