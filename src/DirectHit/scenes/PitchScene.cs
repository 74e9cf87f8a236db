using DirectHit.Art;
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Audio;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using DirectHit.Presentation;

namespace DirectHit.Scenes;

/// <summary>
/// The content shared by the three mode scenes: the field, the ball, the stumps, the runner, the camera rig,
/// the wind and the sounds. The world is about ten units to the metre; the stumps stand at the origin with the
/// bowler's end toward +z.
/// </summary>
public static class PitchScene
{
    // The throw's feel comes from these together with the fixed throw force (50000 × (0.8, 0.005, 2)) applied over
    // one 0.02 s step. A light ball leaves the hand at 100–200 units/s (the drag's length picks the pace), strong
    // gravity brings it down within a couple of seconds, and a lively, low-friction ground lets a throw that lands
    // short skid on into the stumps, so both the nearest (80) and the farthest (290) spots can be hit.
    public const float BallMass = 2f;
    public const float BallRadius = Models.BallRadius;
    public const float BallDrag = 0.05f;
    public static readonly Vector3 Gravity = new(0f, -30f, 0f);

    // The sideways gain of the throw: with it a drag straight at a point of the stumps as drawn sends the ball to
    // that point, from every spot (the stumps stand about 300 px up the screen from the ball at every range), so
    // where the player aims is where the ball goes and an aim error of a few pixels stays a few pixels.
    public static readonly Vector3 ThrowGains = new(0.54f, 0.005f, 2f);

    // A 44° view with the stumps a fifth over size keeps them over 30 px tall at 290 units in a 960 px window
    // (over 24 px at 720) and still shows the sky over the stands from the orbit; with the near plane at 0.5945 a
    // drag of 200 to 400 px (of a 960 px height) spans the whole pace range (the drag is measured on the near
    // plane), so a comfortable flick controls it.
    public const float FieldOfView = 44f;
    public const float NearClip = 0.5945f;

    public const float StumpHeight = Models.StumpHeight;
    public const float StumpWidth = Models.StumpRadius * 2f;
    public const float StumpSpacing = Models.StumpSpacing;
    public const float StumpMass = 0.12f;
    public const float BailMass = 0.1f;

    // Each jolt of the hit's shake; big enough to be felt from the bowler view, 130 units off.
    public const float ShakeAmount = 0.45f;

    private static readonly string[] StumpTags = { StumpCodes.LeftTag, StumpCodes.MiddleTag, StumpCodes.RightTag };

    /// <summary>The pieces a mode scene wires its match to (the match builds on it).</summary>
    public sealed class Parts
    {
        public Camera camera = null!;
        public CameraController cameraRig = null!;
        public BallController ball = null!;
        public BallSpawner spawner = null!;
        public WicketManager wickets = null!;
        public WindManager wind = null!;
        public RunnerManager runner = null!;
        public SoundManager sound = null!;
        public EffectHandler effects = null!;
        public Transform pivot = null!;
        public Transform wicketPos = null!;
    }

