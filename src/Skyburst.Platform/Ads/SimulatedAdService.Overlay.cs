/*
 * Draws the advertisement that the service has put on screen, and turns a rewarded video's elapsed
 * time into its countdown, progress bar and reward. Show fills in the show state and then calls
 * ShowOverlay, which builds the objects if needed and resets them; after that Tick calls
 * AnimateOverlay each frame until CloseOverlay hides them. The start time, format and reward flag
 * are shared with the rest of the class, so they must be set before the overlay appears. Button
 * presses go back through ClickAd and CloseOverlay, which queue notifications instead of raising
 * them.
 */
using System.Numerics;

namespace Skyburst.Platform;

/// <summary>The advertisement on screen: a dimmed backdrop and a sponsored card over everything.</summary>
public sealed partial class SimulatedAdService
{
    /// <summary>Above every game canvas.</summary>
    public const int OverlaySortOrder = 10_000;

    private const float PopInSeconds = 0.18f;

    private static readonly Color Ink = new(0.10f, 0.12f, 0.18f);
    private static readonly Color Muted = new(0.42f, 0.45f, 0.52f);

    /// <summary>
    /// These references are filled together by BuildOverlay and stay null until the first show;
    /// hiding keeps them for reuse.
    /// </summary>
    private GameObject? _overlay;
    private GameObject? _eventSystem;
    private Image? _card;
    private Text? _countdown;
    private GameObject? _progressBar;
    private Image? _progressFill;
    private Text? _closeLabel;
    /// <summary>
    /// Whole second now written in the countdown; -1 matches no real value, so the next update must
    /// write its text.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// Indexed by the second itself, so 1 to 60 are cached and longer countdowns format their text
    /// on each change.
    /// </summary>
    private readonly string[] _countdownTexts = new string[61];

    /// <summary>The overlay's canvas, once an advertisement has been shown.</summary>
    public Canvas? OverlayCanvas { get; private set; }

    /// <summary>The overlay's close button ("Skip" while a reward is still to come, else "Close").</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The call-to-action button on the card (reports a click).</summary>
    public Button? ActionButton { get; private set; }

    public string CloseButtonLabel => _closeLabel?.Value ?? "";

    /// <summary>The countdown line of a rewarded video ("Reward in N").</summary>
    public string CountdownText => _countdown?.Value ?? "";

    /// <summary>
    /// Expects IsShowing, CurrentFormat and _shownAt to be set already. Everything left from the
    /// previous show is reset before the root is activated, so no stale label or full bar appears.
    /// </summary>
    private void ShowOverlay(AdFormat format)
    {
        EnsureEventSystem();
        // A destroyed overlay is built again, which also reassigns the element fields used below.
        if (!GameObject.Alive(_overlay)) _overlay = BuildPersistent(BuildOverlay);
        bool rewarded = format == AdFormat.Rewarded;
        _countdown!.GameObject.SetActive(rewarded);
        _progressBar!.SetActive(rewarded);
        _progressFill!.FillAmount = 0f;
        // Without this reset, a one-second video following another would still match the last
        // second shown and keep the text "Reward earned!".
        _shownSeconds = -1;
        _closeLabel!.Value = rewarded ? "Skip" : "Close";
        _card!.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
        if (rewarded) UpdateCountdown(Settings.RewardedSeconds);
        _overlay!.SetActive(true);
    }

    /// <summary>
    /// Only deactivates the objects, so the next show reuses them with their listeners still
    /// attached.
    /// </summary>
    private void HideOverlay()
    {
        if (GameObject.Alive(_overlay)) _overlay!.SetActive(false);
    }

