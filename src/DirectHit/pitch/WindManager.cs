using DirectHit.Platform.Physics;
using DirectHit.Presentation;

namespace DirectHit.Pitch;

/// <summary>On windy deliveries, pushes the ball sideways in every physics step once it is free.</summary>
public sealed class WindManager : Component
{
    public bool WindEnabled;
    public int[] windForces = { 20, 35, 50 };
    public int dirFactor;
    public Rigidbody? ball_rb;
    public int windForceIndex;
    public float windForce;

    public void InitWind(Rigidbody rb) => ball_rb = rb;

    /// <summary>A new wind: to the right two times in three, one of three strengths, shown on the indicator.</summary>
    public void EnableWindForce(EffectHandler m)
    {
        int r = Random.Range(-1, 2);
        dirFactor = r == 0 ? -1 : 1;
        windForceIndex = Random.Range(0, 3);
        windForce = windForces[windForceIndex];
        WindEnabled = true;
        m.ShowWind(windForceIndex, dirFactor == -1 ? "L" : "R");
    }

    protected override void FixedUpdate()
    {
        if (WindEnabled && ball_rb is not null) AddWindForce(ball_rb, windForce);
    }

    private void AddWindForce(Rigidbody rb, float force) =>
        rb.AddRelativeForce(new Vector3(dirFactor * force, 0f, 0f), ForceMode.Force);
}
