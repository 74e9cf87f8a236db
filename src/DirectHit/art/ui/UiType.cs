namespace DirectHit.Art.UI;

/// <summary>
/// The screens' type scale, in canvas units (a 1920-unit-tall canvas: at 720 pixels of window height a unit is
/// 0.375 px). Nothing on screen is smaller than <see cref="Small"/> and no caption or button label smaller than
/// <see cref="Caption"/>, so text stays readable in a small landscape window.
/// </summary>
public static class UiType
{
    public const float Hero = 320f;
    public const float Display = 150f;
    public const float Title = 88f;
    public const float Heading = 64f;
    public const float Button = 58f;
    public const float Body = 52f;
    public const float Caption = 50f;
    public const float Small = 40f;
}
