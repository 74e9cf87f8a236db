/*
 * Records a match in one menu mode, writes it to a temporary folder, and starts the built game on
 * it as a child process. The untouched recording must give exit code 0 and a line with its mode,
 * score and frame count; a changed, a halved and an empty copy must each give code 3 and a reason
 * of their own. Write puts the bytes on disk and returns the path, which Run hands to the process
 * before collecting its code and its one line of output.
 */
using System.Diagnostics;
using DirectHit.Match;

namespace DirectHit.Tests.Replay;

/// <summary>The built game, run as its own process with <c>--replay FILE --headless</c>, on true and damaged recordings.</summary>
public class ReplayCommandTests
{
    [Theory]
    [InlineData(MenuModes.Classic)]
    [InlineData(MenuModes.TimeAttack)]
    [InlineData(MenuModes.Single)]
    public void The_game_plays_a_recording_headless_and_refuses_a_damaged_one(int menuIndex)
    {
        string dir = Path.Combine(Path.GetTempPath(), "directhit-replay-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            byte[] file;
            int score;
            string mode;
            // The values are copied out inside the using block, because File reads from the game's
            // data folder and needs the match's host still running.
            using (var match = new RecordedMatch(menuIndex, hits: 2))
            {
                (file, score, mode) = (match.File, match.Score, match.Mode);
            }
            var (code, line) = Run(Write(dir, "true.dhr", file), Path.Combine(dir, "data"));
            // The frame count is taken from the four bytes at offset 35 of the file, so this check
            // is tied to the header's layout.
            Assert.Equal($"replay: mode {mode}, score {score}, frames {BitConverter.ToInt32(file, 35)}, ok", line);
            Assert.Equal(0, code);
            // Listing a missing folder throws, so the run must have created its data folder and
            // left nothing in it.
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(dir, "data")));

            var changed = (byte[])file.Clone();
            changed[file.Length / 2] ^= 0x5A;
            (code, line) = Run(Write(dir, "changed.dhr", changed));
            Assert.Equal((3, "replay: the file is damaged (its checksum does not match)"), (code, line));

            (code, line) = Run(Write(dir, "half.dhr", file[..(file.Length / 2)]));
            Assert.Equal((3, $"replay: the file is cut short after {file.Length / 2:N0} of {file.Length:N0} bytes"), (code, line));

            (code, line) = Run(Write(dir, "empty.dhr", []));
            Assert.Equal((3, "replay: the file is empty"), (code, line));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static string Write(string dir, string name, byte[] content)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, content);
        return path;
    }

    private static (int code, string line) Run(string file, string? dataDir = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DirectHit.dll"));
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(file);
        start.ArgumentList.Add("--headless");
        if (dataDir is not null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDir);
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; a child that fills an unread pipe would
        // block, and the wait below would run out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the play-back never ended");
        string text = output.Result.Trim();
        Assert.False(text.Contains('\n'), $"more than one line: {text}\n{errors.Result}");
        return (process.ExitCode, text);
    }
}
