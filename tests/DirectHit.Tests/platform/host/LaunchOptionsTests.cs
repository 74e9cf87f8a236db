using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Host;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var args = new[]
        {
            "--data-dir", "saves", "--seed", "-17", "--window", "720x1280", "--fullscreen", "--frames", "240",
            "--screenshot", "out/shot.png",
        };
        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal("saves", o.DataDir);
        Assert.Equal(-17, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.WindowSizeGiven);
        Assert.True(o.Fullscreen);
        Assert.Equal(240, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void Without_options_it_opens_the_default_portrait_window_and_runs_on()
    {
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.WindowSizeGiven);
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
    }

    [Theory]
    [InlineData("--frames", "0", "--frames wants a count")]
    [InlineData("--frames", "ten", "--frames wants a count")]
    [InlineData("--seed", "1.5", "--seed wants a whole number")]
    [InlineData("--window", "540", "--window wants a size")]
    [InlineData("--window", "0x960", "--window wants a size")]
    [InlineData("--window", "540x-960", "--window wants a size")]
    [InlineData("--seed", null, "--seed needs a value")]
    [InlineData("--screenshot", "--frames", "--screenshot needs a value")]
    [InlineData("--windowed", null, "unknown option '--windowed'")]
    public void A_bad_option_says_what_is_wrong(string option, string? value, string message)
    {
        var args = value is null ? new[] { option } : new[] { option, value };
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void The_program_prints_help_with_0_and_refuses_a_bad_option_with_2()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            Assert.Equal(0, DirectHit.Program.Main(new[] { "--help" }));
            Assert.Equal(2, DirectHit.Program.Main(new[] { "--frames" }));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        Assert.Contains("--screenshot PATH", output.ToString());
        Assert.Contains("--frames needs a value", errors.ToString());
        Assert.Contains("Usage:", errors.ToString());
    }
}
