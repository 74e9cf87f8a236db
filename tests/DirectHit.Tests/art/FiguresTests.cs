/*
 * Builds each figure in a headless host, drives it through its Animator and measures the limbs
 * that FigurePose turns. Scene creates the figure and runs one frame; a test then sets a bool,
 * integer or trigger, steps the host and reads pivot angles or points on the limbs. The poses
 * depend on elapsed frames, so a parameter shows its effect only after stepping. The last test
 * compares mesh colours instead and needs no stepping.
 */
using DirectHit.Art;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Art;

public class FiguresTests
{
    /// <summary>
    /// The names are the keys of Make, so one added here needs a case there or its tests throw.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "Runner", "Umpire", "Bowler" };

    private static GameObject Make(string kind) => kind switch
    {
        "Runner" => Figures.Runner(),
        "Umpire" => Figures.Umpire(),
        "Bowler" => Figures.Bowler(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// One step is taken so that the figure has been through a frame before anything is measured.
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, GameObject figure, FigurePose pose, Animator anim) Scene(string kind = "Runner")
    {
        var host = new HeadlessHost(seed: 1);
        GameObject? figure = null;
        host.Load("figure", () => figure = Make(kind));
        host.Step();
        return (host, figure!, figure!.GetComponent<FigurePose>()!, figure.GetComponent<Animator>()!);
    }

    // How far a pivot is turned from its rest, in degrees.
    private static float Turn(Transform pivot) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(pivot.localRotation.W), 0f, 1f)) * Rotation.Rad2Deg;

    /// <summary>
    /// Brings the angle into a signed range, so 350° reads as -10°. The running test needs this to
    /// tell a forward swing from a backward one.
    /// </summary>
    private static float Pitch(Transform pivot) => Rotation.DeltaAngle(0, pivot.localEulerAngles.X);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_figure_stands_about_seventeen_tall_on_its_feet_facing_forward(string kind)
    {
        var (host, figure, pose, _) = Scene(kind);
        using (host)
        {
            ArtAssert.ReadyToDraw(figure);
            var (min, max) = ArtAssert.WorldBounds(figure);
            Assert.Equal(0f, min.Y, 0.05f);
            Assert.InRange(max.Y, 16.5f, 17.5f);
            Assert.NotNull(pose.body);
            Assert.NotNull(pose.head);
            // the shoes stick out in front (+z), not behind
            var (lMin, lMax) = ArtAssert.WorldBounds(pose.legL!.gameObject);
            // The leg must reach at least 0.3 further forward than back. With a back edge at -1
            // the front has to pass 1.3, so a figure built back to front fails.
            Assert.True(lMax.Z > -lMin.Z + 0.3f);
            Assert.Contains(figure.GetComponentsInChildren<MeshRenderer>(), r => r.shadowRadius > 2f);
        }
    }

    [Fact]
    public void Running_swings_the_legs_in_turn_while_the_idle_stance_keeps_them_still()
    {
        var (host, _, pose, anim) = Scene();
        using (host)
        {
            float idleMin = float.MaxValue, idleMax = float.MinValue;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                idleMin = MathF.Min(idleMin, Pitch(pose.legL!));
                idleMax = MathF.Max(idleMax, Pitch(pose.legL!));
            }
            Assert.True(idleMax - idleMin < 2f, $"idle legs moved {idleMax - idleMin}°");

            anim.Play("Run");
            anim.SetBool("Run", true);
            float runMin = float.MaxValue, runMax = float.MinValue;
            bool opposite = true;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                float l = Pitch(pose.legL!), r = Pitch(pose.legR!);
                runMin = MathF.Min(runMin, l);
                runMax = MathF.Max(runMax, l);
                // Angles of 10° or less are skipped, because near the upright position both legs
                // may briefly lean the same way while they pass each other.
                if (MathF.Abs(l) > 10f && MathF.Sign(l) == MathF.Sign(r)) opposite = false;
            }
            Assert.True(runMax - runMin > 50f, $"running legs swung only {runMax - runMin}°");
            Assert.True(opposite, "the legs should swing against each other");

            anim.SetBool("Run", false);
            // The legs get a second to ease back, as the pose need not snap to rest when the flag
            // drops.
            host.StepSeconds(1f);
            Assert.True(Turn(pose.legL!) < 3f, "the legs settle when the run ends");
        }
    }

    [Fact]
    public void A_dive_lays_the_runner_out_forward_with_the_bat_arm_ahead()
    {
        var (host, _, pose, anim) = Scene();
        using (host)
        {
            anim.SetBool("Run", true);
            anim.SetBool("Jump", true); // the dive wins over the run it interrupts
            host.StepSeconds(1f);
            var head = pose.head!.position;
            // The whole figure stands about 17 tall, so a head below 5 and more than 10 ahead
            // means that the body lies stretched out.
            Assert.True(head.Y < 5f && head.Z > 10f, $"head at {head}");
            var hand = pose.armR!.TransformPoint(new Vector3(0, -5f, 0));
            Assert.True(hand.Z > head.Z, "the bat arm reaches past the head");
        }
    }

    /// <summary>
    /// Breathing moves the limbs a little as well, so only a turn of more than 15° counts as a
    /// gesture. One of the four limbs reaching it in any of the 90 frames is enough.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_idle_gesture_moves_the_figure_away_from_the_breathing_stance(int gesture)
    {
        var (host, _, pose, anim) = Scene();
        using (host)
        {
            host.StepSeconds(0.5f);
            Transform[] limbs = { pose.head!, pose.armL!, pose.armR!, pose.torso! };
            var rest = new Quaternion[limbs.Length];
            // The stance at this moment is the reference, so turns are measured from the breathing
            // figure and not from the pivots' zero rotation.
            for (int i = 0; i < limbs.Length; i++) rest[i] = limbs[i].localRotation;

            anim.SetInteger("Idle", gesture);
            float most = 0f;
            for (int f = 0; f < 90; f++)
            {
                host.Step();
                for (int i = 0; i < limbs.Length; i++)
                {
                    // Angle between two rotations. The absolute value is needed because q and -q
                    // are the same rotation, and the clamp because rounding can push the dot
                    // product just past 1, where Acos returns NaN.
                    float d = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rest[i], limbs[i].localRotation)), 0f, 1f)) * Rotation.Rad2Deg;
                    most = MathF.Max(most, d);
                }
            }
            Assert.True(most > 15f, $"gesture {gesture} moved a limb only {most}°");
        }
    }

    /// <summary>
    /// The steps add up to about 1.8 seconds with the signal still on and 2.8 seconds with it over,
    /// so its end may fall anywhere between.
    /// </summary>
    [Fact]
    public void The_out_trigger_is_consumed_and_raises_the_finger_for_about_two_seconds()
    {
        var (host, _, pose, anim) = Scene("Umpire");
        using (host)
        {
            Vector3 Hand() => pose.armR!.TransformPoint(new Vector3(0, -6f, 0));
            Assert.True(Hand().Y < 10f);

            anim.SetTrigger("Out");
            host.Step();
            Assert.False(anim.IsTriggerSet("Out"));
            host.StepSeconds(0.6f);
            Assert.True(Hand().Y > 18f, $"finger at {Hand()}");
            host.StepSeconds(1.2f);
            Assert.True(pose.signallingOut);
            host.StepSeconds(1f);
            Assert.False(pose.signallingOut);
            Assert.True(Hand().Y < 10f, "the arm comes down again");
        }
    }
    /// <summary>The colour covering most of a limb's mesh (by vertex count).</summary>
    private static Vector4 MainColour(GameObject figure, string limb)
    {
        // Single throws when no renderer, or more than one, has the limb's name, so the names must
        // be unique within a figure.
        var mesh = figure.GetComponentsInChildren<MeshRenderer>().Single(r => r.gameObject.name == limb).mesh!;
        return mesh.colors.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
    }

    [Theory]
    [InlineData("Torso")]
    [InlineData("ArmR")]
    [InlineData("LegL")]
    public void The_bowler_wears_the_fielding_side_s_kit_not_the_batsman_s(string limb)
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? bowler = null, runner = null;
        host.Load("figures", () =>
        {
            bowler = Figures.Bowler();
            runner = Figures.Runner();
        });
        // Collects the colours of the whole runner, not just of the same limb, so the bowler's
        // main colour may not appear even as a trim on the batsman. The comparison is exact, so a
        // slightly different shade passes.
        var theirs = runner!.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.mesh!.colors).ToHashSet();
        var main = MainColour(bowler!, limb);
        Assert.DoesNotContain(main, theirs);
    }
}
