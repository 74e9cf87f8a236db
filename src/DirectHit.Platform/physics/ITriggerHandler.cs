namespace DirectHit.Platform.Physics;

/// <summary>A component that hears of each collider entering a trigger of its object's (OnTriggerEnter).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
}
