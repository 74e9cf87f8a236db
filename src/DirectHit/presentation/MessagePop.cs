using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;

namespace DirectHit.Presentation;

/// <summary>
/// Gives a floating message its landing: each time its slot is shown the word pops in from small with an
/// overshoot, takes the colour of what it says (points gold, a late hit red, anything else orange) and throws
/// a ring of sparkles outward that fade as they fly.
/// </summary>
public sealed class MessagePop : Component
{
    public const float PopSeconds = 0.35f;
    public const float SparkleSeconds = 0.6f;

    public Vector4 pointsColour, lateColour, otherColour;

    /// <summary>The sparkles, children of the label, placed round it by this component.</summary>
    public Image[] sparkles = Array.Empty<Image>();

    /// <summary>How far the sparkles fly from the word's middle, in canvas units.</summary>
    public Vector2 fromRadius = new(200f, 60f), toRadius = new(520f, 170f);

    private Text? label;
    private bool pending;
    private float age = SparkleSeconds;

    protected override void Awake()
    {
        label = gameObject.GetComponent<Text>();
        SetSparkles(1f);
    }

    // the slot is shown before its words are set, so the pop waits for the frame's end to see them
    protected override void OnEnable() => pending = true;

    protected override void LateUpdate()
    {
        if (pending)
        {
            pending = false;
            if (label is not null) label.color = ColourOf(label.text);
            transform.DOScale(Vector3.One, PopSeconds).From(new Vector3(0.35f, 0.35f, 1f)).SetEase(Ease.OutBack);
            age = 0f;
        }
        if (age >= SparkleSeconds) return;
        age += Time.deltaTime;
        SetSparkles(Math.Min(age / SparkleSeconds, 1f));
    }

    /// <summary>The colour a message is drawn in.</summary>
    public Vector4 ColourOf(string words)
    {
        if (words.Length > 0 && words[0] == '+') return pointsColour;
        return words == "LATE!" ? lateColour : otherColour;
    }

    private void SetSparkles(float k)
    {
        // fast out, slowing as they go, shrinking and fading to nothing
        float travel = 1f - (1f - k) * (1f - k);
        float alpha = k >= 1f ? 0f : 1f - k * k;
        float size = 1f - 0.6f * k;
        for (int i = 0; i < sparkles.Length; i++)
        {
            var s = sparkles[i];
            float angle = MathF.Tau * (i + 0.5f) / sparkles.Length;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            s.rectTransform.anchoredPosition = dir * Vector2.Lerp(fromRadius, toRadius, travel);
            s.transform.localScale = new Vector3(size, size, 1f);
            s.SetAlpha(alpha);
        }
    }
}
