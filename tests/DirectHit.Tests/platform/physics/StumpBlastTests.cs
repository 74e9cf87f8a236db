/*
 * Tests contact callbacks that release a frozen stump and blast its surroundings, first on a small
 * built scene and then on the real pitch. In the built scene, Build lines up three frozen stumps
 * and a ball, a test sets the ball's velocity, and BlastOnHit reacts when they touch. The last
 * test uses PitchFixture and the game's own ball instead, and listens to
 * BallController.ballCollided to learn when the strike happened.
 */
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Tests.Pitch;
using DirectHit.Platform.Physics;
using PhysicsApi = DirectHit.Platform.Physics.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class StumpBlastTests
{
    /// <summary>Three frozen stumps; the one the ball touches is released and the set is blasted from the ball.</summary>
    private sealed class BlastOnHit : Component, ICollisionHandler
    {
        public int hits;

        void ICollisionHandler.OnCollisionEnter(Collision collision)
        {
            // Contacts with the ground or another stump are ignored, so hits counts only touches
            // by the ball.
            if (collision.collider.tag != "ball") return;
            hits++;
            var body = GetComponent<Rigidbody>()!;
            // The release has to come before the blast, as a stump under FreezeAll would not be
            // moved by it. Only turning about Y stays locked. The neighbours are pushed as well,
            // but keep FreezeAll and so must not move.
            body.constraints = RigidbodyConstraints.FreezeRotationY;
            var at = collision.transform.position;
            foreach (var c in PhysicsApi.OverlapSphere(at, 5f))
            {
                // The overlap can also return colliders without a Rigidbody, which the null check
                // skips.
                c.GetComponent<Rigidbody>()?.AddExplosionForce(500f, collision.transform.position, 30f);
            }
        }
    }

    private static (Rigidbody[] stumps, Rigidbody ball) Build(HeadlessHost host) => host.Load(() =>
    {
        PhysicsScene.Ground();
        var set = new Rigidbody[3];
        for (int i = 0; i < 3; i++)
        {
            // The stumps stand at x = -1.2, 0 and 1.2, and a centre at 3.5 with a height of 7 puts
            // their bottoms at y = 0. The middle one, tagged "Wickets", is straight ahead of the
            // ball.
            var box = PhysicsScene.Box($"Stump{i}", new Vector3(-1.2f + 1.2f * i, 3.5f, 20f), new Vector3(0.4f, 7f, 0.4f),
                i == 1 ? "Wickets" : i == 0 ? "WicketL" : "WicketR");
            set[i] = box.gameObject.AddComponent<Rigidbody>();
            set[i].constraints = RigidbodyConstraints.FreezeAll;
            box.gameObject.AddComponent<BlastOnHit>();
        }
        var b = PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
        // With no gravity the ball holds its height of 3. At 60 units a second it covers the 20
        // units to the stumps in about a third of a second, well inside the time the tests step.
        b.useGravity = false;
        return (set, b);
    });

    [Fact]
    public void The_hit_stump_flies_and_the_others_stay_frozen_where_they_stand()
    {
        using var host = new HeadlessHost(seed: 1);
        var (stumps, ball) = Build(host);
        var poses = stumps.Select(s => (s.transform.position, s.transform.rotation)).ToArray();
        ball.velocity = new Vector3(0f, 0f, 60f);

        host.StepSeconds(1f);

        Assert.True(Vector3.Distance(stumps[1].transform.position, poses[1].position) > 1f, "the hit stump should fly");
        Assert.Equal(1, stumps[1].GetComponent<BlastOnHit>()!.hits); // releasing it does not make the touch new
        // Steps over index 1, the hit stump. The outer two are compared exactly, without a
        // tolerance.
        for (int i = 0; i < 3; i += 2)
        {
            Assert.Equal(poses[i].position, stumps[i].transform.position);
            Assert.Equal(poses[i].rotation, stumps[i].transform.rotation);
        }
    }

    [Fact]
    public void The_same_throw_plays_out_exactly_the_same_twice()
    {
        Vector3[] Run()
        {
            using var host = new HeadlessHost(seed: 7);
            var (stumps, ball) = Build(host);
            // The slight sideways and upward speed makes the strike off centre: after a third of a
            // second the ball is near x = 0.1, y = 3.17.
            ball.velocity = new Vector3(0.3f, 0.5f, 60f);
            host.StepSeconds(2f);
            return stumps.Select(s => s.transform.position).Append(ball.transform.position).ToArray();
        }

        // Each run builds and disposes its own host with the same seed, and the positions must
        // match exactly, so state left over from the first run would show as a difference.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void The_blast_of_the_real_stumps_pushes_every_free_body_near_the_ball_however_many()
    {
        using var f = new PitchFixture();
        // a crowd of small loose bodies just behind the stumps, all within 5 units of where the ball strikes
        var loose = new List<Rigidbody>();
        // Five columns by five rows make 25 bodies, enough to expose a limit on how many colliders
        // one blast reaches.
        for (int x = -2; x <= 2; x++)
        {
            for (int y = 1; y <= 5; y++)
            {
                var box = new GameObject($"Loose{x}{y}");
                box.transform.position = new Vector3(x * 0.9f, y, -2.5f);
                box.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
                var body = box.AddComponent<Rigidbody>();
                // Without gravity a body cannot pick up speed by falling, so the speed checked at
                // the end has to come from a push.
                body.useGravity = false;
                loose.Add(body);
            }
        }
        var codes = new List<int>();
        BallController.ballCollided += codes.Add;
        try
        {
            // The ball is put in play by hand, without a delivery or a drag: shown, unfrozen,
            // placed 8 units out and sent towards the stumps along negative z.
            f.Ball.gameObject.SetActive(true);
            f.Ball._rb.constraints = RigidbodyConstraints.None;
            f.Ball.transform.position = new Vector3(0f, 3f, 8f);
            f.Ball._rb.velocity = new Vector3(0f, 0f, -60f);
            Assert.True(f.Host.StepUntil(() => codes.Count > 0, 1f, PitchFixture.Frame));
            f.Host.Step(PitchFixture.Frame); // the blast's forces act over the next step

            Assert.All(loose, b => Assert.True(b.velocity.Length() > 1f, $"{b.name} was left out of the blast"));
        }
        finally
        {
            // This removes the earlier subscription, because two delegates made from the same
            // method and the same list compare equal.
            BallController.ballCollided -= codes.Add;
        }
    }
}
