/*
 * Runs the effects together and checks that they fit the window and leave the ball playable.
 * ShowEverything starts them through EffectHandler; one test then measures the widgets over a
 * range of window sizes, the other drags a ball lying beneath them. Both find the effects' canvas
 * as the parent of hitTint.
 */
using DirectHit.Pitch;
using DirectHit.Platform.UI;
using DirectHit.Presentation;
using DirectHit.Tests.Pitch;

namespace DirectHit.Tests.Presentation;

public class EffectsLayoutTests
{
    private const float Frame = PitchFixture.Frame;

    private static void ShowEverything(EffectHandler fx)
    {
        fx.ShowWind(2, "L");
        for (int i = 0; i < 3; i++) fx.updateStreakValue(true);
        // The banner and the message below take two different slots, so both are on screen
        // together.
        fx.StreakEnable();
        fx.ShowMessage("+3", true);
        fx.ShowGraphic();
        fx.HitTint();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(400, 900)]
    public void Every_effect_lies_wholly_inside_the_window(int width, int height)
    {
        using var f = new PitchFixture(seed: 3);
        // Resized before the effects start, so they begin in the layout under test.
        f.Host.Resize(width, height);
        var fx = f.Find<EffectHandler>();
        var canvas = fx.hitTint!.GetComponentInParent<Canvas>()!;
        ShowEverything(fx);

        int checkedWidgets = 0;
        // through the wind's swing and the messages' whole run
        for (int frame = 0; frame < 60; frame++)
        {
            f.Host.Step(Frame);
            foreach (var widget in canvas.gameObject.GetComponentsInChildren<RectTransform>())
            {
                // Plain containers draw nothing, so they may reach past the edge.
                if (widget.GetComponent<Image>() is null && widget.GetComponent<Text>() is null) continue;
                Assert.True(UILayout.TryGetScreenRect(widget.transform, out var r), widget.name);
                Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                    $"{widget.name} at {r} in {width}x{height}");
                checkedWidgets++;
            }
        }
        // Fails if the loop found too little to measure: more than 8 widgets a frame on average
        // are required.
        Assert.True(checkedWidgets > 60 * 8);
    }

    [Fact]
    public void A_ball_under_the_effects_is_still_thrown_with_a_drag()
    {
        using var f = new PitchFixture(seed: 3);
        f.StartPlay();
        f.Deliver(120);
        var fx = f.Find<EffectHandler>();
        ShowEverything(fx);
        // mid-flash, every effect on screen at once
        f.Host.StepSeconds(0.4f, Frame);
        Assert.InRange(fx.hitTint!.color.W, 0.2f, 0.9f);

        var hit = f.Host.WidgetAt(f.BallOnScreen());
        // Finding no widget is fine, and so is one from another canvas; the effects' canvas must
        // not catch the press.
        Assert.True(hit is null || hit.GetComponentInParent<Canvas>() != fx.hitTint!.GetComponentInParent<Canvas>(), hit?.name);
        int throws = 0;
        // Kept in a variable because removing the handler needs the same delegate that was added.
        Action counted = () => throws++;
        BallController.ballThrow += counted;
        try
        {
            f.Drag(new Vector2(0f, 300f));
        }
        finally
        {
            BallController.ballThrow -= counted;
        }
        Assert.Equal(1, throws);
    }
}