    /// <summary>
    /// Runs before Deliver in the same Tick, so a reward earned here is raised in that frame.
    /// Closing early stops these calls, and then no reward is queued.
    /// </summary>
    private void AnimateOverlay(float now)
    {
        float t = Mathf.Clamp01((now - _shownAt) / PopInSeconds);
        // Ease-out from 0.92 to 1: halfway, at 0.09 s, t is 0.5 and the scale is 0.92 + 0.08 *
        // 0.75 = 0.98. Once t is clamped at 1 the value stays put and the transform is no longer
        // written.
        float s = 0.92f + 0.08f * (1f - (1f - t) * (1f - t));
        if (_card != null && _card.Transform.LocalScale.X != s) _card.Transform.LocalScale = new Vector3(s, s, 1f);
        if (CurrentFormat != AdFormat.Rewarded) return;
        float total = MathF.Max(0f, Settings.RewardedSeconds);
        float left = total - (now - _shownAt);
        if (!RewardEarned)
        {
            // The slack absorbs float error in the frame clock. A length of zero or less pays on
            // the first Tick.
            if (left <= 1e-4f)
            {
                // Sets RewardEarned, which keeps this block from running, and paying, twice in one
                // show.
                EarnReward();
                _countdown!.Value = "Reward earned!";
                _closeLabel!.Value = "Close";
                _progressFill!.FillAmount = 1f;
                return;
            }
            UpdateCountdown(left);
            // With 2 of 5 seconds left the bar stands at 0.6.
            _progressFill!.FillAmount = total > 0f ? 1f - left / total : 1f;
        }
    }

    private void UpdateCountdown(float left)
    {
        // Rounds up, so 4.3 seconds left reads 5. The small subtraction stops 5.00001 from reading
        // 6, and the floor of 1 avoids "Reward in 0".
        int seconds = Math.Max(1, (int)MathF.Ceiling(left - 1e-4f));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        // Cached, so a counting overlay makes no garbage each second.
        string text = seconds < _countdownTexts.Length
            ? _countdownTexts[seconds] ??= $"Reward in {seconds}"
            : $"Reward in {seconds}";
        _countdown!.Value = text;
    }

    private void EnsureEventSystem()
    {
        // The scene's own event system routes the overlay's buttons; one is made only when there is none.
        if (EventSystem.Current != null || GameObject.Alive(_eventSystem)) return;
        _eventSystem = BuildPersistent(() =>
        {
            var go = new GameObject("AdEventSystem");
            go.AddComponent<EventSystem>();
            return go;
        });
    }

