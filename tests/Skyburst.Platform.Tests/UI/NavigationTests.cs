/*
 * Checks moving the UI selection with keys and how that works together with sliders, pointer
 * presses, hidden objects and stacked canvases. Each test makes a host and then a Grid, whose
 * event system tracks the selection and whose buttons log their clicks. Press feeds an action into
 * the engine's input and steps the host, after which the test reads the selection, the highlights,
 * the slider value or the click log.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.UI;

public class NavigationTests
{
    /// <summary>Two rows of two buttons, a slider under them, and two buttons keys must skip.</summary>
    private sealed class Grid
    {
        public readonly EventSystem Events = Ui.EventSystem();
        public readonly Canvas Canvas = Ui.Canvas();
        public readonly Button TopLeft, TopRight, BottomLeft, BottomRight, Disabled, Hud;
        public readonly Slider Volume;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// Positions are offsets from the canvas centre with y upwards. The disabled button lies
        /// between the two rows and the HUD button above them all, so a search that failed to skip
        /// them would land there.
        /// </summary>
        public Grid()
        {
            TopLeft = Make("tl", new(-250, 300));
            TopRight = Make("tr", new(250, 300));
            BottomLeft = Make("bl", new(-250, 0));
            BottomRight = Make("br", new(250, 0));
            Disabled = Make("disabled", new(0, 150));
            Disabled.Interactable = false;
            Hud = Make("hud", new(0, 600));
            Hud.Navigable = false;
            Volume = Ui.Add<Slider>(Canvas, "volume", new(600, 80), position: new(0, -300));
            // Starts in the middle so that the slider can move both ways before it reaches a
            // limit.
            Volume.SetValueWithoutNotify(0.5f);
        }

        /// <summary>
        /// The highlight starts inactive, so finding it active later shows that navigation switched
        /// it on. The click log takes the button's name, which lets a test check both which button
        /// was pressed and how often.
        /// </summary>
        private Button Make(string name, Vector2 at)
        {
            var b = Ui.Button(Canvas, name, new(300, 150), at);
            var highlight = new GameObject(name + "-highlight");
            highlight.Transform.SetParent(b.Transform, false);
            highlight.SetActive(false);
            b.Highlight = highlight;
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public GameObject? Selected => Events.CurrentSelectedGameObject;
    }

    /// <summary>
    /// Holds the action for one frame and releases it for one. Without the released frame, a second
    /// press of the same key would look like a held one and wait for the repeat delay.
    /// </summary>
    private static void Press(HeadlessHost host, InputAction action)
    {
        host.Engine.Input.SetActions(action);
        host.Step();
        host.Engine.Input.SetActions(InputAction.None);
        host.Step();
    }

    [Fact]
    public void ArrowsMoveTheSelectionToTheNearestButtonThatWayAndConfirmPressesIt()
    {
        using var host = TestScene.Create();
        var g = new Grid();
        // The first key only shows where the selection starts: the highest, then leftmost, of the buttons keys reach.
        Press(host, InputAction.NavigateDown);
        Assert.Same(g.TopLeft.GameObject, g.Selected);
        // Runs in order from TopLeft, each row starting where the one before ended.
        var steps = new (InputAction Key, Button Expected)[]
        {
            (InputAction.NavigateRight, g.TopRight),
            (InputAction.NavigateRight, g.TopRight),      // nothing further: it stays
            (InputAction.NavigateDown, g.BottomRight),    // the disabled button between is skipped
            (InputAction.NavigateLeft, g.BottomLeft),
            (InputAction.NavigateUp, g.TopLeft),          // the HUD button above is not navigable
        };
        foreach (var (key, expected) in steps)
        {
            Press(host, key);
            Assert.Same(expected.GameObject, g.Selected);
        }
        Press(host, InputAction.Confirm);
        // A single entry also shows that moving the selection does not click the buttons it
        // passes.
        Assert.Equal(new[] { "tl" }, g.Clicks);
        // Only the selected button shows its highlight.
        Assert.True(g.TopLeft.Highlight!.ActiveSelf);
        Assert.False(g.BottomLeft.Highlight!.ActiveSelf);
    }

    [Fact]
    public void LeftAndRightMoveASelectedSliderByATenthAndUpLeavesIt()
    {
        using var host = TestScene.Create();
        var g = new Grid();
        g.Events.SelectByNavigation(g.Volume);
        Press(host, InputAction.NavigateRight);
        Assert.Equal(0.6f, g.Volume.Value, 4);
        // Eight more tenths from 0.6 would make 1.4, so the value has to stop at 1. The step back
        // to 0.9 shows that no overshoot was stored.
        for (int i = 0; i < 8; i++) Press(host, InputAction.NavigateRight);
        Assert.Equal(1f, g.Volume.Value);
        Press(host, InputAction.NavigateLeft);
        Assert.Equal(0.9f, g.Volume.Value, 4);
        Press(host, InputAction.NavigateUp);
        // Both lower buttons are equally far from the slider, 250 to either side; the tie goes to
        // the left one.
        Assert.Same(g.BottomLeft.GameObject, g.Selected);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterAPause()
    {
        using var host = TestScene.Create();
        var g = new Grid();
        g.Volume.SetValueWithoutNotify(0f);
        g.Events.SelectByNavigation(g.Volume);
        // Sets the action directly instead of through Press, which would release it after one
        // frame.
        host.Engine.Input.SetActions(InputAction.NavigateRight);
        host.Step();
        Assert.Equal(0.1f, g.Volume.Value, 4);
        // Still 0.1 until the repeat delay has passed, then a step every repeat interval.
        host.RunSeconds(EventSystem.RepeatDelay - 0.05f);
        Assert.Equal(0.1f, g.Volume.Value, 4);
        host.RunSeconds(0.05f + EventSystem.RepeatInterval * 3f);
        // After the first 0.1 come three or four repeats, depending on whether the last one falls
        // just inside the time run. That gives 0.4 or 0.5, with a little room for rounding.
        Assert.InRange(g.Volume.Value, 0.39f, 0.51f);
        host.Engine.Input.SetActions(InputAction.None);
        // A second without the key must add nothing, so the repeat ends with the release.
        host.RunSeconds(1f);
        Assert.InRange(g.Volume.Value, 0.39f, 0.51f);
    }

    [Fact]
    public void APointerPressHidesTheHighlightAndAHiddenScreenLetsGoOfItsSelection()
    {
        using var host = TestScene.Create();
        var g = new Grid();
        Press(host, InputAction.NavigateRight);
        Assert.True(g.TopLeft.Highlight!.ActiveSelf);
        // Aimed at the corner, away from the grid's controls, so it is the pointer press itself
        // that ends key navigation and not a click on another button.
        Ui.Press(host, new Vector2(10, 10));
        Ui.Release(host);
        Assert.False(g.TopLeft.Highlight.ActiveSelf);
        Assert.Null(g.Events.NavigatedSelectable);

        // A selection made by keys goes when its button is hidden, so it cannot hold up the pointer later.
        Press(host, InputAction.NavigateRight);
        g.TopLeft.GameObject.SetActive(false);
        // The selection is let go during a step, so it is read after one and not straight after
        // hiding the button.
        host.Step();
        Assert.Null(g.Selected);
    }

    [Fact]
    public void AnOverlayCanvasOnTopTakesTheKeys()
    {
        using var host = TestScene.Create();
        var g = new Grid();
        // The higher sort order puts this canvas above the grid's. Its button is placed lower than
        // all of the grid's controls, so position alone would not make it the first choice.
        var overlay = Ui.Canvas("overlay", sortOrder: 100);
        var close = Ui.Button(overlay, "close", new(300, 150), new Vector2(0, -600));
        int closed = 0;
        close.OnClick.AddListener(() => closed++);
        Press(host, InputAction.NavigateUp);
        Assert.Same(close.GameObject, g.Selected);
        Press(host, InputAction.Confirm);
        Assert.Equal(1, closed);
        // Confirm must reach the overlay's button alone; the grid underneath logs nothing.
        Assert.Empty(g.Clicks);
    }

    [Fact]
    public void NavigationOffLeavesTheSelectionAlone()
    {
        using var host = TestScene.Create();
        var g = new Grid();
        Press(host, InputAction.NavigateRight);
        // Turned off while TopLeft is selected, so the test covers both keys: Down must not move
        // the selection and Confirm must not click it.
        g.Events.NavigationEnabled = false;
        Press(host, InputAction.NavigateDown);
        Press(host, InputAction.Confirm);
        Assert.Same(g.TopLeft.GameObject, g.Selected);
        Assert.Empty(g.Clicks);
    }
}
