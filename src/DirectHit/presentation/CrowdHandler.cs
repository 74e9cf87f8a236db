using System.Collections;
using DirectHit.Platform.Render;

namespace DirectHit.Presentation;

/// <summary>
/// Makes a crowd surface jump now and then when the player scores, by nudging its texture back and forth.
/// The offset is set, never added, so every jump ends with the picture where it started.
/// </summary>
public sealed class CrowdHandler : Component
{
    private const float Step = 0.02f;

    public MeshRenderer? img;
    public int index;
    public float direction;
    public Coroutine? jumpRoutine;

    // made once: the crowd jumps at every other hit, and only one jump runs at a time
    private JumpRoutine? jump;

    protected override void Awake()
    {
        EffectHandler.PlayerScored += EffectHandler_PlayerScored;
        img = GetComponent<MeshRenderer>();
    }

    protected override void OnDestroy() => EffectHandler.PlayerScored -= EffectHandler_PlayerScored;

    private void EffectHandler_PlayerScored(int i)
    {
        if (Random.Range(0, 2) == 1 && jumpRoutine is null) jumpRoutine = StartCoroutine((jump ??= new JumpRoutine(this)).Begin());
    }

    /// <summary>Three to five nudges of the picture, each held 0.2 s and undone for 0.2 s.</summary>
    private sealed class JumpRoutine(CrowdHandler crowd) : IEnumerator
    {
        private int state;

        public object? Current { get; private set; }

        public IEnumerator Begin()
        {
            state = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    crowd.index = Random.Range(3, 6);
                    crowd.direction = Random.Range(0, 2) == 1 ? Step : -Step;
                    return Nudge();
                case 1:
                    crowd.SetOffset(Vector2.Zero);
                    state = 2;
                    Current = Waits.Seconds(0.2f);
                    return true;
                case 2:
                    crowd.index--;
                    return Nudge();
                default:
                    return false;
            }
        }

        private bool Nudge()
        {
            if (crowd.index <= 0)
            {
                state = 3;
                Current = null;
                crowd.jumpRoutine = null;
                return false;
            }
            float d = crowd.direction;
            crowd.SetOffset(Random.Range(0, 2) == 1 ? new Vector2(d, 0f) : new Vector2(0f, d));
            state = 1;
            Current = Waits.Seconds(0.2f);
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void SetOffset(Vector2 offset) => img?.material?.SetTextureOffset(Material.MainTex, offset);
}
