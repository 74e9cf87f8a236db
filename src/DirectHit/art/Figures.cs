using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// The people on the field, cartoon-simple: a root with its feet at the origin facing +z, an
/// <see cref="Animator"/> and a <see cref="FigurePose"/>, and limbs on pivots (Body, Torso, Head,
/// ArmL, ArmR, LegL, LegR) that the pose turns. About 17 units tall.
/// </summary>
public static class Figures
{
    public const float Height = 17f;
    public const float HipY = 8.0f;
    public const float ShadowRadius = 3.2f;

    private const float ShoulderX = 2.3f, ShoulderY = 4.7f, HipX = 1.0f, NeckY = 5.25f, ArmLength = 5.0f;

    private static readonly Vector4 Whites = new(0.97f, 0.96f, 0.92f, 1f);
    private static readonly Vector4 Navy = new(0.12f, 0.18f, 0.42f, 1f);
    private static readonly Vector4 Shoe = new(0.12f, 0.12f, 0.14f, 1f);
    private static readonly Vector4 Willow = new(0.93f, 0.80f, 0.55f, 1f);

    // the fielding side's colours: nothing the batsman wears
    private static readonly Vector4 FieldingShirt = new(0.08f, 0.52f, 0.28f, 1f);
    private static readonly Vector4 FieldingTrousers = new(0.06f, 0.36f, 0.2f, 1f);
    private static readonly Vector4 FieldingTrim = new(1f, 0.8f, 0.12f, 1f);
    private static readonly Vector4 UmpireBlack = new(0.1f, 0.1f, 0.12f, 1f);

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Mesh? sphere, capsule, box, cylinder;

    private static Mesh Sphere => sphere ??= Primitives.Sphere(1f, 10, 14);
    private static Mesh Capsule => capsule ??= Primitives.Capsule(1f, 2f, 12, 8);
    private static Mesh Box => box ??= Primitives.Box(Vector3.One);
    private static Mesh Cylinder => cylinder ??= Primitives.Cylinder(1f, 1f, 14);

    /// <summary>The batsman: whites, pads, a navy helmet with a grille, gloves and a bat in the right hand.</summary>
    public static GameObject Runner()
    {
        var skin = new Vector4(0.86f, 0.66f, 0.5f, 1f);
        var rig = Rig("Runner",
            Leg(Whites, pads: true),
            Torso(Whites, Navy, coat: false),
            Head(skin, Helmet()),
            Arm(Whites, new Vector4(0.95f, 0.95f, 0.9f, 1f), Navy, finger: false));
        var bat = new GameObject("Bat", rig.armR);
        bat.transform.localPosition = new Vector3(0, -ArmLength - 0.1f, 0.25f);
        bat.transform.localRotation = Rotation.Euler(-18f, 0, 0);
        Render(bat, Primitives.Combine("Bat",
            MeshPart.At(Cylinder, new Vector3(0, -1.6f, 0), Vector3.Zero, new Vector3(0.17f, 2.3f, 0.17f), new Vector4(0.2f, 0.2f, 0.25f, 1f)),
            MeshPart.At(Box, new Vector3(0, -4.5f, 0), Vector3.Zero, new Vector3(1.05f, 5.8f, 0.45f), Willow),
            MeshPart.At(Box, new Vector3(0, -4.5f, 0.18f), Vector3.Zero, new Vector3(0.5f, 5.6f, 0.2f), Willow * 0.92f + new Vector4(0, 0, 0, 0.08f))), 0f);
        return rig.root;
    }

    /// <summary>
    /// The umpire: a long white coat over black trousers, a black tie, a wide white sun hat with a black band, and an
    /// index finger for the out signal.
    /// </summary>
    public static GameObject Umpire()
    {
        var skin = new Vector4(0.6f, 0.42f, 0.3f, 1f);
        var hat = new Vector4(0.98f, 0.97f, 0.93f, 1f);
        var rig = Rig("Umpire",
            Leg(UmpireBlack, pads: false),
            Torso(Whites, UmpireBlack, coat: true),
            Head(skin,
                MeshPart.At(Cylinder, new Vector3(0, 2.45f, 0), Vector3.Zero, new Vector3(3.3f, 0.14f, 3.3f), hat),
                MeshPart.At(Cylinder, new Vector3(0, 2.5f, 0), Vector3.Zero, new Vector3(1.5f, 0.9f, 1.5f), hat),
                MeshPart.At(Cylinder, new Vector3(0, 2.55f, 0), Vector3.Zero, new Vector3(1.53f, 0.28f, 1.53f), UmpireBlack)),
            Arm(Whites, skin, Whites, finger: true));
        return rig.root;
    }

