/*
 * Runs a particle system in a headless host and checks how many particles are alive, where they
 * are and how old they are after simulated time. The tests get their system from Build, which sets
 * 20 particles a second and a lifetime of 2 seconds, so expected counts are simple products of
 * rate and time. A test then plays or emits, steps the host and reads the system back.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Platform.Render;

public class ParticleSystemTests
{
    private static ParticleSystem Build(HeadlessHost host, Action<ParticleSystem>? setup = null)
    {
        ParticleSystem? ps = null;
        host.Load("fx", () =>
        {
            ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.rateOverTime = 20f;
            ps.startLifetime = 2f;
            // Runs after the defaults above, so a test can override the rate or the lifetime.
            setup?.Invoke(ps);
        });
        return ps!;
    }

    [Fact]
    public void Playing_emits_at_its_rate_and_stopping_lets_the_live_ones_run_out()
    {
        using var host = new HeadlessHost(seed: 1);
        var ps = Build(host);
        host.StepFrames(10);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        host.StepSeconds(1f);
        Assert.InRange(ps.particleCount, 19, 21);

        // Stopping ends emission but keeps live particles. The youngest is born just before this
        // and lives 2 s, so it is gone after the 1 + 1.1 s stepped below.
        ps.Stop();
        host.StepSeconds(1f);
        Assert.InRange(ps.particleCount, 1, 21);
        host.StepSeconds(1.1f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Unseen_looks_rest_but_a_timed_stream_still_ends_and_drawing_brings_them_back()
    {
        using var host = new HeadlessHost(seed: 1);
        TrailRenderer? trail = null;
        var ps = Build(host, p =>
        {
            p.duration = 1f;
            trail = p.gameObject.AddComponent<TrailRenderer>();
            trail.time = 5f;
        });
        host.Runtime.LooksOnlyWhenDrawn = true;
        ps.Play();
        host.StepSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0, trail!.positionCount);
        Assert.True(ps.isPlaying);
        // 0.5 + 0.6 s passes the duration of 1 s, so the stream ends though no particle was ever
        // shown.
        host.StepSeconds(0.6f);
        Assert.False(ps.isPlaying);

        // something draws: the same runtime shows them again
        host.Runtime.Render = () => { };
        ps.Play();
        host.StepSeconds(0.5f);
        Assert.InRange(ps.particleCount, 9, 11);
        Assert.True(trail.positionCount > 0);
    }

    [Fact]
    public void Particles_fly_out_from_the_object_and_age_toward_one()
    {
        using var host = new HeadlessHost(seed: 1);
        var ps = Build(host, p =>
        {
            p.transform.position = new Vector3(5f, 1f, 0f);
            p.startSpeed = 3f;
            p.shapeAngle = 10f;
        });
        ps.Emit(5);
        host.StepSeconds(0.5f);
        for (int i = 0; i < ps.particleCount; i++)
        {
            ps.GetParticle(i, out var p, out float life);
            // Life is age over lifetime: 0.5 s of 2 s is 0.25.
            Assert.InRange(life, 0.2f, 0.3f);
            // a narrow cone around up: about 1.5 units above the start
            Assert.InRange(p.Y, 2.3f, 2.6f);
            Assert.InRange(MathF.Abs(p.X - 5f), 0f, 0.4f);
        }
    }

    [Fact]
    public void Emission_is_capped_and_a_duration_ends_it()
    {
        using var host = new HeadlessHost(seed: 1);
        var ps = Build(host, p =>
        {
            p.maxParticles = 7;
            p.rateOverTime = 100f;
            p.duration = 0.5f;
        });
        ps.Play();
        host.StepSeconds(0.3f);
        // Uncapped, 100 a second for 0.3 s would give about 30.
        Assert.Equal(7, ps.particleCount);
        host.StepSeconds(0.3f);
        Assert.False(ps.isPlaying);
        host.StepSeconds(2f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_never_touch_the_seeded_game_random_numbers()
    {
        // Both runs start from seed 42, so the next draw differs if the particles consumed even
        // one of the game's random numbers.
        float Draw(bool withParticles)
        {
            using var host = new HeadlessHost(seed: 42);
            var ps = Build(host);
            if (withParticles)
            {
                ps.Play();
                ps.Emit(50);
            }
            host.StepSeconds(1f);
            return Random.Range(0f, 1000f);
        }

        Assert.Equal(Draw(withParticles: false), Draw(withParticles: true));
    }
}