    public static Parts Build()
    {
        Physics.gravity = Gravity;
        var parts = new Parts();

        var environment = new GameObject("environment").transform;
        Field.Create(environment);
        Ground(environment);

        var pivot = new GameObject("Pivot", environment).transform;
        var spawnPoint = new GameObject("SpawnPoint", pivot).transform;
        var camAxis = new GameObject("camAxis", pivot).transform;
        parts.pivot = pivot;

        var wicketPos = new GameObject("wicketPos", environment).transform;
        wicketPos.position = new Vector3(0f, StumpHeight / 2f, 0f);
        parts.wicketPos = wicketPos;

        parts.camera = BuildCamera(out var ballPos);
        parts.effects = new GameObject("EffectHandler").AddComponent<EffectHandler>();
        parts.sound = BuildSound();
        parts.ball = BuildBall();
        parts.wickets = BuildStumps(environment);
        parts.runner = BuildRunner(environment);

        var clouds = Clouds.Create().transform;
        var bowler = Figures.Bowler();
        bowler.name = "Bowler";
        bowler.transform.SetParent(environment, false);
        bowler.transform.position = new Vector3(6f, 0f, 45f);
        bowler.transform.rotation = Rotation.Euler(0f, 180f, 0f);

        var rig = parts.camera.gameObject.AddComponent<CameraController>();
        rig.orgCamPos = Marker("orgCamPos", environment, new Vector3(0f, 16f, 80f), wicketPos);
        rig.UpCamPos = Marker("UpCamPos", environment, new Vector3(0f, 42f, 125f), wicketPos);
        rig.GameOverCamPos = Marker("GameOverCamPos", environment, new Vector3(45f, 38f, 70f), wicketPos);
        rig.Bowler = bowler;
        rig.wicketPos = wicketPos;
        rig.environment = environment;
        rig.Pivot = pivot;
        rig.camAxis = camAxis;
        rig.Clouds = clouds;
        rig.shakeAmount = ShakeAmount;
        parts.cameraRig = rig;

        parts.spawner = BuildSpawner(parts, spawnPoint, ballPos);

        var wind = new GameObject("Wind").AddComponent<WindManager>();
        wind.ball_rb = parts.ball._rb;
        parts.wind = wind;
        EffectsBuilder.Build(parts);
        return parts;
    }

    private static BallSpawner BuildSpawner(Parts parts, Transform spawnPoint, Transform ballPos)
    {
        var spawner = new GameObject("BallSpawner").AddComponent<BallSpawner>();
        spawner.spawnPos = spawnPoint;
        spawner.ballPos = ballPos;
        spawner.CameraMan = parts.cameraRig;
        spawner.wicketPos = parts.wicketPos;
        spawner.Pivot = parts.pivot;
        spawner.ball = parts.ball;
        // every delivery sees the set square on, three stumps side by side with "WicketL" on the left, instead of
        // one behind another from the side
        spawner.stumpSet = parts.wickets.transform;
        return spawner;
    }

    private static void Ground(Transform parent)
    {
        var ground = new GameObject("Ground", parent) { tag = "Ground" };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(1000f, 2f, 1000f);
        box.center = new Vector3(0f, -1f, 0f);
        box.bounciness = 0.35f;
        box.friction = 0.15f;
    }

    private static Transform Marker(string name, Transform parent, Vector3 position, Transform lookAt)
    {
        var t = new GameObject(name, parent).transform;
        t.position = position;
        t.LookAt(lookAt.position, Vector3.UnitY);
        return t;
    }

    private static Camera BuildCamera(out Transform ballPos)
    {
        var obj = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = NearClip;
        camera.farClipPlane = 3000f;
        // the ball waits low in the view, about a fifth of a portrait window across: easy to press, and small
        // enough to leave the field in sight
        ballPos = new GameObject("ballPos", obj.transform).transform;
        ballPos.localPosition = new Vector3(0f, -3f, 12f);
        return camera;
    }

    private static SoundManager BuildSound()
    {
        var obj = new GameObject("SoundManager");
        for (int i = 0; i < 4; i++) obj.AddComponent<AudioSource>();
        var crowdObj = new GameObject("Crowd", obj.transform);
        var crowd = crowdObj.AddComponent<AudioSource>();
        crowd.clip = Sounds.Crowd();
        crowd.loop = true;
        crowd.volume = 0f;
        var manager = obj.AddComponent<SoundManager>();
        manager.crowd = crowd;
        manager.SoundFiles.AddRange(Sounds.Effects());
        return manager;
    }