    /// <summary>
    /// The bowler, in the fielding side's coloured kit (green shirt and trousers with gold trim, a green cap with a
    /// gold peak), so the bowler view never reads as two batsmen; the ball in his right hand.
    /// </summary>
    public static GameObject Bowler()
    {
        var skin = new Vector4(0.95f, 0.78f, 0.64f, 1f);
        var rig = Rig("Bowler",
            Leg(FieldingTrousers, pads: false),
            Torso(FieldingShirt, FieldingTrim, coat: false),
            Head(skin,
                MeshPart.At(Sphere, new Vector3(0, 2.05f, -0.05f), Vector3.Zero, new Vector3(1.55f, 1.25f, 1.58f), FieldingShirt),
                MeshPart.At(Box, new Vector3(0, 2.35f, 1.6f), new Vector3(-8f, 0, 0), new Vector3(2.2f, 0.14f, 1.3f), FieldingTrim)),
            Arm(FieldingShirt, skin, FieldingTrim, finger: false));
        var ball = new GameObject("HeldBall", rig.armR);
        ball.transform.localPosition = new Vector3(0, -ArmLength - 0.4f, 0.45f);
        Render(ball, Primitives.Sphere(0.5f, 8, 12), 0f, new Material(Vector4.One, Textures.Leather));
        return rig.root;
    }

    private readonly record struct Built(GameObject root, Transform armR);

    private static Built Rig(string name, Mesh leg, Mesh torso, Mesh head, Mesh arm)
    {
        var root = new GameObject(name);
        var anim = root.AddComponent<Animator>();
        var body = new GameObject("Body", root.transform);

        var legL = Pivot("LegL", body.transform, new Vector3(-HipX, HipY, 0), leg);
        var legR = Pivot("LegR", body.transform, new Vector3(HipX, HipY, 0), leg);
        var torsoPivot = Pivot("Torso", body.transform, new Vector3(0, HipY, 0), torso, ShadowRadius);
        var headPivot = Pivot("Head", torsoPivot, new Vector3(0, NeckY, 0), head);
        var armL = Pivot("ArmL", torsoPivot, new Vector3(-ShoulderX, ShoulderY, 0), arm);
        var armR = Pivot("ArmR", torsoPivot, new Vector3(ShoulderX, ShoulderY, 0), arm);

        var pose = root.AddComponent<FigurePose>();
        pose.animator = anim;
        pose.body = body.transform;
        pose.torso = torsoPivot;
        pose.head = headPivot;
        pose.armL = armL;
        pose.armR = armR;
        pose.legL = legL;
        pose.legR = legR;
        return new Built(root, armR);
    }

    private static Transform Pivot(string name, Transform parent, Vector3 at, Mesh mesh, float shadow = 0f)
    {
        var obj = new GameObject(name, parent);
        obj.transform.localPosition = at;
        Render(obj, mesh, shadow);
        return obj.transform;
    }

