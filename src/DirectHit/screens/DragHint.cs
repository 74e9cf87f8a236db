using DirectHit.Platform.UI;

namespace DirectHit.Screens;

/// <summary>
/// The tutorial's hand showing the throw: it presses on the ball, drags up toward the stumps as far as a fast throw
/// needs, lets go, and starts again, while the hint shows.
/// </summary>
public sealed class DragHint : Component
{
    public RectTransform hand = null!;
    public Image? look;
    public Vector2 from, to;

    /// <summary>The press, the drag and the pause before the next one, in seconds.</summary>
    public float holdSeconds = 0.3f, dragSeconds = 0.8f, restSeconds = 0.4f;

    private float clock;

    protected override void OnEnable() => clock = 0f;

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        float cycle = holdSeconds + dragSeconds + restSeconds;
        if (clock >= cycle) clock -= cycle;
        float k = Math.Clamp((clock - holdSeconds) / dragSeconds, 0f, 1f);
        // quick off the ball, slowing at the end, as a flick does
        k = 1f - (1f - k) * (1f - k);
        hand.anchoredPosition = Vector2.Lerp(from, to, k);
        // it fades a little once let go, until the next press
        if (look is not null) look.color = look.color with { W = clock < holdSeconds + dragSeconds ? 1f : 0.6f };
    }
}
