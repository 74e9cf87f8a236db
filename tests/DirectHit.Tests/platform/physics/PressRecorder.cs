namespace DirectHit.Tests.Platform.Physics;

/// <summary>Counts presses and releases on its object.</summary>
public sealed class PressRecorder : Component
{
    public int downs, ups;

    protected internal override void OnMouseDown() => downs++;

    protected internal override void OnMouseUp() => ups++;
}
