/*
 * Checks the width of text, first as measured and then as drawn in best-fit labels. The measuring
 * test has two branches, because its result depends on whether FontFile finds a font on the
 * machine. The label test lays out two captions in a headless host and reads their drawn sizes
 * back.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Tests.Platform.UI;

public class TextMeasureTests
{
    [Fact]
    public void Advances_come_from_the_installed_font_so_narrow_and_wide_letters_differ()
    {
        float narrow = TextMeasure.LineWidthAtBase("iiiiiiii"), wide = TextMeasure.LineWidthAtBase("WWWWWWWW");
        if (FontFile.Find() is null)
        {
            // the built-in font's even width stands in
            Assert.Equal(narrow, wide);
            return;
        }
        Assert.True(wide > 2f * narrow, $"W {wide} against i {narrow}: the font's own advances were not read");
        // a bold sans's average letter is a little over half its line height
        float average = TextMeasure.LineWidthAtBase("The quick brown fox") / 19f / FontFile.BaseSize;
        // 19 counts the characters of the phrase, spaces included, and dividing by BaseSize turns
        // the average into a share of the font size.
        Assert.InRange(average, 0.4f, 0.75f);
    }

    [Fact]
    public void A_best_fit_label_shrinks_only_when_its_words_would_spill_out_of_its_box()
    {
        // At this window size one canvas unit is one pixel, so 60 and 300 can be compared with
        // drawn pixels directly.
        using var host = new HeadlessHost(seed: 1, width: 1080, height: 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        var roomy = UiBuilder.Text(canvas.transform, "Roomy", "Play", 60f, size: new Vector2(600f, 100f));
        var tight = UiBuilder.Text(canvas.transform, "Tight", "A long caption for a small box", 60f, size: new Vector2(300f, 100f));
        roomy.bestFit = tight.bestFit = true;

        var drawn = host.DrawnWidgets();
        var r = drawn.Single(d => d.widget.name == "Roomy");
        var t = drawn.Single(d => d.widget.name == "Tight");
        Assert.Equal(60f, r.textPixels, 2);
        Assert.True(t.textPixels < 60f, "a caption far too wide for its box kept its size");
        Assert.True(t.textWidthPixels <= 300.5f, $"the shrunk caption is {t.textWidthPixels} px wide in a 300 px box");
    }
}
