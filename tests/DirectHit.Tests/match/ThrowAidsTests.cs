/*
 * Checks the help a player gets with a throw, from the guide's dots to the wind's signs and the
 * tip. Tests that need a pitch drive a MatchFixture, and the settings box is pressed in an
 * AppFixture. The rule for when the guide shows needs only a bare host, because PlayerAids keeps
 * its state in the settings file. Wind is switched on by hand where a test needs it, so the
 * results do not wait for the match to bring it.
 */
using DirectHit.App;
using DirectHit.Pitch;
using DirectHit.Platform.Core;
using DirectHit.Platform.Storage;
using DirectHit.Presentation;
using DirectHit.Scenes;

namespace DirectHit.Tests.Match;

/// <summary>What teaches and tells the throw: the aim guide, the wind's word and flag, the tip after a windy miss.</summary>
public class ThrowAidsTests
{
    [Fact]
    public void While_a_drag_is_held_the_guide_runs_from_the_ball_to_the_stump_aimed_at_and_goes_when_let_go()
    {
        using var f = new MatchFixture(seed: 4);
        f.StartWithoutPowerUp();
        var guide = f.Find<DirectHit.Match.AimGuide>();
        Assert.True(guide.on, "a new profile's first game shows the guide");
        var start = f.ScreenPoint(f.Ball.transform.position);
        var stump = f.Wickets.StumpMiddle(0);
        // The direction is measured on the screen, from the ball as drawn to the stump as drawn,
        // and the length is 0.3 of the window's height, so the drag scales with the window.
        var drag = Vector2.Normalize(f.ScreenPoint(stump) - start) * 0.3f * Screen.height;
        f.Host.Pointer.Press(start);
        f.Host.Step(MatchFixture.Frame);
        // A press without movement shows no dots; they need a drag.
        Assert.All(guide.dots, d => Assert.False(d.gameObject.activeSelf));
        for (int i = 1; i <= 6; i++)
        {
            f.Host.Pointer.MoveTo(start + drag * (i / 6f));
            f.Host.Step(MatchFixture.Frame);
        }
        Assert.All(guide.dots, d => Assert.True(d.gameObject.activeSelf));
        // the dots stand evenly between the ball and the end, so the end is one gap past the last
        var from = f.Ball.transform.position;
        var last = guide.dots[^1].position;
        // With 5 dots, say, the last stands at 5/6 of the way, and multiplying by 6/5 gives the
        // full distance. The guide's end is worked out this way because no dot stands on it.
        var end = from + (last - from) * ((guide.dots.Length + 1f) / guide.dots.Length);
        Assert.True(Vector3.Distance(end, stump) < 0.6f, $"the guide ends at {end}, the stump aimed at stands at {stump}");

        f.Host.Pointer.Release();
        f.Host.Step(MatchFixture.Frame);
        Assert.All(guide.dots, d => Assert.False(d.gameObject.activeSelf));
    }

    [Fact]
    public void The_guide_is_on_for_three_games_then_as_the_player_sets_it_in_the_settings_file()
    {
        using var host = new DirectHit.Platform.Host.HeadlessHost(seed: 1);
        for (int game = 1; game <= 3; game++)
        {
            PlayerAids.GameStarted();
            Assert.True(PlayerAids.AimGuideOn, $"game {game}");
        }
        // The fourth start is the first without the guide, as the player has not chosen yet. The
        // explicit setting then overrides the game count.
        PlayerAids.GameStarted();
        Assert.False(PlayerAids.AimGuideOn);
        PlayerAids.SetAimGuide(true);
        Assert.True(PlayerAids.AimGuideOn);
        // Reads the file on disk, not the settings in memory, so the choice must already have been
        // written when SetAimGuide returns.
        Assert.Contains(PlayerAids.AimGuideKey, File.ReadAllText(Path.Combine(host.DataDir, SettingsFile.FileName)));
    }

