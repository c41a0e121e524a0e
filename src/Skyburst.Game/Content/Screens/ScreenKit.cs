using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Screens;

/// <summary>
/// Small builders for the game's screens, in canvas reference units (1080 x 1920):
/// panels, cards, labels and buttons that share one look.
/// </summary>
internal static class ScreenKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Ink = new(0.03f, 0.04f, 0.10f, 0.9f);
    public static readonly Color Gold = new(1f, 0.82f, 0.30f);
    public static readonly Color Pale = new(0.86f, 0.91f, 1f);
    public static readonly Color Muted = new(0.62f, 0.70f, 0.88f);

    /// <summary>A plain node under a parent, at a local position.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    /// <summary>A UI element on a new child object.</summary>
    public static T Add<T>(GameObject parent, string name, T element, Vector2 position = default) where T : UIElement =>
        Node(parent, name, position).AddComponent(element);

    /// <summary>A full-screen panel; with a colour it dims what lies behind and takes every press.</summary>
    public static GameObject Panel(GameObject canvas, string name, Color? dim = null)
    {
        var go = Node(canvas, name);
        // Wider than the reference so a wide window is dimmed to its edges too.
        go.AddComponent(new Image
        {
            Size = new(3240f, 1920f),
            Color = dim ?? Color.Clear,
            RaycastTarget = dim != null,
        });
        return go;
    }

    /// <summary>A rounded card that holds a panel's content.</summary>
    public static Image Card(GameObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var card = Add(parent, name, new Image { Size = size, Sprite = ScreenArt.Card(size), RaycastTarget = true }, position);
        return card;
    }

    public static Text Label(GameObject parent, string name, string value, float fontSize, Color color, Vector2 position = default,
        Vector2? size = null, Vector2? anchor = null, TextAlign align = TextAlign.Center, float outline = 5f)
    {
        var s = size ?? new Vector2(1000f, fontSize * 1.3f);
        return Add(parent, name, new Text
        {
            Size = s,
            Anchor = anchor ?? Centre,
            Pivot = anchor ?? Centre,
            Value = value,
            FontSize = fontSize,
            Color = color,
            Alignment = align,
            Outline = outline,
            OutlineColor = Ink,
        }, position);
    }

    // Every button ticks when pressed, before it acts.
    private static readonly Action ClickSound = () => GameSounds.Play(SoundId.Button);

    /// <summary>A rounded gradient button with a label and an optional icon at its left.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 size, ButtonStyle style, Action onClick,
        Vector2 position = default, Sprite? icon = null, float fontSize = 64f, Vector2? anchor = null)
    {
        var img = Add(parent, name, new Image
        {
            Size = size,
            Anchor = anchor ?? Centre,
            Pivot = anchor ?? Centre,
            Sprite = ScreenArt.ButtonFace(size, style),
        }, position);
        var button = img.GameObject.AddComponent(new Button { Size = size, Anchor = img.Anchor, Pivot = img.Pivot });
        button.TargetGraphic = img;
        button.OnClick.AddListener(ClickSound);
        button.OnClick.AddListener(onClick);
        button.Highlight = Highlight(img.GameObject, size, MathF.Min(size.X, size.Y) * 0.42f);
        float iconSize = MathF.Min(size.Y * 0.56f, 120f);
        float textShift = 0f;
        if (icon != null)
        {
            float iconX = label.Length == 0 ? 0f : -size.X * 0.5f + size.Y * 0.55f;
            Add(img.GameObject, "Icon", new Image { Size = new(iconSize, iconSize), Sprite = icon }, new Vector2(iconX, 4f));
            if (label.Length > 0) textShift = size.Y * 0.28f;
        }
        if (label.Length > 0)
        {
            Label(img.GameObject, "Label", label, fontSize, Color.White, new Vector2(textShift, 4f), new Vector2(size.X - 40f, size.Y), outline: 4f);
        }
        return button;
    }

    public static readonly Color HighlightColor = new(0.70f, 0.95f, 1f);

    /// <summary>The glowing ring round a button while keys or a pad have it selected (hidden until then).</summary>
    public static GameObject Highlight(GameObject button, Vector2 size, float radius)
    {
        var ring = size + new Vector2(44f, 44f);
        // The corners stay inside the ring's own half size (a round button's ring is a circle).
        float corner = MathF.Min(radius + 22f, MathF.Min(ring.X, ring.Y) * 0.5f - 8f);
        var go = Add(button, "Highlight", new Image { Size = ring, Sprite = ScreenArt.Outline(ring, corner, HighlightColor) }).GameObject;
        go.SetActive(false);
        return go;
    }

    /// <summary>A round button showing only an icon; the icon's image is returned through <paramref name="iconImage"/>.</summary>
    public static Button RoundButton(GameObject parent, string name, float diameter, ButtonStyle style, Sprite icon, Action onClick,
        out Image iconImage, Vector2 position = default, Vector2? anchor = null)
    {
        var size = new Vector2(diameter, diameter);
        var img = Add(parent, name, new Image
        {
            Size = size,
            Anchor = anchor ?? Centre,
            Pivot = anchor ?? Centre,
            Sprite = ScreenArt.RoundFace(diameter, style),
        }, position);
        var button = img.GameObject.AddComponent(new Button { Size = size, Anchor = img.Anchor, Pivot = img.Pivot });
        button.TargetGraphic = img;
        button.OnClick.AddListener(ClickSound);
        button.OnClick.AddListener(onClick);
        button.Highlight = Highlight(img.GameObject, size, diameter * 0.5f);
        iconImage = Add(img.GameObject, "Icon", new Image { Size = size * 0.56f, Sprite = icon }, new Vector2(0f, 4f));
        return button;
    }
}

/// <summary>The colour schemes of the buttons.</summary>
internal enum ButtonStyle { Amber, Cyan, Green, Slate, Rose, Violet }
