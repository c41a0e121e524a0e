/*
 * Drives a headless engine with simulated pointer input and checks where the UI routes it: which
 * button is clicked, what stays selected, what the game's own scripts see, and which element is
 * hit first. Each test makes its own host first, then builds its canvas with the Ui helpers into
 * that host's running scene. Ui.Press and Ui.Release each set the pointer and step one frame,
 * while a bare PointerMove needs its own Step. Results are read back from click counters, the
 * event system, a PointerSpy or the raycaster.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Both buttons are 300 wide and centred at x -250 and 250, so they span -400 to -100 and 100
    /// to 400 and leave a gap of 200 between them.
    /// </summary>
    private sealed class Screen1
    {
        public readonly EventSystem Events = Ui.EventSystem();
        public readonly Canvas Canvas = Ui.Canvas();
        public readonly Button Left;
        public readonly Button Right;
        public readonly Image Backdrop;
        public int LeftClicks, RightClicks;

        public Screen1()
        {
            // A raycast-target strip along the bottom, two buttons in the middle.
            Backdrop = Ui.Add<Image>(Canvas, "backdrop", new(1080, 200), anchor: new(0.5f, 0), pivot: new(0.5f, 0));
            Backdrop.RaycastTarget = true;
            Left = Ui.Button(Canvas, "left", new(300, 150), position: new(-250, 0));
            Right = Ui.Button(Canvas, "right", new(300, 150), position: new(250, 0));
            Left.OnClick.AddListener(() => LeftClicks++);
            Right.OnClick.AddListener(() => RightClicks++);
        }

        /// <summary>
        /// A screen point that has to miss the strip and both buttons. Check it again when the
        /// layout above changes, or the presses on empty field will land on an element.
        /// </summary>
        public static readonly Vector2 Nothing = new(270, 700);
    }

    public enum Gesture { PressReleaseSame, ReleaseElsewhere, PressElsewhereReleaseOver, NotInteractable, HiddenButton }

    [Theory]
    [InlineData(Gesture.PressReleaseSame, 1)]
    [InlineData(Gesture.ReleaseElsewhere, 0)]
    [InlineData(Gesture.PressElsewhereReleaseOver, 0)]
    [InlineData(Gesture.NotInteractable, 0)]
    [InlineData(Gesture.HiddenButton, 0)]
    public void A_click_is_a_press_and_a_release_over_the_same_interactable_button(Gesture gesture, int clicks)
    {
        using var host = TestScene.Create();
        var s = new Screen1();
        // Taken before the switch, so the hidden-button case still presses where the button was
        // while active.
        var at = Ui.Centre(s.Left);
        switch (gesture)
        {
            case Gesture.PressReleaseSame: Ui.Press(host, at); Ui.Release(host); break;
            case Gesture.ReleaseElsewhere: Ui.Press(host, at); Ui.Release(host, Ui.Centre(s.Right)); break;
            case Gesture.PressElsewhereReleaseOver: Ui.Press(host, Screen1.Nothing); Ui.Release(host, at); break;
            case Gesture.NotInteractable: s.Left.Interactable = false; Ui.Press(host, at); Ui.Release(host); break;
            case Gesture.HiddenButton: s.Left.GameObject.SetActive(false); Ui.Press(host, at); Ui.Release(host); break;
        }
        Assert.Equal(clicks, s.LeftClicks);
        // Matters most for ReleaseElsewhere, where the pointer comes up over Right without having
        // gone down there.
        Assert.Equal(0, s.RightClicks);
    }

    [Fact]
    public void Selection_stays_after_a_click_until_a_press_lands_on_nothing_or_elsewhere()
    {
        using var host = TestScene.Create();
        var s = new Screen1();
        var events = s.Events;
        Assert.Same(events, EventSystem.Current);

        Ui.Press(host, Ui.Centre(s.Left));
        // Checked before the release: the press itself selects, not the finished click.
        Assert.Same(s.Left.GameObject, events.CurrentSelectedGameObject);
        Ui.Release(host);
        host.Step(5);
        Assert.Same(s.Left.GameObject, events.CurrentSelectedGameObject); // still selected after the click

        Ui.Press(host, Ui.Centre(s.Right)); // another button takes the selection
        Ui.Release(host);
        Assert.Same(s.Right.GameObject, events.CurrentSelectedGameObject);

        Ui.Press(host, Ui.Centre(s.Backdrop)); // a plain image: blocks, selects nothing
        Ui.Release(host);
        Assert.Null(events.CurrentSelectedGameObject);

        // Selects Left again, so that the null below comes from pressing the disabled button and
        // is not left over from the backdrop.
        Ui.Press(host, Ui.Centre(s.Left));
        Ui.Release(host);
        s.Right.Interactable = false;
        Ui.Press(host, Ui.Centre(s.Right)); // a disabled button: blocks, selects nothing
        Ui.Release(host);
        Assert.Null(events.CurrentSelectedGameObject);

        Ui.Press(host, Ui.Centre(s.Left));
        Ui.Release(host);
        Ui.Press(host, Screen1.Nothing); // the play field clears it
        Assert.Null(events.CurrentSelectedGameObject);
        Ui.Release(host);
        // Left was pressed and released three times above; the other presses must not add to its
        // count.
        Assert.Equal(3, s.LeftClicks);
    }

    [Fact]
    public void The_game_sees_presses_and_drags_on_the_ui_as_over_ui_and_its_own_as_not()
    {
        using var host = TestScene.Create();
        var s = new Screen1();
        var spy = new GameObject("spy").AddComponent<PointerSpy>();

        Ui.Press(host, Ui.Centre(s.Left));
        host.PointerMove(Screen1.Nothing); // dragging off the button still belongs to the UI
        host.Step();
        Ui.Release(host);
        // One entry per frame: press, move, release.
        Assert.Equal(new[] { true, true, true }, spy.OverUi);
        Assert.Equal(new[] { true, true, true }, spy.Selected);

        spy.OverUi.Clear();
        spy.Selected.Clear();
        Ui.Press(host, Ui.Centre(s.Backdrop));
        Ui.Release(host);
        Ui.Press(host, Screen1.Nothing);
        host.PointerMove(Ui.Centre(s.Left)); // a drag that began on the field stays the game's
        host.Step();
        Ui.Release(host);
        // The first two entries are the backdrop's press and release, the last three the drag from
        // the field. The backdrop counts as UI although it selects nothing.
        Assert.Equal(new[] { true, true, false, false, false }, spy.OverUi);
        Assert.Equal(new[] { false, false, false, false, false }, spy.Selected);
        // Neither drag is a click: the first went down on Left but came up on empty field, the
        // second came up on Left but went down on the field.
        Assert.Equal(0, s.LeftClicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_press_by_canvas_order_then_hierarchy()
    {
        using var host = TestScene.Create();
        Ui.EventSystem();
        var top = Ui.Canvas("top", sortOrder: 5);
        var bottom = Ui.Canvas("bottom", sortOrder: 0); // made later, still below
        var under = Ui.Button(bottom, "under", new(400, 400));
        var first = Ui.Button(top, "first", new(400, 400));
        var second = Ui.Button(top, "second", new(200, 200)); // later sibling: on top of first
        // All three buttons are centred on their canvases, so this one point lies inside each of
        // them.
        var at = Ui.Centre(first);

        // Asks the raycaster directly, with no frame stepped, so each change below must show in
        // the very next call.
        var hit = UiRaycaster.Raycast(host.Engine, at);
        Assert.Same(second.GameObject, hit!.GameObject);

        second.GameObject.SetActive(false);
        Assert.Same(first.GameObject, UiRaycaster.Raycast(host.Engine, at)!.GameObject);

        first.RaycastTarget = false;
        // The button and its image sit on the same object and each can catch the ray, so both are
        // switched off to let it through to the canvas below.
        first.TargetGraphic!.RaycastTarget = false;
        Assert.Same(under.GameObject, UiRaycaster.Raycast(host.Engine, at)!.GameObject);

        top.SortOrder = -1;
        // Makes first hittable again; otherwise under would win whatever the sort order, and the
        // new order would go untested.
        first.RaycastTarget = true;
        Assert.Same(under.GameObject, UiRaycaster.Raycast(host.Engine, at)!.GameObject);
    }

    [Fact]
    public void A_slider_follows_the_held_pointer_and_notifies()
    {
        using var host = TestScene.Create();
        Ui.EventSystem();
        var canvas = Ui.Canvas();
        var slider = Ui.Add<Slider>(canvas, "volume", new(800, 60));
        var fill = Ui.Add<Image>(slider, "fill", new(800, 60));
        slider.FillImage = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.SetValueWithoutNotify(0.5f);
        Assert.Empty(seen);
        // The silent setter skips the listeners but still updates the fill image.
        Assert.Equal(0.5f, fill.FillAmount);

        var r = slider.GetScreenRect();
        float y = r.Center.Y;
        Ui.Press(host, new Vector2(r.X + r.Width * 0.25f, y)); // jumps to the press
        host.PointerMove(new Vector2(r.X + r.Width * 0.75f, y));
        host.Step();
        host.PointerMove(new Vector2(r.XMax + 500, y)); // clamped past the end
        host.Step();
        // The left edge would read as 0, so a release that moved the slider would add a fourth
        // value to the list.
        Ui.Release(host, new Vector2(r.X, y)); // the release itself moves nothing

        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_frame_goes_on()
    {
        // Built by hand because callback errors must be logged here rather than rethrown into the
        // test.
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = false });
        host.Register(0, new CodeScene("t", _ => { }));
        host.Boot(0);
        Ui.EventSystem();
        var b = Ui.Button(Ui.Canvas(), "b", new(200, 200));
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        Ui.Press(host, Ui.Centre(b));
        Ui.Release(host);
        host.Step();
        Assert.Contains(host.Engine.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        // The throwing listener must not leave the button stuck in its pressed state.
        Assert.False(b.IsPressed);
    }
}
