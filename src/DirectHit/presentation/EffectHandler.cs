using System.Collections;
using DirectHit.Platform.Render;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;

namespace DirectHit.Presentation;

/// <summary>
/// Short-lived feedback over the play area: floating messages, the praise picture, the tint of a lost delivery,
/// the streak bar with its pulse and particles, and the wind indicator. Raises <see cref="PlayerScored"/> for the crowd.
/// </summary>
public sealed class EffectHandler : Component
{
    private const float MessageMoveSeconds = 1.5f;
    private const float FadeSeconds = 0.2f;
    private const float TintPassSeconds = 0.3f;
    private const float StreakStep = 0.33333334f;
    private const float WindSwing = 50f;
    private const float WindSwingSeconds = 0.3f;

    /// <summary>Raised after every score so the crowd can react.</summary>
    public static event Action<int>? PlayerScored
    {
        add => playerScoredHandlers.Value += value;
        remove => playerScoredHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action<int>?> playerScoredHandlers = new();

    public Sprite[] GoodMsg = Array.Empty<Sprite>();
    public CanvasGroup[] Txtgroups = Array.Empty<CanvasGroup>();
    public Image? ImgMessage;
    public Image? hitTint;
    public CanvasGroup? WindEffect;
    public RectTransform? ArrowHolder;

    /// <summary>The indicator's word, set to the strength of each new wind.</summary>
    public Text? windWord;

    /// <summary>The word for each strength, lightest first.</summary>
    public static readonly string[] WindWords = { "LIGHT WIND", "WIND", "STRONG WIND" };
    public Coroutine? msgRoutine;
    public ParticleSystem? StreakSmoke;
    public ParticleSystem? wicketStreakEffect;
    public float streakValue;
    public Image? streakSlider;
    public Tweener t;
    public Text? messageTxt;
    public CanvasGroup? selectedGrp;

    // Handles of the effects' own tweens, so a newer effect can take over from one still fading
    private Tweener praiseTurn, praiseFade, tintFade, barFade, barFill, windFade, windSwing;

    // completion actions made once, so showing an effect makes no garbage beyond its routine
    private Action[] hideSlot = Array.Empty<Action>();
    private Action hidePicture = null!, tintSecondHalf = null!, hideTint = null!, hideWindNow = null!;

    protected override void Awake()
    {
        hideSlot = new Action[Txtgroups.Length];
        for (int i = 0; i < Txtgroups.Length; i++)
        {
            var slot = Txtgroups[i];
            hideSlot[i] = () => Hide(slot);
            Hide(slot);
        }
        Hide(ImgMessage);
        hidePicture = () => Hide(ImgMessage);
        tintSecondHalf = FadeTintOut;
        hideTint = () => Hide(hitTint);
        hideWindNow = () => Hide(WindEffect);

        if (streakSlider?.transform.parent is { } pulsing)
        {
            t = pulsing.DOScale(0.8f, 0.3f).From(1f).SetLoops(-1, LoopType.Yoyo).Pause();
        }
    }

    protected override void OnDestroy()
    {
        t.Kill();
        t = default;
    }

    public void ShowMessage(string message, bool isMoving)
    {
        foreach (var slot in Txtgroups)
        {
            if (slot is not null && !slot.gameObject.activeInHierarchy) selectedGrp = slot;
        }
        // every slot busy: the one chosen last is used again
        if (selectedGrp is not { } group) return;
        group.gameObject.SetActive(true);
        group.alpha = 0f;
        messageTxt = FirstChild(group)?.GetComponent<Text>();
        if (messageTxt is not null)
        {
            messageTxt.gameObject.SetActive(true);
            messageTxt.text = message;
        }
        StartCoroutine(Show(group, isMoving));
    }

    // a message's routine that ran to its end is used again: every hit shows one or two, and an iterator is garbage
    private readonly Stack<MessageRoutine> spareMessages = new(8);

    private IEnumerator Show(CanvasGroup slot, bool isMoving)
    {
        var routine = spareMessages.Count > 0 ? spareMessages.Pop() : new MessageRoutine(this);
        routine.Begin(slot, isMoving);
        return routine;
    }

    private void MessageIn(CanvasGroup slot, bool isMoving)
    {
        if (FirstChild(slot)?.GetComponent<RectTransform>() is { } rect)
        {
            // points rise, a streak's banner sinks
            if (isMoving) rect.DOAnchorPosY(160f, MessageMoveSeconds).From(80f);
            else rect.DOAnchorPosY(220f, MessageMoveSeconds).From(300f);
        }
        slot.DOFade(1f, FadeSeconds).From(0f);
    }

    private void MessageOut(CanvasGroup slot) => slot.DOFade(0f, FadeSeconds).From(1f).OnComplete(HideAction(slot));

    /// <summary>A message in, held a second, then out.</summary>
    private sealed class MessageRoutine(EffectHandler fx) : IEnumerator
    {
        private CanvasGroup slot = null!;
        private bool isMoving;
        private int step;

        public object? Current { get; private set; }

        public void Begin(CanvasGroup group, bool moving)
        {
            slot = group;
            isMoving = moving;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    fx.MessageIn(slot, isMoving);
                    Current = Waits.Seconds(1f);
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    var group = slot;
                    slot = null!; // hold on to nothing of a scene that may be about to go
                    fx.MessageOut(group);
                    fx.spareMessages.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    public void ShowGraphic()
    {
        Hide(ImgMessage);
        if (msgRoutine is { IsRunning: true } running) StopCoroutine(running);
        msgRoutine = null;
        // a picture already fading must not hide the new one when its fade ends
        praiseFade.Kill();
        praiseTurn.Kill();
        msgRoutine = StartCoroutine(ShowImg());
    }

    // the praise routine, used again once it has run to its end (one cut short by a newer picture is not)
    private PraiseRoutine? sparePraise;

    private IEnumerator ShowImg()
    {
        var routine = sparePraise ?? new PraiseRoutine(this);
        sparePraise = null;
        routine.Begin();
        return routine;
    }

    private Image? PraiseIn()
    {
        var picture = ImgMessage;
        if (picture is not null)
        {
            if (GoodMsg.Length > 0) picture.sprite = GoodMsg[Random.Range(0, GoodMsg.Length)];
            picture.gameObject.SetActive(true);
            praiseTurn = picture.transform.DOLocalRotateQuaternion(Quaternion.Identity, 0.5f)
                .From(Rotation.Euler(0f, 90f, 0f));
            praiseFade = picture.DOFade(1f, FadeSeconds).From(0f);
        }
        return picture;
    }

    private void PraiseOut(Image? picture)
    {
        if (picture is not null) praiseFade = picture.DOFade(0f, FadeSeconds).From(1f).OnComplete(hidePicture);
        // from here on a new picture no longer stops this one
        msgRoutine = null;
    }

    /// <summary>The praise picture in, held a second, then out.</summary>
    private sealed class PraiseRoutine(EffectHandler fx) : IEnumerator
    {
        private Image? picture;
        private int step;

        public object? Current { get; private set; }

        public void Begin()
        {
            picture = null;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    picture = fx.PraiseIn();
                    Current = Waits.Seconds(1f);
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    var shown = picture;
                    picture = null;
                    fx.PraiseOut(shown);
                    fx.sparePraise ??= this;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    public void HitTint()
    {
        if (hitTint is null) return;
        hitTint.gameObject.SetActive(true);
        // a second loss within the flash starts it over rather than being cut off by the first one's end
        tintFade.Kill();
        tintFade = hitTint.DOFade(1f, TintPassSeconds).From(0f).SetLoops(2, LoopType.Restart).OnComplete(tintSecondHalf);
    }

    private void FadeTintOut()
    {
        if (hitTint is null) return;
        tintFade = hitTint.DOFade(0f, TintPassSeconds).From(1f).OnComplete(hideTint);
    }

    public void CrowdReaction(int i) => playerScoredHandlers.Value?.Invoke(i);

    public void updateStreakValue(bool ans)
    {
        var group = streakSlider?.GetComponentInParent<CanvasGroup>();
        barFade.Kill();
        barFill.Kill();
        if (ans)
        {
            if (group is not null) barFade = group.DOFade(1f, 1f);
            streakValue += StreakStep;
            if (streakSlider is not null) barFill = streakSlider.DOFillAmount(streakValue, 1f);
        }
        else
        {
            // the bar keeps whatever size the pulse left it at
            t.Pause();
            streakValue = 0f;
            if (streakSlider is not null) barFill = streakSlider.DOFillAmount(0f, 1f);
            if (group is not null) barFade = group.DOFade(0f, 1f).SetDelay(0.5f);
        }
    }

    public void StreakEnable()
    {
        StreakSmoke?.Play();
        ShowMessage("Streak!", false);
        t.Play();
    }

    public void ShowWind(int WindForceIndex, string direction)
    {
        if (ArrowHolder is not null)
        {
            ArrowHolder.transform.localScale = direction == "R" ? Vector3.One : new Vector3(-1f, 1f, 1f);
        }
        if (WindEffect is not null)
        {
            WindEffect.gameObject.SetActive(true);
            // the wind of the last delivery may still be fading out; its end must not hide this one
            windFade.Kill();
            windFade = WindEffect.DOFade(1f, FadeSeconds).From(0f);
        }
        if (ArrowHolder is null) return;
        // only the newest swing decides what is seen
        windSwing.Kill();
        windSwing = ArrowHolder.DOAnchorPosX(WindSwing, WindSwingSeconds).From(0f).SetLoops(-1, LoopType.Yoyo);
        if (windWord is not null) windWord.text = WindWords[Math.Clamp(WindForceIndex, 0, WindWords.Length - 1)];
        var arrows = ArrowHolder.transform;
        // one arrow for a breeze, two for a wind, three for a gale
        if (arrows.childCount > 0) arrows.GetChild(0).gameObject.SetActive(true);
        if (arrows.childCount > 1) arrows.GetChild(1).gameObject.SetActive(WindForceIndex != 0);
        if (arrows.childCount > 2) arrows.GetChild(2).gameObject.SetActive(WindForceIndex != 0 && WindForceIndex != 1);
    }

    public void HideWind()
    {
        if (WindEffect is null) return;
        windFade.Kill();
        windFade = WindEffect.DOFade(0f, FadeSeconds).From(1f).OnComplete(hideWindNow);
    }

    private Action HideAction(CanvasGroup slot)
    {
        int i = Array.IndexOf(Txtgroups, slot);
        return i >= 0 ? hideSlot[i] : HideLater(slot);
    }

    // apart, so that a slot of our own builds no closure: one capturing a parameter is made on entry, used or not
    private static Action HideLater(CanvasGroup slot) => () => Hide(slot);

    private static Transform? FirstChild(Component c) => c.transform.childCount > 0 ? c.transform.GetChild(0) : null;

    private static void Hide(Component? c)
    {
        if (c.IsAlive()) c!.gameObject.SetActive(false);
    }
}
