using DirectHit.Art.UI;
using DirectHit.Platform.UI;
using DirectHit.Screens;
using static DirectHit.Scenes.MenuBuilder;
using static DirectHit.Scenes.ShellWidgets;

namespace DirectHit.Scenes;

/// <summary>
/// The settings pop-up of the menu: a row card for each setting, its icon on a coloured badge, its words and its
/// switch, and the music slider under its row. A landscape window spreads the rows across a wider card.
/// </summary>
internal static class SettingsBuilder
{
    private static readonly Vector2 DialogSize = new(860f, 1140f);
    private const float LandscapeDialogWidth = 1400f;
    private const float RowWidth = 780f, LandscapeRowWidth = 1300f;
    private const float RowHeight = 124f;
    private const float SwitchX = 290f, LandscapeSwitchX = 560f;
    private static readonly Vector4 RowFace = new(0.86f, 0.90f, 0.97f, 1f);

    public static void Build(MainMenu menu, Transform parent)
    {
        var popUp = PopUp(SettingsPopUp, parent, DialogSize, 0.8f, out var dialog);
        dialog.GetComponent<RectTransform>()!.Landscape(0f, LandscapeDialogWidth);
        Title(dialog, "Settings");

        Row(dialog, "Mute", UiIcon.Mute, UiColors.Blue, "Mute", -300f, RowHeight);
        menu.MuteToggle = Switch(MuteToggle, dialog, -300f);
        menu.MuteToggle.onValueChanged.AddListener(_ => menu.Mute());

        Row(dialog, "Vibration", UiIcon.Vibration, UiColors.Purple, "Vibration off", -450f, RowHeight);
        menu.VibrationToggle = Switch(VibrationToggle, dialog, -450f);
        menu.VibrationToggle.onValueChanged.AddListener(_ => menu.VibrationFunc());

        Row(dialog, "AimGuide", UiIcon.Star, UiColors.Orange, "Aim guide", -600f, RowHeight);
        var aimGuide = Switch(MenuBuilder.AimGuideToggle, dialog, -600f);
        aimGuide.gameObject.AddComponent<Screens.AimGuideToggle>().toggle = aimGuide;

        // the music row is taller: its slider lies under its words
        Row(dialog, "Music", UiIcon.Music, UiColors.Green, "Music", -790f, 220f, labelY: -740f);
        menu.MusicSlider = Slider(MusicSlider, dialog, new(0.5f, 1f), new(20f, -845f), 600f, MusicMinDecibels, MusicMaxDecibels)
            .Landscape(40f, 1080f);
        menu.MusicSlider.onValueChanged.AddListener(menu.SetMusicVolume);

        Button(CloseSettingsButton, dialog, new(0.5f, 0f), new(0f, 110f), new(440f, 150f), Green, "Done", UiType.Button, UiIcon.Check)
            .onClick.AddListener(menu.CloseSettingsUI);
        menu.SettingsUI = popUp;
    }

    // the card, the badge with its icon and the words of one setting; the switch or slider goes on top
    private static void Row(Transform dialog, string name, UiIcon icon, Vector4 colour, string words, float y, float height,
        float? labelY = null)
    {
        var top = new Vector2(0.5f, 1f);
        Picture(name + "Row", dialog, UiArt.Plate, top, new(0f, y), new(RowWidth, height), RowFace).Landscape(0f, LandscapeRowWidth);
        float iconY = labelY ?? y;
        Picture(name + "Badge", dialog, UiArt.Disc, top, new(-320f, iconY), new(96f, 96f), colour).Landscape(-570f, 96f);
        IconImage(name + "Icon", dialog, icon, top, new(-320f, iconY), 60f, White).Landscape(-570f, 60f);
        Label(name + "Label", dialog, top, new(-30f, iconY), new(420f, 100f), UiType.Heading - 6f, Ink, words, TextAnchor.MiddleLeft)
            .Landscape(-200f, 600f, UiType.Heading);
    }

    private static Toggle Switch(string name, Transform dialog, float y) =>
        Toggle(name, dialog, new(0.5f, 1f), new(SwitchX, y)).Landscape(LandscapeSwitchX, 130f);
}
