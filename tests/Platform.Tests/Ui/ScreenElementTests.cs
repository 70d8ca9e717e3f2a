/*
 * Checks how a headless engine's screen registry names, shows, hides and forgets UI elements, and
 * which of two overlapping screens takes a press. Each test opens its own HeadlessHost, so nothing
 * carries over between tests, and registers its objects through Element before addressing them by
 * name. An animated Show or Hide only starts a transition, so a test has to advance frames with
 * Step or StepSeconds before asserting the resting state.
 */
namespace HoopArcade.Platform.Tests.Ui;

public class ScreenElementTests
{
    /// <summary>
    /// Sets the active state before Register, so an element enters the registry already shown or
    /// hidden. Tests read its CanvasGroup without a null check, so the object must carry one once
    /// this returns.
    /// </summary>
    static SceneObject Element(Engine e, string name, bool active)
    {
        var obj = e.CreateUiObject(name);
        ((RectTransform)obj.Transform).StretchToParent();
        obj.SetActive(active);
        e.Screens.Register(name, obj);
        return obj;
    }

    [Fact]
    public void Registering_names_the_object_so_it_can_be_found_by_that_name()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var shop = Element(e, "SHOP_UI", active: true);

        Assert.Equal("UIE - SHOP_UI", shop.Name);
        Assert.Same(shop, e.Find("UIE - SHOP_UI"));
        Assert.Same(shop, e.Screens.Get("SHOP_UI"));
        Assert.True(e.Screens.IsShowing("SHOP_UI"));
    }

    [Fact]
    public void Show_animates_in_and_hide_animates_out_and_ends_inactive()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var pause = Element(e, "PAUSE_UI", active: false);
        var group = pause.GetComponent<CanvasGroup>()!;

        e.Screens.Show("PAUSE_UI");
        host.Step(3);
        Assert.True(pause.ActiveSelf);
        // Three frames must land mid-transition: a show that jumped straight to its end would give
        // 1 and break both upper bounds.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.InRange(pause.Transform.LocalScale.X, 0.9f, 0.999f);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, pause.Transform.LocalScale);

        e.Screens.Hide("PAUSE_UI");
        // IsShowing turns false at the call itself, while the object stays active until the
        // animation has played out.
        Assert.False(e.Screens.IsShowing("PAUSE_UI"));
        host.Step(3);
        Assert.True(pause.ActiveSelf);
        host.StepSeconds(0.3f);
        Assert.False(pause.ActiveSelf);
        // Left at rest, so a plain activation would show it whole.
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, pause.Transform.LocalScale);
    }

    [Fact]
    public void The_pause_screen_appears_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var pause = Element(e, "PAUSE_UI", active: false);
        // Scaled time now stands still, so the transition can finish only if it runs on unscaled
        // time.
        e.Clock.TimeScale = 0;

        e.Screens.Show("PAUSE_UI");
        host.StepSeconds(0.3f);

        Assert.Equal(1f, pause.GetComponent<CanvasGroup>()!.Alpha);
        e.Screens.Hide("PAUSE_UI");
        host.StepSeconds(0.3f);
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void Showing_during_a_hide_cancels_it_and_an_instant_hide_is_immediate()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var shop = Element(e, "SHOP_UI", active: true);

        e.Screens.Hide("SHOP_UI");
        host.Step(5);
        e.Screens.Show("SHOP_UI");
        // Longer than a whole hide, so one left running would have deactivated the shop by now.
        host.StepSeconds(0.5f);
        Assert.True(shop.ActiveSelf);
        Assert.True(e.Screens.IsShowing("SHOP_UI"));
        Assert.Equal(1f, shop.GetComponent<CanvasGroup>()!.Alpha);

        e.Screens.Show("SHOP_UI");
        host.Step();
        e.Screens.HideInstant("SHOP_UI");
        Assert.False(shop.ActiveSelf);
        // Stepping on shows that no leftover animation reactivates the hidden shop.
        host.StepSeconds(0.5f);
        Assert.False(shop.ActiveSelf);
    }

    [Fact]
    public void A_shown_dialog_is_in_front_and_a_screen_on_its_way_out_lets_presses_through()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var dialog = Element(e, "CHECKBUY_UI", active: false);
        var shop = Element(e, "SHOP_UI", active: true);
        string? pressed = null;
        // Both buttons sit centred in stretched screens and overlap, so one click position tests
        // which is in front. The dialog is created first, so it cannot win by being newest.
        foreach (var (screen, name) in new[] { (shop, "shop"), (dialog, "dialog") })
        {
            var b = e.CreateUiObject(name, screen.Transform);
            ((RectTransform)b.Transform).SizeDelta = new Vector2(300, 300);
            b.AddComponent<Image>();
            b.AddComponent<Button>().Click += () => pressed = name;
        }

        e.Screens.Show("CHECKBUY_UI");
        host.StepSeconds(0.3f);
        host.Click(540, 960);
        Assert.Equal("dialog", pressed);

        e.Screens.Hide("CHECKBUY_UI");
        // Clicks without waiting for the fade-out, so the departing dialog must already ignore
        // presses.
        host.Click(540, 960);
        Assert.Equal("shop", pressed);
    }

    [Fact]
    public void Elements_of_a_removed_scene_are_forgotten_and_unknown_names_are_logged()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var start = Element(e, "START_UI", active: true);
        e.Destroy(start);
        host.Step();

        Assert.Null(e.Screens.Get("START_UI"));
        // Neither call may throw or add an entry; only the error for START_UI is looked up in the
        // log.
        e.Screens.Show("START_UI");
        e.Screens.Hide("NOPE_UI");
        Assert.Equal(0, e.Screens.Count);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("START_UI", StringComparison.Ordinal));
    }
}
