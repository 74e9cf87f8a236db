/*
 * Damages one true recording in five ways and requires both ReplayVerifier and the leaderboard
 * server to refuse every result; two smaller tests cover the version and format messages and the
 * build id. Flip, Lengthen and plain cutting spoil the finished bytes. BadHeader and BadBody
 * instead alter the unpacked parts and let ReplayFile.Write pack them again, so that the damage
 * lies in the contents and not in the packing.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Buffers.Binary;
using DirectHit.Match;
using DirectHit.Platform.Replay;
using DirectHit.Replay;

namespace DirectHit.Tests.Replay;

/// <summary>A thousand damaged recordings through the headless play-back: each refused with its reason, quickly.</summary>
public class ReplayFuzzTests
{
    /// <summary>
    /// Time limit handed to the verifier for each recording. Reaching it counts as a failure of the
    /// test, since a reason with "took longer" is rejected below.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Damaged_recordings_are_each_refused_with_a_reason_headless_and_by_the_server()
    {
        byte[] file;
        using (var match = new RecordedMatch(MenuModes.Classic, hits: 2)) file = match.File;
        // The undamaged recording must verify first; otherwise the refusals below could come from
        // the recording itself and would say nothing about the damage.
        Assert.True(ReplayVerifier.Verify(file).Ok);
        var (header, body) = ReplayFile.Read(file, MatchRecording.Build);
        // The fixed seed repeats the same choices for the same recording; only the Guid drawn in
        // BadHeader differs from run to run.
        var rng = new System.Random(17);
        var cases = new List<(string kind, byte[] file)>();
        for (int i = 0; i < 250; i++) cases.Add(("bytes changed", Flip(file, rng)));
        // Next leaves out its upper bound, so a cut drops at least one byte and may leave none.
        for (int i = 0; i < 250; i++) cases.Add(("cut", file[..rng.Next(0, file.Length)]));
        for (int i = 0; i < 150; i++) cases.Add(("lengthened", Lengthen(file, rng)));
        for (int i = 0; i < 175; i++) cases.Add(("header out of range", ReplayFile.Write(BadHeader(header, rng), body)));
        for (int i = 0; i < 175; i++) cases.Add(("frames out of range", ReplayFile.Write(header, BadBody(body, rng))));

        // The raised limit lets one player send all 1,000 cases; a refusal for posting too often
        // would be neither of the statuses accepted below.
        await using var server = await ProofServer.StartAsync("sqlite", ("PostsPerWindow", "100000"));
        using var player = await server.SignUpAsync("Fuzz");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var (kind, damaged) in cases)
        {
            var outcome = ReplayVerifier.Verify(damaged, Bound);
            Assert.False(outcome.Ok, $"{kind}: taken");
            Assert.StartsWith("replay: ", outcome.Line);
            Assert.DoesNotContain("failed", outcome.Reason);
            Assert.DoesNotContain("took longer", outcome.Reason);
            // The claimed score is the true one from the undamaged header, so the recording is
            // what the server has to object to.
            var answer = await player.PostAsJsonAsync("/v1/boards/classic_mode/scores",
                new { score = header.Score, replay = Convert.ToBase64String(damaged) });
            Assert.True(answer.StatusCode is HttpStatusCode.UnprocessableEntity or HttpStatusCode.BadRequest, $"{kind}: {answer.StatusCode}");
        }
        Assert.Equal(0, (await player.GetFromJsonAsync<JsonElement>("/v1/boards/classic_mode/top")).GetProperty("entries").GetArrayLength());
        Console.WriteLine($"{cases.Count} damaged recordings refused in {clock.Elapsed.TotalSeconds:F1} s");
    }

    private static byte[] Flip(byte[] file, System.Random rng)
    {
        var copy = (byte[])file.Clone();
        int flips = rng.Next(1, 4);
        // The XOR value is 1 to 255, never 0, so each step changes the byte it lands on: 0x41 with
        // 0x01 becomes 0x40.
        for (int i = 0; i < flips; i++) copy[rng.Next(copy.Length)] ^= (byte)rng.Next(1, 256);
        return copy;
    }

    private static byte[] Lengthen(byte[] file, System.Random rng)
    {
        var extra = new byte[rng.Next(1, 4096)];
        rng.NextBytes(extra);
        return [.. file, .. extra];
    }

    /// <summary>
    /// Changes one field a call and copies the others. Edge values are included: Frames may become
    /// 0 as well as negative, and MatchStartFrame may equal Frames, which already counts as out of
    /// range.
    /// </summary>
    private static ReplayHeader BadHeader(ReplayHeader h, System.Random rng) => rng.Next(8) switch
    {
        0 => h with { Width = rng.Next(0, 64) },
        1 => h with { Height = rng.Next(16385, 65536) },
        2 => h with { Frames = rng.Next(2) == 0 ? -rng.Next(0, 100) : ReplayFile.MaxFrames + rng.Next(1, 1000) },
        3 => h with { Mode = (byte)rng.Next(3, 256) },
        4 => h with { Score = -rng.Next(1, int.MaxValue) },
        5 => h with { Setup = (byte)rng.Next(4, 256) },
        6 => h with { MatchStartFrame = h.Frames + rng.Next(0, 1000) },
        _ => h with { Build = Guid.NewGuid() },
    };

    /// <summary>A first frame that no host hands the runtime, or a body ending in what no frame holds.</summary>
    private static byte[] BadBody(byte[] body, System.Random rng)
    {
        // The random arms stay within fixed ranges whatever is drawn: the first gives 0x40 to
        // 0x7F, and the fourth has bit 0x10 set in its second byte.
        byte[] bad = rng.Next(9) switch
        {
            0 => [(byte)(0x40 | rng.Next(0, 64))],
            1 => [0x01, 0xFF, 0xFF, 0xFF, 0x7F],
            2 => [0x10, (byte)rng.Next(1, 64), 0x01],
            3 => [0x02, (byte)(0x10 | rng.Next(0, 256))],
            4 => [0x08, 0x00, 0x00, 0xC0, 0x7F],
            5 => [0x00, 0x81, (byte)rng.Next(8, 256), 0x00],
            6 => [0x00, 0x82, (byte)rng.Next(3, 256)],
            7 => [0x00, (byte)rng.Next(0x84, 0x100)],
            _ => [0x02, 0x08, 0xFF, 0xFF, 0xFF, 0x0F, 0x00],
        };
        // at the start, where the frames are read first, or after the last, where nothing may follow
        return rng.Next(2) == 0 ? [.. bad, .. body] : [.. body, .. bad];
    }

    [Fact]
    public void A_recording_of_another_version_or_not_a_recording_at_all_is_refused()
    {
        byte[] file;
        using (var match = new RecordedMatch(MenuModes.Classic, hits: 1)) file = match.File;
        var other = (byte[])file.Clone();
        // Only the two version bytes at offset 4 change and the checksum is left as it was, so the
        // expected message also shows that the version is judged before the checksum.
        BinaryPrimitives.WriteUInt16LittleEndian(other.AsSpan(4), 2);
        Assert.Equal("replay: the file is version 2; this game plays version 1", ReplayVerifier.Verify(other).Line);
        Assert.Equal("replay: the file is not a DirectHit recording", ReplayVerifier.Verify("PNG image, not a replay"u8.ToArray()).Line);
    }

    [Fact]
    public void The_build_id_comes_from_the_source_of_the_game_and_its_runtime()
    {
        foreach (var assembly in new[] { typeof(MatchRecording).Assembly, typeof(Runtime).Assembly })
        {
            // SingleOrDefault throws if the key occurs twice, while an absent key gives null and
            // fails the pattern below, which needs at least 40 lowercase hex digits.
            var hash = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
                .Cast<System.Reflection.AssemblyMetadataAttribute>().SingleOrDefault(a => a.Key == BuildId.SourceHashKey);
            Assert.Matches("^[0-9a-f]{40,}$", hash?.Value ?? "");
        }
        Assert.NotEqual(BuildId.Of(typeof(Runtime).Assembly), MatchRecording.Build);
    }
}