    private static BallController BuildBall()
    {
        var obj = Models.Ball();
        obj.name = "Ball";
        obj.tag = "ball";
        obj.transform.position = new Vector3(0f, BallRadius, 60f);
        var collider = obj.AddComponent<SphereCollider>();
        collider.radius = BallRadius;
        collider.bounciness = 0.35f;
        collider.friction = 0.15f;
        var body = obj.AddComponent<Rigidbody>();
        body.mass = BallMass;
        body.drag = BallDrag;
        body.angularDrag = 0.2f;

        var trail = new GameObject("Trail", obj.transform).AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = BallRadius * 1.4f;
        trail.color = new Vector4(1f, 1f, 1f, 0.7f);

        var streak = new GameObject("StreakEffect", obj.transform).AddComponent<ParticleSystem>();
        streak.startColor = new Vector4(1f, 0.6f, 0.1f, 1f);
        streak.startSize = 0.5f;
        streak.startLifetime = 0.5f;
        streak.startSpeed = 1.5f;
        streak.rateOverTime = 40f;

        var ball = obj.AddComponent<BallController>();
        ball._rb = body;
        ball.forceMultiplier = ThrowGains;
        ball.streakParticle = streak;
        return ball;
    }

    private static WicketManager BuildStumps(Transform parent)
    {
        var set = new GameObject("Wickets", parent);
        var manager = set.AddComponent<WicketManager>();
        for (int i = 0; i < 3; i++)
        {
            // each stump's origin lies where its marker offset lands on its top's centre
            var top = WicketManager.MarkerOffset(i);
            var stump = Models.Stump(StumpTags[i], top);
            stump.tag = StumpTags[i];
            stump.transform.SetParent(set.transform, false);
            var middle = top - new Vector3(0f, StumpHeight / 2f, 0f);
            stump.transform.localPosition = new Vector3((i - 1) * StumpSpacing, StumpHeight / 2f, 0f) - middle;
            var box = stump.AddComponent<BoxCollider>();
            box.size = new Vector3(StumpWidth, StumpHeight, StumpWidth);
            box.center = middle;
            var body = stump.AddComponent<Rigidbody>();
            // light, so the blast throws a struck stump clear of the set
            body.mass = StumpMass;
            body.angularDrag = 0.5f;
            // the mass sits in the middle, so a knocked stump topples
            body.centerOfMass = box.center;
            AddPieceTrail(stump, middle);
            stump.AddComponent<Wicket>();
            manager.wickets[i] = body;
        }
        for (int i = 0; i < 2; i++)
        {
            var bail = Models.Bail("Bail" + i);
            bail.tag = "Bail";
            bail.transform.SetParent(set.transform, false);
            bail.transform.localPosition = new Vector3((i - 0.5f) * StumpSpacing, Models.BailRestY, 0f);
            var box = bail.AddComponent<BoxCollider>();
            box.size = new Vector3(Models.BailLength, Models.BailThickness, Models.BailThickness);
            var body = bail.AddComponent<Rigidbody>();
            body.mass = BailMass;
            // the bails rest frozen on the stumps, like the stumps themselves, until the ball knocks them off
            body.constraints = RigidbodyConstraints.FreezeAll;
            AddPieceTrail(bail, Vector3.Zero);
            manager.bails[i] = body;
        }
        (manager.blastDust, manager.blastSplinters) = BlastEffects(set.transform);
        var marker = Models.HighlightMarker();
        marker.name = "wicketHighter";
        marker.transform.SetParent(set.transform, false);
        // big enough to pick out the highlighted stump from the farthest spot
        marker.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
        manager.wicketHighter = marker;

        var umpire = Figures.Umpire();
        umpire.name = "Umpire";
        umpire.transform.SetParent(parent, false);
        umpire.transform.position = new Vector3(-32f, 0f, 14f);
        umpire.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        manager.umpireAnim = umpire.GetComponent<Animator>();
        return manager;
    }

    // A puff of pitch dust rising where the ball strikes and a spray of pale wood splinters falling from it.
    private static (ParticleSystem dust, ParticleSystem splinters) BlastEffects(Transform set)
    {
        var dust = new GameObject("BlastDust", set).AddComponent<ParticleSystem>();
        dust.startColor = new Vector4(0.86f, 0.78f, 0.6f, 0.8f);
        dust.startSize = 3f;
        dust.startLifetime = 0.9f;
        dust.startSpeed = 7f;
        dust.shapeAngle = 75f;
        dust.gravityModifier = -0.1f;
        dust.rateOverTime = 0f;
        dust.maxParticles = 80;

        var splinters = new GameObject("BlastSplinters", set).AddComponent<ParticleSystem>();
        splinters.startColor = new Vector4(1f, 0.93f, 0.72f, 1f);
        splinters.startSize = 0.45f;
        splinters.startLifetime = 0.8f;
        splinters.startSpeed = 26f;
        splinters.shapeAngle = 80f;
        splinters.gravityModifier = 3f;
        splinters.rateOverTime = 0f;
        splinters.maxParticles = 96;
        return (dust, splinters);
    }