    [Fact]
    public void The_settings_box_shows_the_guide_on_and_a_press_turns_it_off_for_good()
    {
        using var app = new AppFixture(ads: "off", seed: 5);
        app.Host.Click(MenuBuilder.SettingsButton);
        app.Host.StepSeconds(0.6f, AppFixture.Frame);
        var box = app.Host.FindWidget(MenuBuilder.AimGuideToggle).GetComponent<DirectHit.Platform.UI.Toggle>()!;
        Assert.True(box.isOn);
        app.Host.Click(MenuBuilder.AimGuideToggle);
        Assert.False(box.isOn);
        Assert.False(PlayerAids.AimGuideOn);
        // The press must store the key as well as change the box, since a stored choice is what
        // outlasts the session.
        Assert.True(SettingsFile.Current.HasKey(PlayerAids.AimGuideKey));
    }

    /// <summary>
    /// The last value is the arrow holder's x scale: −1 mirrors it for "L", 1 leaves it as built
    /// for "R".
    /// </summary>
    [Theory]
    [InlineData(0, "L", "LIGHT WIND", -1f)]
    [InlineData(1, "R", "WIND", 1f)]
    [InlineData(2, "R", "STRONG WIND", 1f)]
    public void The_indicator_names_the_strength_and_points_the_way(int strength, string direction, string word, float facing)
    {
        using var f = new MatchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        fx.ShowWind(strength, direction);
        Assert.Equal(word, fx.windWord!.text);
        Assert.Equal(facing, fx.ArrowHolder!.transform.localScale.X);
    }

    [Fact]
    public void The_flag_hangs_in_calm_air_and_streams_the_way_the_wind_blows()
    {
        using var f = new MatchFixture(seed: 2);
        var flag = f.Find<WindFlag>();
        var wind = f.Find<WindManager>();
        f.Host.StepFrames(3, MatchFixture.Frame);
        var calm = flag.cloth.TransformDirection(Vector3.UnitX);
        // The cloth's own x axis runs along its length; a Y of −1 would be straight down, so −0.8
        // allows about 37 degrees of slant.
        Assert.True(calm.Y < -0.8f, $"calm, the cloth hangs: {calm}");
        foreach (int way in new[] { 1, -1 })
        {
            wind.WindEnabled = true;
            wind.dirFactor = way;
            wind.windForceIndex = 2;
            f.Host.StepFrames(3, MatchFixture.Frame);
            var streaming = flag.cloth.TransformDirection(Vector3.UnitX);
            var across = f.Wickets.transform.TransformDirection(Vector3.UnitX);
            // Multiplying by the way folds both directions into one check: for −1 the dot product
            // itself must be below −0.8.
            Assert.True(Vector3.Dot(streaming, across) * way > 0.8f, $"blowing {way}, the cloth streams along {streaming}");
        }
    }

    [Fact]
    public void A_windy_miss_brings_the_tip_a_few_times_at_most()
    {
        using var f = new MatchFixture(seed: 6);
        f.StartWithoutPowerUp();
        var fx = f.Find<EffectHandler>();
        for (int miss = 0; miss < 2; miss++)
        {
            // Puts the stored count at its limit, so the second miss tests the cap without playing
            // through all the tips before it.
            if (miss == 1) SettingsFile.Current.SetInt(PlayerAids.WindTipsKey, PlayerAids.WindTipsAtMost);
            Assert.True(f.Host.StepUntil(f.BallReady, 6f, MatchFixture.Frame));
            // Wind has to be on before the throw for the miss to count as a windy one.
            f.Match.windManager.EnableWindForce(fx);
            // Cleared on each pass, or the first miss's tip could still be on show and be taken
            // for a second one.
            if (fx.messageTxt is not null) fx.messageTxt.text = "";
            // The 400 pixels across the line carry the ball wide. The −1 means that no stump was
            // hit before the runner arrived or the wait ran out.
            Assert.Equal(-1, f.ThrowAtStumps(sideways: 400f));
            bool tipped = fx.messageTxt?.text == PlayerAids.WindTip;
            Assert.Equal(miss == 0, tipped);
        }
    }
}