    private static void Render(GameObject obj, Mesh mesh, float shadow, Material? material = null)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material ?? new Material(Vector4.One);
        renderer.shadowRadius = shadow;
    }

    // A leg hangs from the hip pivot down to the sole at −HipY.
    private static Mesh Leg(Vector4 trousers, bool pads)
    {
        var parts = new List<MeshPart>
        {
            MeshPart.At(Capsule, new Vector3(0, -3.9f, 0), Vector3.Zero, new Vector3(0.85f, 3.85f, 0.85f), trousers),
            MeshPart.At(Box, new Vector3(0, -HipY + 0.35f, 0.45f), Vector3.Zero, new Vector3(1.2f, 0.7f, 2.2f), Shoe),
        };
        if (pads)
        {
            var pad = new Vector4(0.99f, 0.99f, 0.97f, 1f);
            parts.Add(MeshPart.At(Box, new Vector3(0, -4.7f, 0.55f), Vector3.Zero, new Vector3(1.75f, 4.6f, 0.9f), pad));
            parts.Add(MeshPart.At(Box, new Vector3(0, -2.2f, 0.6f), Vector3.Zero, new Vector3(1.65f, 1.0f, 1.0f), pad));
            foreach (float x in new[] { -0.5f, 0f, 0.5f })
            {
                parts.Add(MeshPart.At(Box, new Vector3(x, -4.7f, 1.02f), Vector3.Zero, new Vector3(0.22f, 4.4f, 0.12f), new Vector4(0.85f, 0.86f, 0.88f, 1f)));
            }
        }
        return Primitives.Combine("Leg", parts.ToArray());
    }

    // The torso stands on the hip pivot; a coat reaches down over the thighs.
    private static Mesh Torso(Vector4 shirt, Vector4 trim, bool coat)
    {
        var parts = new List<MeshPart>
        {
            MeshPart.At(Capsule, new Vector3(0, 2.75f, 0), Vector3.Zero, new Vector3(2.0f, 2.6f, 1.2f), shirt),
            MeshPart.At(Box, new Vector3(0, 0.35f, 0), Vector3.Zero, new Vector3(3.5f, 1.3f, 2.1f), shirt * 0.95f + new Vector4(0, 0, 0, 0.05f)),
            MeshPart.At(Box, new Vector3(0, 5.1f, 0.1f), Vector3.Zero, new Vector3(1.6f, 0.35f, 1.6f), trim),
        };
        if (coat)
        {
            parts.Add(MeshPart.At(Cylinder, new Vector3(0, -3.6f, 0), Vector3.Zero, new Vector3(2.05f, 4.1f, 1.35f), shirt));
            // a dark tie at the collar and buttons down the front, to read as an umpire's coat from afar
            parts.Add(MeshPart.At(Box, new Vector3(0, 4.3f, 1.18f), Vector3.Zero, new Vector3(0.45f, 1.4f, 0.15f), trim));
            for (int i = 0; i < 4; i++)
            {
                parts.Add(MeshPart.At(Sphere, new Vector3(0, 4.2f - i * 1.3f, 1.2f), Vector3.Zero, new Vector3(0.16f), trim));
            }
        }
        else
        {
            // a team stripe across the chest
            parts.Add(MeshPart.At(Box, new Vector3(0, 3.9f, 0.15f), Vector3.Zero, new Vector3(3.7f, 0.35f, 2.2f), trim));
        }
        return Primitives.Combine("Torso", parts.ToArray());
    }

    // The head sits on the neck pivot; its extras (helmet, hat, cap) are given in the same axes.
    private static Mesh Head(Vector4 skin, params MeshPart[] extras)
    {
        var parts = new List<MeshPart>
        {
            MeshPart.At(Cylinder, new Vector3(0, -0.3f, 0), Vector3.Zero, new Vector3(0.55f, 0.9f, 0.55f), skin),
            MeshPart.At(Sphere, new Vector3(0, 1.55f, 0), Vector3.Zero, new Vector3(1.45f, 1.5f, 1.45f), skin),
            MeshPart.At(Sphere, new Vector3(-0.5f, 1.7f, 1.3f), Vector3.Zero, new Vector3(0.18f), Shoe),
            MeshPart.At(Sphere, new Vector3(0.5f, 1.7f, 1.3f), Vector3.Zero, new Vector3(0.18f), Shoe),
            MeshPart.At(Sphere, new Vector3(0, 1.35f, 1.45f), Vector3.Zero, new Vector3(0.24f), skin * 0.9f + new Vector4(0, 0, 0, 0.1f)),
        };
        parts.AddRange(extras);
        return Primitives.Combine("Head", parts.ToArray());
    }

    private static MeshPart[] Helmet()
    {
        var grille = new Vector4(0.75f, 0.75f, 0.78f, 1f);
        return new[]
        {
            MeshPart.At(Sphere, new Vector3(0, 1.9f, -0.1f), Vector3.Zero, new Vector3(1.62f, 1.5f, 1.65f), Navy),
            MeshPart.At(Box, new Vector3(0, 2.3f, 1.55f), new Vector3(-10f, 0, 0), new Vector3(2.4f, 0.18f, 0.9f), Navy),
            MeshPart.At(Box, new Vector3(0, 1.2f, 1.62f), Vector3.Zero, new Vector3(2.3f, 0.13f, 0.13f), grille),
            MeshPart.At(Box, new Vector3(0, 0.75f, 1.5f), Vector3.Zero, new Vector3(1.9f, 0.13f, 0.13f), grille),
            MeshPart.At(Box, new Vector3(0, 0.95f, 1.6f), Vector3.Zero, new Vector3(0.13f, 0.6f, 0.13f), grille),
        };
    }

    // An arm hangs from the shoulder pivot; the hand ends at −ArmLength.
    private static Mesh Arm(Vector4 sleeve, Vector4 hand, Vector4 cuff, bool finger)
    {
        var parts = new List<MeshPart>
        {
            MeshPart.At(Capsule, new Vector3(0, -2.2f, 0), Vector3.Zero, new Vector3(0.65f, 2.5f, 0.65f), sleeve),
            MeshPart.At(Box, new Vector3(0, -ArmLength + 0.9f, 0), Vector3.Zero, new Vector3(1.15f, 0.4f, 1.15f), cuff),
            MeshPart.At(Sphere, new Vector3(0, -ArmLength + 0.2f, 0), Vector3.Zero, new Vector3(0.65f, 0.7f, 0.65f), hand),
        };
        if (finger)
        {
            parts.Add(MeshPart.At(Capsule, new Vector3(0, -ArmLength - 0.55f, 0.15f), Vector3.Zero, new Vector3(0.15f, 0.45f, 0.15f), hand));
        }
        return Primitives.Combine("Arm", parts.ToArray());
    }
}
