using DirectHit.Platform.Host;
using DirectHit.Scenes;
using DirectHit.Platform.Backend.Raylib;

namespace DirectHit.Tests.Platform.Host;

public class StartupBuildTests
{
    [Fact]
    public void A_fault_in_the_build_is_raised_on_the_thread_that_waits_for_it()
    {
        var build = StartupBuild.Start(() => throw new InvalidDataException("bad art"));
        var e = Assert.Throws<InvalidDataException>(build.Finish);
        Assert.Equal("bad art", e.Message);
        // the place it was thrown is kept, so the log points at the builder
        Assert.Contains(nameof(A_fault_in_the_build_is_raised_on_the_thread_that_waits_for_it), e.StackTrace);
    }

    [Fact]
    public void The_game_built_on_a_worker_plays_on_the_main_thread()
    {
        using var host = new HeadlessHost(seed: 3);
        // no adverts: their stand-in answers in real seconds, and a card over the menu is another test's business
        Assert.True(LaunchOptions.TryParse(new[] { "--ads", "off" }, out var options, out _));
        int builder = -1;
        var build = StartupBuild.Start(() =>
        {
            builder = Environment.CurrentManagedThreadId;
            GameScenes.Register(host.Runtime);
            ShellBuilder.Build(options);
            host.Runtime.LoadSceneNow(0);
        }, host.Runtime);
        build.Finish();
        Assert.NotEqual(Environment.CurrentManagedThreadId, builder);

        // as a player sees it: the splash goes, and the play button takes a press and starts a game
        var controller = DirectHit.App.GameController.instance!;
        controller.CloseSplashScreen();
        Assert.True(host.StepUntil(() => !controller.SplashScreen.gameObject.activeInHierarchy, 8f));
        host.StepSeconds(0.5f);
        Assert.Equal(MenuBuilder.PlayButton, host.Click(MenuBuilder.PlayButton)?.name);
        Assert.True(host.StepUntil(() => DirectHit.Platform.UI.EventSystem.Find(HudBuilder.NoPowerUpButton) is { activeInHierarchy: true }, 8f),
            "the power-up choice of a new game never showed");
    }
}
