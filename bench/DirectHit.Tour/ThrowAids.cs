using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Presentation;
using Camera = DirectHit.Platform.Render.Camera;

// The stops that show how the throw is taught and read: the tutorial's hand mid-drag, the aim guide while a drag
// is held, and a strong wind on the indicator and the flag by the stumps.
internal sealed partial class Tour
{
    private void ThrowAids(ModeBase match, BallSpawner spawner, WicketManager wickets, Camera camera)
    {
        // the hand part way up its drag
        Steps(45);
        Shot("13tutorial");

        // a drag held at a side stump: the guide runs from the ball to where the ball would go; back to the press
        // point and let go, nothing is thrown
        var start = OnScreen(camera, spawner.ball.transform.position);
        var side = OnScreen(camera, wickets.StumpMiddle(0));
        var drag = Vector2.Normalize(side - start) * (height * 0.3f);
        host.Pointer.Press(start);
        Steps(1);
        for (int i = 1; i <= 8; i++)
        {
            host.Pointer.MoveTo(start + drag * (i / 8f));
            Steps(1);
        }
        Steps(4);
        Shot("13aim-guide");
        host.Pointer.MoveTo(start);
        Steps(1);
        host.Pointer.Release();
        Steps(2);

        // the strongest wind, from the right
        var wind = Find<WindManager>();
        wind.EnableWindForce(Find<EffectHandler>());
        wind.dirFactor = -1;
        wind.windForceIndex = 2;
        Find<EffectHandler>().ShowWind(2, "L");
        Steps(40);
        Shot("13wind");
        match.DisableWindForce();
        Steps(20);
    }
}
