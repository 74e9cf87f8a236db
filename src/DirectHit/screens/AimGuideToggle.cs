using DirectHit.App;
using DirectHit.Platform.UI;

namespace DirectHit.Screens;

/// <summary>
/// The settings' "Aim guide" box: shows whether the guide is on each time the settings open, and a press keeps the
/// player's choice in the settings file.
/// </summary>
public sealed class AimGuideToggle : Component
{
    public Toggle toggle = null!;

    protected override void Awake() => toggle.onValueChanged.AddListener(PlayerAids.SetAimGuide);

    protected override void OnEnable() => toggle.SetIsOnWithoutNotify(PlayerAids.AimGuideOn);
}