    private static void AddPieceTrail(GameObject piece, Vector3 at)
    {
        var trail = new GameObject("Trail", piece.transform).AddComponent<TrailRenderer>();
        trail.transform.localPosition = at;
        trail.time = 0.3f;
        trail.startWidth = 0.3f;
        trail.color = new Vector4(1f, 0.95f, 0.7f, 0.6f);
        trail.enabled = false;
    }

    // The batsman runs the last 20 units to the crease at z = 12 along the +x edge of the pitch: from there he
    // never stands between the stumps and the opening deliveries (yaw 150–199); the dive marker is 4 units short.
    public static readonly Vector3 RunnerStart = new(15f, 0f, 32f);
    public static readonly Vector3 RunnerEnd = new(15f, 0f, 12f);
    public const float RunnerRadius = 1f;

    private static RunnerManager BuildRunner(Transform parent)
    {
        var runnerObj = Figures.Runner();
        runnerObj.name = "Runner";
        runnerObj.tag = "Player";
        runnerObj.transform.SetParent(parent, false);
        // he waits at the start of his run: standing on the crease marker would report an arrival before play
        runnerObj.transform.position = RunnerStart;
        runnerObj.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        var body = runnerObj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var volume = runnerObj.AddComponent<CapsuleCollider>();
        volume.isTrigger = true;
        volume.radius = RunnerRadius;
        volume.height = 17f;
        volume.center = new Vector3(0f, 8.5f, 0f);

        var footsteps = runnerObj.AddComponent<AudioSource>();
        footsteps.clip = Sounds.Footsteps();
        footsteps.loop = true;
        footsteps.volume = 0.5f;

        var dust = new GameObject("Dust", runnerObj.transform).AddComponent<ParticleSystem>();
        dust.startColor = new Vector4(0.75f, 0.68f, 0.5f, 0.6f);
        dust.startSize = 1.2f;
        dust.startLifetime = 0.6f;
        dust.startSpeed = 1f;
        dust.rateOverTime = 12f;

        var start = new GameObject("runnerStart", parent).transform;
        start.position = RunnerStart;
        var end = new GameObject("runnerEnd", parent).transform;
        end.position = RunnerEnd;
        // the dive marker, and the crease marker placed so the runner's volume meets it only as he arrives
        TriggerMarker("JumpMarker", "Jump", parent, RunnerEnd + new Vector3(0f, 1f, 4f));
        TriggerMarker("EndMarker", "End", parent, RunnerEnd + new Vector3(0f, 1f, -RunnerRadius + 0.05f - 0.5f));

        var canvas = new GameObject("Bubble", runnerObj.transform);
        canvas.transform.localPosition = new Vector3(0f, 23f, 0f);
        var label = new GameObject("galiTxt", canvas.transform).AddComponent<Text>();
        // the backdrop goes with the label, so the bubble shows only while the text does
        label.gameObject.AddComponent<WorldCanvas>().size = new Vector2(9f, 3.5f);
        label.fontSize = 2.4f;
        label.color = new Vector4(0.8f, 0.05f, 0.05f, 1f);
        label.gameObject.SetActive(false);

        var runner = runnerObj.AddComponent<RunnerManager>();
        runner.sound = footsteps;
        runner._anim = runnerObj.GetComponent<Animator>()!;
        runner.particles = dust;
        runner.runnerStart = start;
        runner.runnerEnd = end;
        runner.canvas = canvas;
        runner.galiTxt = label;
        return runner;
    }

    private static void TriggerMarker(string name, string tag, Transform parent, Vector3 position)
    {
        var obj = new GameObject(name, parent) { tag = tag };
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 2f, 1f);
    }
}
