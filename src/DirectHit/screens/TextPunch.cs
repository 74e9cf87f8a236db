using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;

namespace DirectHit.Screens;

/// <summary>
/// Makes a label jump each time its words change (the countdown's "3", "2", "1", "GO!"): it starts large and
/// settles to its size, so every new number lands with a beat.
/// </summary>
public sealed class TextPunch : Component
{
    public float from = 1.6f;
    public float seconds = 0.25f;

    private Text? label;
    private string? shown;

    protected override void Awake() => label = gameObject.GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (label is null || ReferenceEquals(label.text, shown)) return;
        shown = label.text;
        transform.DOScale(Vector3.One, seconds).From(new Vector3(from, from, 1f));
    }
}
