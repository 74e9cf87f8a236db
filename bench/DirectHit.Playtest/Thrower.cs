namespace DirectHit.Playtest;

/// <summary>
/// How a person throws: a reaction before the drag, a sideways aim error in pixels, a pace around the middle of
/// the range and, when it reads the wind, an upwind aim learnt from where its windy balls drifted.
/// </summary>
internal sealed class Thrower
{
    /// <summary>The window the aim error's pixels are measured in; other windows scale it by their height.</summary>
    public const float ReferenceHeight = 960f;

    // the drag's length as a share of the window's height: slowest at a fifth, fastest at two fifths
    public const float SlowestPace = 0.2f, FastestPace = 0.4f, MiddlePace = 0.3f;
    private const float PaceMean = 0.32f, WindyPaceMean = 0.38f, PaceSpread = 0.03f;
    private const float LearningRate = 0.3f;

    private readonly System.Random random;
    private readonly Dictionary<(int strength, int range), float> upwind = new();

    public Thrower(int seed, float aimErrorPixels, bool readsWind)
    {
        random = new System.Random(seed);
        AimErrorPixels = aimErrorPixels;
        ReadsWind = readsWind;
    }

    public float AimErrorPixels { get; }
    public bool ReadsWind { get; }

    /// <summary>Seconds from the ball in hand to the press: 0.4–1.0 s.</summary>
    public float Reaction() => 0.4f + 0.6f * (float)random.NextDouble();

    /// <summary>
    /// The drag's length as a share of the window's height; one that reads the wind throws harder into it, as the
    /// wind has less time to push a faster ball.
    /// </summary>
    public float Pace(WindSeen wind)
    {
        float mean = ReadsWind && wind.Blowing ? WindyPaceMean : PaceMean;
        return Math.Clamp(mean + PaceSpread * (float)Normal(), SlowestPace, FastestPace + 0.02f);
    }

    /// <summary>This throw's sideways miss of its aim point, in pixels of a window <paramref name="height"/> tall.</summary>
    public float AimError(float height) => AimErrorPixels * height / ReferenceHeight * (float)Normal();

    /// <summary>How far upwind (world units at the stumps) this player aims for the wind it sees.</summary>
    public float Upwind(WindSeen wind, int range) =>
        ReadsWind && wind.Blowing && upwind.TryGetValue((wind.Strength, range), out float u) ? u : 0f;

    /// <summary>After a windy throw: the ball crossed the stumps <paramref name="drift"/> units downwind of where it was aimed, so that much upwind would have met it.</summary>
    public void Learn(WindSeen wind, int range, float drift)
    {
        if (!ReadsWind || !wind.Blowing) return;
        var key = (wind.Strength, range);
        upwind.TryGetValue(key, out float u);
        upwind[key] = u + LearningRate * (drift - u);
    }

    private double Normal()
    {
        double u1 = 1.0 - random.NextDouble(), u2 = random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }
}
