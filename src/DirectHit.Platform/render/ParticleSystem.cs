using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>
/// A stream of small glowing bits, started and stopped by the game. While playing it emits
/// <see cref="rateOverTime"/> particles a second from its object's position, in a cone around the object's up
/// axis; each flies at <see cref="startSpeed"/>, lives <see cref="startLifetime"/> seconds and fades out.
/// Stopping stops emission and lets the live ones fade. Particles live in world space and follow scaled time.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly RuntimeLocal<List<ParticleSystem>> enabledNow = new(() => new());

    internal static List<ParticleSystem> enabledSystems => enabledNow.Value;

    // one generator for every system; it only scatters looks, so it is never the game's
    private static readonly DrawRandom scatter = new(0xD1CE5EEDUL);

    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private float[] ages = Array.Empty<float>();
    private float[] lifetimes = Array.Empty<float>();
    private int count;
    private float emitDebt;
    private float playedFor;

    public bool isPlaying { get; private set; }

    public Vector4 startColor { get; set; } = Vector4.One;

    /// <summary>Width of a particle in world units.</summary>
    public float startSize { get; set; } = 0.3f;

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 2f;

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime { get; set; } = 20f;

    /// <summary>Half-angle in degrees of the emission cone around the object's up axis; 180 scatters every way.</summary>
    public float shapeAngle { get; set; } = 180f;

    /// <summary>Share of gravity (9.81 down) acting on the particles.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float duration { get; set; }

    /// <summary>Most particles alive at once; beyond it new ones are not emitted.</summary>
    public int maxParticles { get; set; } = 500;

    /// <summary>How many particles are alive.</summary>
    public int particleCount => count;

    public void Play()
    {
        isPlaying = true;
        playedFor = 0f;
    }

    public void Stop() => isPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        count = 0;
        emitDebt = 0f;
    }

    /// <summary>Emits a burst of <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        var origin = transform.position;
        var axis = transform.up;
        for (int i = 0; i < n; i++) Spawn(origin, axis);
    }

    // the buffers are sized as the scene is built, so the first burst in play allocates nothing
    protected internal override void Awake() => Reserve();

    protected internal override void OnEnable() => enabledSystems.Add(this);

    protected internal override void OnDisable() => enabledSystems.Remove(this);

    protected internal override void LateUpdate()
    {
        if (Runtime.Current is { LooksUnseen: true }) KeepTime(Time.deltaTime);
        else Simulate(Time.deltaTime);
    }

    /// <summary>Unseen: no bits fly, but a timed stream still ends when it would.</summary>
    private void KeepTime(float dt)
    {
        count = 0;
        emitDebt = 0f;
        if (dt <= 0f || !isPlaying) return;
        playedFor += dt;
        if (duration > 0f && playedFor >= duration) isPlaying = false;
    }

    /// <summary>Ages, moves and emits for <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        for (int i = 0; i < count;)
        {
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                // the last one fills the hole; order doesn't matter for soft round bits
                count--;
                positions[i] = positions[count];
                velocities[i] = velocities[count];
                ages[i] = ages[count];
                lifetimes[i] = lifetimes[count];
                continue;
            }
            velocities[i] += gravity * dt;
            positions[i] += velocities[i] * dt;
            i++;
        }

        if (!isPlaying) return;
        playedFor += dt;
        if (duration > 0f && playedFor >= duration) isPlaying = false;
        emitDebt += MathF.Max(0f, rateOverTime) * dt;
        if (emitDebt < 1f) return;
        var origin = transform.position;
        var axis = transform.up;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Spawn(origin, axis);
        }
    }

    private void Spawn(Vector3 origin, Vector3 axis)
    {
        int capacity = Reserve();
        if (count >= capacity || startLifetime <= 0f) return;
        positions[count] = origin;
        velocities[count] = scatter.InCone(axis, shapeAngle) * startSpeed;
        ages[count] = 0f;
        lifetimes[count] = startLifetime;
        count++;
    }

    // room for maxParticles, resized only when that changes
    private int Reserve()
    {
        int capacity = Math.Max(0, maxParticles);
        if (positions.Length != capacity)
        {
            Array.Resize(ref positions, capacity);
            Array.Resize(ref velocities, capacity);
            Array.Resize(ref ages, capacity);
            Array.Resize(ref lifetimes, capacity);
            count = Math.Min(count, capacity);
        }
        return capacity;
    }

    /// <summary>A live particle: where it is and how far through its life (0 new, 1 gone).</summary>
    internal void GetParticle(int i, out Vector3 position, out float life)
    {
        position = positions[i];
        life = ages[i] / lifetimes[i];
    }
}
