using DirectHit.App;
using DirectHit.Platform.Render;
using DirectHit.Pitch;

namespace DirectHit.Match;

/// <summary>
/// While the player drags on the ball, a faint dotted line from the ball to where a calm throw would cross the
/// stumps: on for a new profile's first games, then as the player sets it.
/// </summary>
public sealed class AimGuide : Component
{
    public BallController ball = null!;
    public Transform wicketPos = null!;
    public Transform[] dots = Array.Empty<Transform>();

    /// <summary>A dot's size per unit of distance from the camera, so every dot reads about the same on screen.</summary>
    public float dotScale = 0.0065f;

    public bool on;
    private bool shown;
    private Action<bool> gameStarts = null!;

    protected override void Awake()
    {
        gameStarts = GameStarts;
        ModeManager.StartGame += gameStarts;
        on = PlayerAids.AimGuideOn;
        Show(false);
    }

    protected override void OnDestroy() => ModeManager.StartGame -= gameStarts;

    private void GameStarts(bool continueGame)
    {
        if (!continueGame) PlayerAids.GameStarted();
        on = PlayerAids.AimGuideOn;
    }

    protected override void LateUpdate()
    {
        // a look only: a play-back no one watches draws no dots
        if (!on || Runtime.Current is { LooksUnseen: true } || !ball.gameObject.activeInHierarchy || !ball.PreviewThrow(out var force))
        {
            Show(false);
            return;
        }
        var from = ball.transform.position;
        if (!TryEnd(from, force, out var end))
        {
            Show(false);
            return;
        }
        var camera = Camera.main;
        for (int i = 0; i < dots.Length; i++)
        {
            var at = Vector3.Lerp(from, end, (i + 1f) / (dots.Length + 1f));
            dots[i].position = at;
            float distance = camera is null ? 1f : Vector3.Distance(camera.transform.position, at);
            dots[i].localScale = new Vector3(distance * dotScale);
        }
        Show(true);
    }

    /// <summary>
    /// Where the ball's track crosses the stumps' line: in calm air the push's direction along the ground holds all
    /// the way (the drag slows both ways alike), at the stumps' middle height.
    /// </summary>
    private bool TryEnd(Vector3 from, Vector3 force, out Vector3 end)
    {
        end = default;
        var stumps = wicketPos.position;
        var toStumps = stumps - from;
        var forward = Vector3.Normalize(toStumps with { Y = 0f });
        var track = force with { Y = 0f };
        float ahead = Vector3.Dot(track, forward);
        if (ahead <= 1e-3f) return false;
        float distance = Vector3.Dot(toStumps, forward);
        var across = Vector3.Cross(Vector3.UnitY, forward);
        float aside = distance * Vector3.Dot(track, across) / ahead;
        end = stumps + across * aside;
        return true;
    }

    private void Show(bool visible)
    {
        if (shown == visible && dots.Length > 0 && dots[0].gameObject.activeSelf == visible) return;
        shown = visible;
        foreach (var dot in dots) dot.gameObject.SetActive(visible);
    }
}
