/*
 * Tests the reward button's loading widget alone, in a small scene with no match or menu around
 * it. LoadAd shows the spinning ring, then AdLoaded fades in the ready group or NotAvailble the
 * not-available group. The tests read which groups are active, their opacity and the ring's tween.
 * Tween counts are compared with a number taken beforehand, because the counter covers all running
 * tweens.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;
using DirectHit.Screens;

namespace DirectHit.Tests.Screens;

public class RewardLoaderTests
{
    /// <summary>A reward button on its own: the spinner's group, the ready group and the not-available group.</summary>
    private static (HeadlessHost host, RewardLoader loader) Widget(bool show)
    {
        // The caller disposes the host. The fields are set inside the load, before the first Step,
        // so the widget is complete when it starts to run.
        var host = new HeadlessHost();
        RewardLoader loader = null!;
        host.Load("Reward", () =>
        {
            var root = new GameObject("Reward");
            root.AddComponent<RectTransform>();
            loader = root.AddComponent<RewardLoader>();
            loader.show = show;
            CanvasGroup Group(string name)
            {
                var obj = new GameObject(name, root.transform);
                obj.AddComponent<RectTransform>();
                var group = obj.AddComponent<CanvasGroup>();
                // The groups begin hidden, so one found active later was switched on by the loader
                // or by the test itself.
                obj.SetActive(false);
                return group;
            }
            loader.LoadingUI = Group("LoadingUI");
            loader.RewardBtnUI = Group("RewardBtnUI");
            loader.NotLoaded = Group("NotLoaded");
            var ring = new GameObject("LoadingImg", loader.LoadingUI.transform);
            loader.LoadingImg = ring.AddComponent<Image>();
            loader.LoadingImg.type = ImageType.Filled;
        });
        host.Step();
        return (host, loader);
    }

    private static bool Shown(CanvasGroup? group) => group!.gameObject.activeSelf;

    [Fact]
    public void Loading_spins_the_ring_back_and_forth_turning_its_direction_each_way_then_a_load_shows_the_button()
    {
        var (host, loader) = Widget(show: false);
        using var _ = host;
        // Switched on first, so that LoadAd has a visible button to hide.
        loader.RewardBtnUI!.gameObject.SetActive(true);
        loader.LoadAd();
        Assert.True(Shown(loader.LoadingUI));
        Assert.False(Shown(loader.RewardBtnUI));
        Assert.Equal(1f, loader.LoadingImg!.fillAmount);
        bool clockwise = loader.LoadingImg.fillClockwise;
        // The ring empties from 1 in about 1.5 s, then flips its direction and fills again. At 1.6
        // s it is just past the turn, so the amount is near 0; after 3.1 s the second flip has
        // restored the starting direction.
        host.StepSeconds(1.6f);
        Assert.NotEqual(clockwise, loader.LoadingImg.fillClockwise);
        Assert.InRange(loader.LoadingImg.fillAmount, 0f, 0.2f);
        host.StepSeconds(1.5f);
        Assert.Equal(clockwise, loader.LoadingImg.fillClockwise);

        loader.AdLoaded();
        Assert.False(loader.t!.Value.IsPlaying());
        Assert.True(Shown(loader.RewardBtnUI));
        // Active but transparent at first: the group is switched on before its fade, which is over
        // within 0.6 s.
        Assert.Equal(0f, loader.RewardBtnUI!.alpha);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, loader.RewardBtnUI.alpha);
        Assert.False(Shown(loader.LoadingUI));
        Assert.False(Shown(loader.NotLoaded));
    }

    [Fact]
    public void With_show_set_loading_leaves_the_ready_group_and_a_load_still_fades_it_in_from_nothing()
    {
        var (host, loader) = Widget(show: true);
        using var _ = host;
        loader.RewardBtnUI!.gameObject.SetActive(true);
        loader.LoadAd();
        Assert.True(Shown(loader.RewardBtnUI));
        host.StepSeconds(0.5f);
        loader.AdLoaded();
        // The group was visible throughout loading, yet its opacity drops to 0 when the advert
        // arrives, so the fade has a full way to go.
        Assert.Equal(0f, loader.RewardBtnUI.alpha);
    }

    [Fact]
    public void A_failed_load_shows_not_available_and_never_the_button_while_the_ring_turns_on()
    {
        var (host, loader) = Widget(show: false);
        using var _ = host;
        loader.LoadAd();
        host.StepSeconds(0.3f);
        loader.NotAvailble();
        host.StepSeconds(0.6f);
        Assert.True(Shown(loader.NotLoaded));
        Assert.Equal(1f, loader.NotLoaded!.alpha);
        Assert.False(Shown(loader.RewardBtnUI));
        Assert.False(Shown(loader.LoadingUI));
        // Failure hides the loading group but leaves the ring's tween running, unlike AdLoaded,
        // which stops it.
        Assert.True(loader.t!.Value.IsPlaying());
    }

    [Fact]
    public void A_second_request_restarts_the_one_spinner_instead_of_adding_another_and_KillTween_stops_it()
    {
        var (host, loader) = Widget(show: false);
        using var _ = host;
        int before = Tweens.ActiveCount;
        loader.LoadAd();
        host.StepSeconds(0.2f);
        loader.LoadAd();
        host.StepSeconds(0.6f);
        // By now the fades have finished, so just the spinner is left above the starting count. A
        // second spinner would make it two.
        Assert.Equal(before + 1, Tweens.ActiveCount);
        loader.KillTween();
        Assert.Equal(before, Tweens.ActiveCount);
    }

    [Fact]
    public void After_its_scene_has_gone_the_advert_managers_calls_do_nothing()
    {
        var (host, loader) = Widget(show: false);
        using var _ = host;
        // Loading another scene removes the widget while the test still holds its reference, as an
        // advert callback arriving late would. The calls must neither throw nor start a tween.
        host.Load("Elsewhere", () => new GameObject("Other"));
        host.Step();
        int tweens = Tweens.ActiveCount;
        loader.LoadAd();
        loader.AdLoaded();
        loader.NotAvailble();
        Assert.Equal(tweens, Tweens.ActiveCount);
    }
}
