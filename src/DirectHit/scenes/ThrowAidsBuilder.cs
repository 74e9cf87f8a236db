/*
 * Creates the throw aids as new game objects and connects them to the pitch that is passed in.
 * Build makes the aim guide with its row of dots, calls BuildFlag for the pole and cloth, then
 * adds the tip component. Nothing is moved here after building: the AimGuide, WindFlag and WindTip
 * components receive references to the ball, wicket position, wind and effects, so those parts
 * must exist before Build is called.
 */
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Render;

namespace DirectHit.Scenes;

/// <summary>
/// What helps a player read the throw in a mode scene: the aim guide's dots, the flag by the stumps that shows the
/// wind, and the tip after a windy miss.
/// </summary>
public static class ThrowAidsBuilder
{
    public const int GuideDots = 16;

    /// <summary>Beside and behind the stumps, in the set's own axes (the set turns to face each ball).</summary>
    public static readonly Vector3 FlagPlace = new(6f, 0f, 3f);
    public const float PoleHeight = 13f;

    private static readonly Vector4 GuideColor = new(1f, 1f, 1f, 0.55f);
    private static readonly Vector4 PoleColor = new(0.92f, 0.92f, 0.9f, 1f);
    private static readonly Vector4 ClothColor = new(1f, 0.42f, 0.1f, 1f);

    public static void Build(PitchScene.Parts pitch)
    {
        var guide = new GameObject("AimGuide").AddComponent<AimGuide>();
        guide.ball = pitch.ball;
        guide.wicketPos = pitch.wicketPos;
        // One mesh and one unlit material are made ahead of the loop and given to all the dots,
        // rather than a pair per dot.
        var dotMesh = Primitives.Sphere(1f, 6, 8);
        var dotLook = new Material(GuideColor) { lit = false, emission = GuideColor };
        guide.dots = new Transform[GuideDots];
        for (int i = 0; i < GuideDots; i++)
        {
            var dot = new GameObject("GuideDot" + i, guide.transform);
            var renderer = dot.AddComponent<MeshRenderer>();
            renderer.mesh = dotMesh;
            renderer.material = dotLook;
            guide.dots[i] = dot.transform;
        }

        BuildFlag(pitch);

        var tip = new GameObject("WindTip").AddComponent<WindTip>();
        tip.wind = pitch.wind;
        tip.effects = pitch.effects;
    }

    private static void BuildFlag(PitchScene.Parts pitch)
    {
        // Parented to the wickets, so the flag's place follows wherever the set stands and turns.
        var flag = new GameObject("WindFlag", pitch.wickets.transform);
        flag.transform.localPosition = FlagPlace;
        var pole = new GameObject("Pole", flag.transform).AddComponent<MeshRenderer>();
        pole.mesh = Primitives.Cylinder(0.14f, PoleHeight, 8);
        pole.material = new Material(PoleColor);
        var hinge = new GameObject("Hinge", flag.transform);
        hinge.transform.localPosition = new Vector3(0f, PoleHeight - 0.2f, 0f);
        var cloth = new GameObject("Cloth", hinge.transform).AddComponent<MeshRenderer>();
        cloth.mesh = Primitives.Box(new Vector3(4.2f, 2.4f, 0.08f));
        cloth.material = new Material(ClothColor) { emission = new Vector4(0.25f, 0.08f, 0f, 0f) };
        // Half the cloth's width and height (4.2 by 2.4), which puts its top corner at the hinge;
        // turning the hinge then swings the cloth about that edge, not its middle.
        cloth.transform.localPosition = new Vector3(2.1f, -1.2f, 0f);
        var waving = flag.AddComponent<WindFlag>();
        waving.wind = pitch.wind;
        waving.ballTrail = pitch.ball.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        // Keeps the trail's length as it is at build time; a ball without a trail leaves the
        // component's default.
        if (waving.ballTrail is not null) waving.calmTrailSeconds = waving.ballTrail.time;
        waving.cloth = hinge.transform;
    }
}