    private GameObject BuildOverlay()
    {
        var root = new GameObject("AdOverlay");
        // Starts inactive so that going live in BuildPersistent shows nothing before ShowOverlay
        // has set the contents.
        root.SetActive(false);
        OverlayCanvas = root.AddComponent(new Canvas { SortOrder = OverlaySortOrder });

        // Wider than the canvas so a viewport wider than 9:16 is dimmed to its edges; it takes every press.
        Add(root, new Image { Size = new(3240f, 1920f), Color = new Color(0.02f, 0.03f, 0.07f, 0.82f), RaycastTarget = true }, "Backdrop");

        // The pop-in scales this object and so everything parented to it, while the backdrop, a
        // sibling, keeps its full size.
        _card = Add(root, new Image { Size = new(900f, 1320f), Color = new Color(0.97f, 0.97f, 0.99f), CornerRadius = 44f, RaycastTarget = true },
            "Card", new(0f, 30f));
        var card = _card.GameObject;

        var badge = Add(card, new Image { Size = new(240f, 62f), Anchor = new(0f, 1f), Pivot = new(0f, 1f), Color = new Color(1f, 0.78f, 0.24f), CornerRadius = 31f },
            "Sponsored", new(44f, -44f));
        Add(badge.GameObject, new Text { Size = new(240f, 62f), Value = "Sponsored", FontSize = 32f, Color = new Color(0.30f, 0.20f, 0.02f) }, "Label");
        Add(card, new Text { Size = new(80f, 40f), Anchor = new(1f, 1f), Pivot = new(1f, 1f), Value = "AD", FontSize = 28f, Color = Muted }, "AdMark", new(-44f, -56f));
        Add(card, new Text { Size = new(820f, 96f), Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Value = "Advertisement", FontSize = 76f, Color = Ink },
            "Title", new(0f, -130f));

        // The "creative": a sky scene for a game that does not exist.
        var hero = Add(card, new Image { Size = new(800f, 560f), Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Color = new Color(0.20f, 0.46f, 0.95f), CornerRadius = 30f },
            "Creative", new(0f, -250f));
        var heroGo = hero.GameObject;
        Add(heroGo, new Image { Size = new(800f, 220f), Anchor = new(0.5f, 0f), Pivot = new(0.5f, 0f), Color = new Color(0.45f, 0.70f, 1f, 0.55f), CornerRadius = 30f }, "Haze");
        Add(heroGo, new Image { Size = new(170f, 170f), Color = new Color(1f, 0.86f, 0.35f), CornerRadius = 85f }, "Sun", new(230f, 150f));
        Add(heroGo, new Image { Size = new(300f, 110f), Color = new Color(1f, 1f, 1f, 0.9f), CornerRadius = 55f }, "Cloud", new(-200f, 120f));
        Add(heroGo, new Image { Size = new(220f, 90f), Color = new Color(1f, 1f, 1f, 0.75f), CornerRadius = 45f }, "Cloud2", new(120f, -20f));
        Add(heroGo, new Text { Size = new(760f, 100f), Value = "Cloudhopper", FontSize = 88f, Color = Color.White, Outline = 4f }, "Name", new(0f, -110f));
        Add(heroGo, new Text { Size = new(760f, 50f), Value = "Hop across the sky. Free to play.", FontSize = 36f, Color = Color.White }, "Tagline", new(0f, -200f));

        Add(card, new Text { Size = new(820f, 50f), Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Value = "A sample advertisement from the game's ad service.", FontSize = 32f, Color = Muted },
            "Note", new(0f, -850f));

        _countdown = Add(card, new Text { Size = new(820f, 70f), Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Value = "", FontSize = 52f, Color = Ink },
            "Countdown", new(0f, -930f));
        var bar = Add(card, new Image { Size = new(700f, 22f), Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Color = new Color(0.86f, 0.87f, 0.90f), CornerRadius = 11f },
            "Progress", new(0f, -1030f));
        // The fill is a child of the bar, so switching this one object hides both for an
        // interstitial.
        _progressBar = bar.GameObject;
        _progressFill = Add(_progressBar, new Image { Size = new(700f, 22f), Color = new Color(0.18f, 0.74f, 0.42f), CornerRadius = 11f, FillMethod = FillMethod.Horizontal, FillAmount = 0f }, "Fill");

        ActionButton = AddButton(card, "LearnMore", "Learn more", new Color(0.20f, 0.46f, 0.95f), new(-215f, 60f));
        // Listeners are added once per build, not per show, so a reused overlay reports each press
        // once.
        ActionButton.OnClick.AddListener(ClickAd);
        CloseButton = AddButton(card, "Close", "Close", new Color(0.16f, 0.18f, 0.24f), new(215f, 60f));
        // Finds the label AddButton placed under the button; ShowOverlay and AnimateOverlay
        // rewrite it, while the press action stays the same.
        _closeLabel = CloseButton.GetComponentInChildren<Text>();
        CloseButton.OnClick.AddListener(CloseOverlay);
        return root;
    }

    /// <summary>
    /// Position is measured from the parent's bottom centre to the button's bottom centre. At x of
    /// -215 and 215, two 400-wide buttons leave a gap of 30.
    /// </summary>
    private static Button AddButton(GameObject parent, string name, string label, Color color, Vector2 position)
    {
        var size = new Vector2(400f, 116f);
        // Behind the button, so it shows as a bright rim while keys have the button selected.
        var rim = Add(parent, new Image { Size = size + new Vector2(28f, 28f), Anchor = new(0.5f, 0f), Pivot = new(0.5f, 0f), Color = new Color(1f, 0.78f, 0.24f), CornerRadius = 72f },
            name + "Highlight", position - new Vector2(0f, 14f));
        rim.GameObject.SetActive(false);
        var img = Add(parent, new Image { Size = size, Anchor = new(0.5f, 0f), Pivot = new(0.5f, 0f), Color = color, CornerRadius = 58f }, name, position);
        var button = img.GameObject.AddComponent(new Button { Size = size, Anchor = img.Anchor, Pivot = img.Pivot });
        button.TargetGraphic = img;
        button.Highlight = rim.GameObject;
        Add(img.GameObject, new Text { Size = size, Value = label, FontSize = 46f, Color = Color.White }, "Label");
        return button;
    }

    /// <summary>
    /// Creates a child holding the given element and returns that element, so callers can keep it
    /// or parent more under it. The position is an offset from the element's anchor, zero by
    /// default.
    /// </summary>
    private static T Add<T>(GameObject parent, T element, string name, Vector2 position = default) where T : UIElement
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go.AddComponent(element);
    }
}
