using DirectHit.App;
using DirectHit.Presentation;
using DirectHit.Pitch;

namespace DirectHit.Match;

/// <summary>After a windy throw that missed, a short tip to aim into the wind: a few times in a profile's life.</summary>
public sealed class WindTip : Component
{
    public WindManager wind = null!;
    public EffectHandler effects = null!;

    private bool windyThrow, hit;
    private Action thrown = null!, reached = null!;
    private Action<int> collided = null!;

    protected override void Awake()
    {
        thrown = () =>
        {
            windyThrow = wind.WindEnabled;
            hit = false;
        };
        collided = _ => hit = true;
        reached = Reached;
        BallController.ballThrow += thrown;
        BallController.ballCollided += collided;
        RunnerManager.Reached += reached;
    }

    protected override void OnDestroy()
    {
        BallController.ballThrow -= thrown;
        BallController.ballCollided -= collided;
        RunnerManager.Reached -= reached;
    }

    // the runner made his ground: a windy throw that found no stump was lost to the wind
    private void Reached()
    {
        if (!windyThrow || hit) return;
        windyThrow = false;
        if (PlayerAids.TakeWindTip()) effects.ShowMessage(PlayerAids.WindTip, false);
    }
}
