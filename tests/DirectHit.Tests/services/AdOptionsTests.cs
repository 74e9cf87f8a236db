/*
 * Feeds argument lists to LaunchOptions.TryParse and checks the advert answer it picks, or the
 * exact error text when it refuses.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;

namespace DirectHit.Tests.Services;

public class AdOptionsTests
{
    /// <summary>
    /// No arguments gives Ok, "Never" shows that case is ignored, and the last row shows the option
    /// need not come first.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdFill.Ok)]
    [InlineData(new[] { "--ads", "ok" }, AdFill.Ok)]
    [InlineData(new[] { "--ads", "fail" }, AdFill.Fail)]
    [InlineData(new[] { "--ads", "Never" }, AdFill.Never)]
    [InlineData(new[] { "--seed", "3", "--ads", "off" }, AdFill.Off)]
    public void The_ads_option_chooses_how_house_adverts_answer(string[] args, AdFill expected)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(expected, options.Ads);
    }

    /// <summary>
    /// In the last row "--seed" follows "--ads" directly; it is taken as the next option, not as a
    /// bad value, so the message is the one for a missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads wants ok, fail, never or off, not 'sometimes'")]
    [InlineData(new[] { "--ads" }, "--ads needs a value")]
    [InlineData(new[] { "--ads", "--seed", "3" }, "--ads needs a value")]
    public void A_bad_ads_option_says_what_is_wrong(string[] args, string message)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.Equal(message, error);
    }
}
