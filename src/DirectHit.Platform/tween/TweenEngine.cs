namespace DirectHit.Platform.Tween;

/// <summary>Runs every live tween once a frame.</summary>
internal sealed class TweenEngine
{
    internal void Update() { }

    internal void Clear() { }
}
