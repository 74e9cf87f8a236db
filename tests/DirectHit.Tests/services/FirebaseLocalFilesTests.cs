/*
 * Pins down the text formats of the local analytics client: the event line that EventLogLine
 * writes and the push message file that LocalAnalytics reads. The tests call both directly with
 * fixed input, so no host or files are needed.
 */
using DirectHit.Platform.Sdk.Analytics;

namespace DirectHit.Tests.Services;

/// <summary>What the local analytics client writes to its event log and reads from its inbox.</summary>
public class FirebaseLocalFilesTests
{
    /// <summary>
    /// The 42 milliseconds show that the fraction is padded to three digits, as .042.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 23, 18, 5, 9, 42, DateTimeKind.Utc);

    /// <summary>
    /// Spaces, line breaks, "=" and "%" inside a name, key or value are encoded, so a bare space or
    /// "=" is a separator and no event can start a second line. An empty name becomes %00, which
    /// keeps its place in the line.
    /// </summary>
    [Theory]
    [InlineData("Settings_Opened", "", "", "2026-12-23T18:05:09.042Z Settings_Opened")]
    [InlineData("Bad name\n2026-01-01 Forged", "", "", "2026-12-23T18:05:09.042Z Bad%20name%0A2026%2D01%2D01%20Forged")]
    [InlineData("", "", "", "2026-12-23T18:05:09.042Z %00")]
    [InlineData("Score", "mode", "Time Attack", "2026-12-23T18:05:09.042Z Score mode=Time%20Attack")]
    [InlineData("Score", "a=b", "x=1 %\r\n", "2026-12-23T18:05:09.042Z Score a%3Db=x%3D1%20%25%0D%0A")]
    [InlineData("Score", "who", "Zoë 🏏", "2026-12-23T18:05:09.042Z Score who=Zo%C3%AB%20%F0%9F%8F%8F")]
    public void An_event_is_one_line_with_everything_unsafe_percent_encoded(string name, string key, string value, string expected)
    {
        // An empty key in a row stands for an event without parameters.
        AnalyticsParameter[] parameters = key.Length > 0 ? [new(key, value)] : [];
        Assert.Equal(expected, EventLogLine.Format(At, name, parameters));
    }

    [Fact]
    public void Long_names_and_values_are_cut_to_what_a_hosted_service_accepts()
    {
        // A name is cut from 60 to 40 characters. After 99 letters each emoji needs two UTF-16
        // units, so the first would take places 100 and 101.
        string line = EventLogLine.Format(At, new string('n', 60), [new("k", new string('v', 99) + "🏏🏏")]);
        var parts = line.Split(' ');
        Assert.Equal(new string('n', 40), parts[1]);
        // the pair that would straddle the limit is left out whole
        Assert.Equal("k=" + new string('v', 99), parts[2]);
    }

    [Fact]
    public void A_lone_surrogate_is_written_as_the_replacement_character()
    {
        Assert.EndsWith(" who=a%EF%BF%BDb", EventLogLine.Format(At, "Score", [new("who", "a\ud800b")]));
    }

    [Fact]
    public void A_push_message_file_gives_its_sender_and_data_on_one_line_each()
    {
        // The first colon splits a line, so the body keeps "a: b". Lines with no colon or an empty
        // key are dropped, each of the two line-breaking characters in the sender becomes a space,
        // and the sender stays out of Data.
        var message = LocalAnalytics.ReadMessage("title: Nets\r\nfrom:  Coach\u0085\u2028Forged \nno colon here\n: empty key\nbody: a: b\n");
        Assert.Equal("Coach  Forged", message.From);
        Assert.Equal(new Dictionary<string, string> { ["title"] = "Nets", ["body"] = "a: b" }, message.Data);
        Assert.Equal("(unknown sender)", LocalAnalytics.ReadMessage("title: none").From);
    }
}
