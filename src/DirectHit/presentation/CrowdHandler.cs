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

    protected override void Awake()
    {
        EffectHandler.PlayerScored += EffectHandler_PlayerScored;
        img = GetComponent<MeshRenderer>();
    }

    protected override void OnDestroy() => EffectHandler.PlayerScored -= EffectHandler_PlayerScored;

    private void EffectHandler_PlayerScored(int i)
    {
        if (Random.Range(0, 2) == 1 && jumpRoutine is null) jumpRoutine = StartCoroutine(CrowdJump());
    }

    private IEnumerator CrowdJump()
    {
        index = Random.Range(3, 6);
        direction = Random.Range(0, 2) == 1 ? Step : -Step;
        while (index > 0)
        {
            var shift = Random.Range(0, 2) == 1 ? new Vector2(direction, 0f) : new Vector2(0f, direction);
            SetOffset(shift);
            yield return Waits.Seconds(0.2f);
            SetOffset(Vector2.Zero);
            yield return Waits.Seconds(0.2f);
            index--;
        }
        jumpRoutine = null;
    }

    private void SetOffset(Vector2 offset) => img?.material?.SetTextureOffset(Material.MainTex, offset);
}
