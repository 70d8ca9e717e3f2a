/*
 * Sends pointer input through a headless host to canvas buttons and checks which events come out,
 * and in what order. MakeButton builds a button of a given size and place, Recorder logs its
 * events under a name, and the host's Click, Drag or separate down and up calls supply the input.
 * Buttons sit in canvas units from the screen centre while the pointer uses virtual pixels, so
 * tests add Cx and Cy to convert. Objects created later under the same parent lie on top, which
 * the overlap tests depend on.
 */
namespace HoopArcade.Platform.Tests.Ui;

public class ButtonTests
{
    // Screen centre in virtual pixels (origin bottom-left) is canvas (0, 0).
    const float Cx = 540, Cy = 960;

    /// <summary>
    /// Collects events from several buttons into one list, so a test can check the order between
    /// buttons as well as within one.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<string> Events = [];

        /// <summary>
        /// Returns the button it was given, so a test can create, watch and configure it in a
        /// single expression.
        /// </summary>
        public Button Watch(Button b, string name)
        {
            b.PointerDown += () => Events.Add(name + ":down");
            b.PointerUp += () => Events.Add(name + ":up");
            b.Click += () => Events.Add(name + ":click");
            return b;
        }
    }

    /// <summary>
    /// Builds an object with an image and a button on it. The position is that of the pivot
    /// relative to the anchors; with no parent given, the object goes directly under the canvas
    /// root.
    /// </summary>
    static Button MakeButton(Engine e, string name, Vector2 at, Vector2 size, Transform? parent = null)
    {
        var obj = e.CreateUiObject(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    [Fact]
    public void A_click_gives_down_then_up_then_click()
    {
        using var host = new HeadlessHost();
        var rec = new Recorder();
        rec.Watch(MakeButton(host.Engine, "Play", Vector2.Zero, new Vector2(200, 100)), "play");

        // The button reaches 100 units sideways and 50 up and down from the centre, so (+90, -40)
        // is just inside its lower right corner.
        host.PointerDown(Cx + 90, Cy - 40);
        // Input is seen when a frame runs, so a step between press and release lets the down event
        // be checked on its own.
        host.Step();
        Assert.Equal(["play:down"], rec.Events);
        Assert.True(host.Engine.Canvas.PointerOverUi);
        host.PointerUp(Cx + 90, Cy - 40);
        host.Step();
        Assert.Equal(["play:down", "play:up", "play:click"], rec.Events);
    }

    [Fact]
    public void The_top_most_button_takes_the_press_and_the_one_below_gets_nothing()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var rec = new Recorder();
        rec.Watch(MakeButton(e, "Below", Vector2.Zero, new Vector2(400, 400)), "below");
        rec.Watch(MakeButton(e, "Above", Vector2.Zero, new Vector2(200, 200)), "above");

        host.Click(Cx, Cy);
        // Outside the top button but inside the lower one, the lower one is reached.
        host.Click(Cx + 150, Cy);

        Assert.Equal(["above:down", "above:up", "above:click", "below:down", "below:up", "below:click"], rec.Events);
    }

    [Fact]
    public void A_plain_image_over_a_button_blocks_it_and_a_decoration_does_not()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var rec = new Recorder();
        rec.Watch(MakeButton(e, "Button", Vector2.Zero, new Vector2(200, 200)), "button");
        // Made after the button and larger than it (300 against 200), the cover lies over the
        // whole of it. It has no Button of its own, yet its image still stops the press.
        var cover = e.CreateUiObject("Cover");
        ((RectTransform)cover.Transform).SizeDelta = new Vector2(300, 300);
        var img = cover.AddComponent<Image>();

        host.Click(Cx, Cy);
        Assert.Empty(rec.Events);

        img.RaycastTarget = false;
        host.Click(Cx, Cy);
        Assert.Equal(["button:down", "button:up", "button:click"], rec.Events);
    }

    /// <summary>
    /// These names must match the cases of the switch below. A name without a case would lock
    /// nothing, and the click would then reach the button and fail the test.
    /// </summary>
    public static TheoryData<string> Locks => new() { "not interactable", "inactive", "group not interactable", "group transparent", "scaled to zero" };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_locked_button_gets_nothing(string how)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var rec = new Recorder();
        var panel = e.CreateUiObject("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        // The button is a child of the panel because two of the locks are set on the panel's group
        // and must reach it from there.
        var b = rec.Watch(MakeButton(e, "Button", Vector2.Zero, new Vector2(200, 200), panel.Transform), "button");
        switch (how)
        {
            case "not interactable": b.Interactable = false; break;
            case "inactive": b.SceneObject.SetActive(false); break;
            case "group not interactable": group.Interactable = false; break;
            case "group transparent": group.Alpha = 0; break;
            case "scaled to zero": b.Transform.LocalScale = Vector3.Zero; break;
        }

        host.Click(Cx, Cy);

        Assert.Empty(rec.Events);
    }

    [Fact]
    public void A_non_interactable_button_still_covers_the_button_below()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var rec = new Recorder();
        rec.Watch(MakeButton(e, "Below", Vector2.Zero, new Vector2(400, 400)), "below");
        // Interactable is turned off on the upper button, which stays a target for the pointer:
        // the press ends there and does not fall through to the larger button.
        rec.Watch(MakeButton(e, "Tab", Vector2.Zero, new Vector2(200, 200)), "tab").Interactable = false;

        host.Click(Cx, Cy);

        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Releasing_away_from_the_button_ends_the_press_without_a_click()
    {
        using var host = new HeadlessHost();
        var rec = new Recorder();
        rec.Watch(MakeButton(host.Engine, "Button", Vector2.Zero, new Vector2(200, 200)), "button");

        // The release lands 400 units right of the centre, well outside the half width of 100. The
        // button still gets its up event, since it owns the press, and the canvas lets go of it.
        host.Drag(new Vector2(Cx, Cy), new Vector2(Cx + 400, Cy));

        Assert.Equal(["button:down", "button:up"], rec.Events);
        Assert.Null(host.Engine.Canvas.PressedButton);
    }

    [Fact]
    public void A_press_on_an_icon_inside_a_button_belongs_to_the_button()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var rec = new Recorder();
        var b = rec.Watch(MakeButton(e, "Button", new Vector2(300, 0), new Vector2(200, 200)), "button");
        // The icon has an image but no button. As a child of the button it passes the press up to
        // it, unlike an unrelated image lying on top, which blocks.
        var icon = e.CreateUiObject("Icon", b.Transform);
        ((RectTransform)icon.Transform).SizeDelta = new Vector2(50, 50);
        icon.AddComponent<Image>();
        // The button is turned and scaled; its icon sits at its centre, 300 units right of the screen centre.
        b.Transform.LocalRotation = Rotation.Euler(0, 0, 45);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        host.Click(Cx + 300, Cy);
        // Turned by 45 degrees at half scale, the button is a diamond whose tips lie 50 × √2,
        // about 71 units, from its centre. A point 90 units out misses it, though the plain square
        // would reach 100.
        host.Click(Cx + 300 + 90, Cy); // inside the unturned, unscaled square only

        Assert.Equal(["button:down", "button:up", "button:click"], rec.Events);
    }

    [Fact]
    public void Handlers_that_hide_their_screen_leave_no_press_behind()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var screen = e.CreateUiObject("Screen");
        var b = MakeButton(e, "Close", Vector2.Zero, new Vector2(200, 200), screen.Transform);
        var clicks = 0;
        // The handler runs while the press is being delivered, so the button is already inactive
        // when the release comes.
        b.PointerDown += () => screen.SetActive(false);
        b.Click += () => clicks++;

        host.Click(Cx, Cy);

        // Up still reaches the pressed button so press feedback can reset, but it was hidden: no click.
        Assert.Equal(0, clicks);
        Assert.False(e.Canvas.PointerOverUi);
    }

    /// <summary>
    /// A click with no UI objects about must pass without creating a canvas root; the root comes
    /// with the first UI object.
    /// </summary>
    [Fact]
    public void No_canvas_is_made_by_a_frame_alone()
    {
        using var host = new HeadlessHost();
        host.Click(Cx, Cy);
        Assert.False(host.Engine.Canvas.HasRoot);
        Assert.Null(host.Engine.Find("Canvas"));
    }

    [Fact]
    public void The_canvas_comes_back_after_a_scene_load_removed_it()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var clicks = 0;
        // The builder runs again for each load and makes a new button, and both buttons would
        // count into the same variable.
        e.Scenes.Register("Gameplay", eng =>
        {
            var b = MakeButton(eng, "Play", Vector2.Zero, new Vector2(200, 200));
            b.Click += () => clicks++;
        });
        e.Scenes.Load("Gameplay");
        host.Step();
        var first = e.Canvas.Root;
        e.Scenes.Load("Gameplay");
        host.Step();

        host.Click(Cx, Cy);

        Assert.NotSame(first, e.Canvas.Root);
        Assert.Equal(1, clicks);
        // One click alone would not reveal a leftover canvas, since the top button takes the
        // press; counting the roots does.
        Assert.Single(e.Roots, r => r.Name == "Canvas");
    }
}
