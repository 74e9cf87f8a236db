namespace DirectHit.Presentation;

/// <summary>Short-lived effects and on-screen messages; for now the wind indicator's state.</summary>
public sealed class EffectHandler : Component
{
    /// <summary>Whether the wind indicator shows, how many arrows (strength index 0–2) and which way ("L" or "R").</summary>
    public bool windShown;
    public int windArrows;
    public string windDirection = "R";

    public void ShowWind(int index, string direction)
    {
        windShown = true;
        windArrows = index;
        windDirection = direction;
    }

    public void HideWind() => windShown = false;
}
