using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>
/// An animation controller: bool, integer and trigger parameters by name and a current state.
/// A figure's pose code reads it to move its limbs.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, int> ints = new();
    // room made up front, so the first trigger of a match allocates nothing
    private readonly HashSet<string> triggers = new(4);

    /// <summary>The state being played and when it began (scaled seconds).</summary>
    public string state { get; private set; } = "Idle";

    public float stateTime { get; private set; }

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Consumes a trigger: true once after it was set.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    /// <summary>Switches straight to a state.</summary>
    public void Play(string stateName)
    {
        state = stateName;
        stateTime = Time.time;
    }
}
