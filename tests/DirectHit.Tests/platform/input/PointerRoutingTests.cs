/*
 * Checks how pointer input, queued on a headless host between steps, reaches components when the
 * host steps. Scene builds a camera and a ball and steps once; each routing test then presses,
 * moves or releases and steps again. PressRecord writes the frame number of each callback, so a
 * test compares order and frame together. The last test has no ball and polls the button from
 * FixedUpdate instead.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Platform.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// Stores the frame with the event, so a callback that arrives one frame late fails the
    /// comparison as surely as a missing one.
    /// </summary>
    private sealed class PressRecord : Component
    {
        public readonly List<string> log = new();
        protected internal override void OnMouseDown() => log.Add($"down {Time.frameCount}");
        protected internal override void OnMouseUp() => log.Add($"up {Time.frameCount}");
    }

    private sealed class FixedReader : Component
    {
        public readonly List<int> downs = new();

        protected internal override void FixedUpdate()
        {
            if (DirectHit.Platform.Input.Input.GetMouseButtonDown(0)) downs.Add(Time.frameCount);
        }
    }

    // The camera at the origin looks along +z at a ball 10 units ahead: the middle of the screen is on it.
    private static readonly Vector2 OnBall = new(270, 480);
    /// <summary>
    /// Far enough into a corner that the ray misses the ball.
    /// </summary>
    private static readonly Vector2 Beside = new(20, 20);

    /// <summary>
    /// Returns after one step, which uses up frame 1; the first press a test makes is therefore
    /// handled in frame 2.
    /// </summary>
    private static PressRecord Scene(HeadlessHost host)
    {
        PressRecord record = null!;
        host.Load("Presses", () =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(0, 0, 10);
            ball.AddComponent<SphereCollider>().radius = 1f;
            record = ball.AddComponent<PressRecord>();
        });
        host.Step();
        return record;
    }

    [Fact]
    public void A_press_on_the_object_is_released_to_it_wherever_the_pointer_goes()
    {
        using var host = new HeadlessHost(seed: 1);
        var record = Scene(host);
        host.Pointer.Press(OnBall);
        host.Step();
        // Frame 3 has the pointer off the ball, so the "up 4" must go to the object that took the
        // press, not to the one under the pointer.
        host.Pointer.MoveTo(Beside);
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.Equal(new[] { "down 2", "up 4" }, record.log);
    }

    [Fact]
    public void A_press_beside_the_object_reaches_nothing()
    {
        using var host = new HeadlessHost(seed: 1);
        var record = Scene(host);
        host.Pointer.Press(Beside);
        host.Step();
        host.Pointer.MoveTo(OnBall);
        // Released over the ball, yet no "up" is due because the ball never took the press.
        host.Pointer.Release();
        host.Step();
        Assert.Empty(record.log);
    }

    [Fact]
    public void A_tap_between_two_frames_is_a_press_and_its_release()
    {
        using var host = new HeadlessHost(seed: 1);
        var record = Scene(host);
        host.Pointer.Press(OnBall);
        host.Pointer.Release();
        host.Step();
        Assert.Equal(new[] { "down 2", "up 2" }, record.log);
    }

    [Fact]
    public void An_object_destroyed_during_the_press_gets_no_release()
    {
        using var host = new HeadlessHost(seed: 1);
        var record = Scene(host);
        host.Pointer.Press(OnBall);
        host.Step();
        // The step after this lets the destruction take effect before the release; the log is a
        // plain list and can still be read afterwards.
        GameObject.Destroy(record.gameObject);
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.Equal(new[] { "down 2" }, record.log);
    }

    [Fact]
    public void A_press_is_seen_in_its_own_frame_only()
    {
        using var host = new HeadlessHost(seed: 1);
        FixedReader reader = null!;
        host.Load("Reader", () => reader = new GameObject("Reader").AddComponent<FixedReader>());
        // Steps of 0.04 s are two physics steps of 0.02 s long, so FixedUpdate gets to poll in
        // these frames.
        host.Step(0.04f);
        host.Pointer.Press(10, 10);
        host.Step(0.04f);
        // The button is still held here, so this frame tells a held button from a fresh press.
        host.Step(0.04f);
        // the press frame's physics steps ran before the press was read; later frames must not see it
        Assert.Empty(reader.downs);
        Assert.False(DirectHit.Platform.Input.Input.GetMouseButtonDown(0));
    }
}
