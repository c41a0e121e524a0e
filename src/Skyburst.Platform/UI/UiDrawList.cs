/*
 * Flattens each canvas's object tree into draw commands, converting reference units to viewport
 * pixels. Collect sets up a pixel mapping and root frame per canvas, Visit recurses while carrying
 * layout frames down, and the Emit methods drop what would not show and append the rest. List
 * order is paint order, so an object's elements must be emitted before its children are visited.
 */
using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Turns the live canvases into a back-to-front list of draw commands: canvases by
/// sort order, then each hierarchy depth-first, children over their parents and
/// later siblings over earlier ones.
/// </summary>
public static class UiDrawList
{
    /// <summary>Clears <paramref name="output"/> and fills it; allocates nothing once the list has grown.</summary>
    public static void Collect(Engine engine, List<UiDrawCommand> output)
    {
        output.Clear();
        var canvases = engine.Ui.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var map = new ScreenMap(engine.Screen, c.ReferenceSize);
            var root = UiFrame.ForCanvas(c.ReferenceSize);
            // The root frame is passed twice, so the canvas object's own transform moves its
            // elements but not its children.
            Visit(c.GameObject, root, root, map, output);
        }
    }

    private readonly struct ScreenMap
    {
        public readonly float Scale;
        public readonly Vector2 Offset;

        public ScreenMap(ScreenState screen, Vector2 reference)
        {
            Scale = Canvas.ScaleFor(screen, reference);
            // A 600 x 960 viewport with a 1080 x 1920 reference gives scale 0.5 and offset (30,
            // 0), so x = 100 lands at pixel 80.
            Offset = Canvas.Offset(screen, reference, Scale);
        }
    }

    /// <summary>
    /// parentFrame places this object's own elements; childFrame is the object's own frame, from
    /// which its children hang.
    /// </summary>
    private static void Visit(GameObject go, UiFrame parentFrame, UiFrame childFrame, in ScreenMap map, List<UiDrawCommand> output)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIElement e || !e.Enabled || e.IsDestroyed) continue;
            if (e is Image img) EmitImage(img, parentFrame.Child(go.Transform, e), map, output);
            else if (e is Text txt) EmitText(txt, parentFrame.Child(go.Transform, e), map, output);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A nested canvas starts from its own root frame in Collect, so descending into it
            // here would draw it twice.
            if (!child.ActiveInHierarchy || child.IsDestroyed || child.GetComponent<Canvas>() != null) continue;
            // PrimaryElement ignores Enabled, so a disabled element is not drawn but still
            // positions its children.
            var frame = childFrame.Child(child.Transform, UIElement.PrimaryElement(child));
            Visit(child, childFrame, frame, map, output);
        }
    }

    private static UiDrawCommand Base(UiDrawKind kind, in UiFrame frame, in ScreenMap map, Color color)
    {
        var r = frame.Rect;
        return new UiDrawCommand
        {
            Kind = kind,
            X = map.Offset.X + r.X * map.Scale,
            Y = map.Offset.Y + r.Y * map.Scale,
            Width = r.Width * map.Scale,
            Height = r.Height * map.Scale,
            Rotation = frame.Rotation,
            Color = color,
        };
    }

    private static void EmitImage(Image img, in UiFrame frame, in ScreenMap map, List<UiDrawCommand> output)
    {
        var color = img.Color * img.Tint;
        if (color.A <= 0f) return;
        if (img.FillMethod != FillMethod.None && img.FillAmount <= 0f) return;
        var cmd = Base(img.Sprite != null ? UiDrawKind.Image : UiDrawKind.Rect, frame, map, color);
        if (cmd.Width <= 0f || cmd.Height <= 0f) return;
        cmd.Sprite = img.Sprite;
        cmd.Fill = img.FillMethod;
        cmd.FillAmount = Mathf.Clamp01(img.FillAmount);
        cmd.FillClockwise = img.FillClockwise;
        // The smaller axis scale keeps corners round: radius 10 under scale (2, 1) and map scale
        // 0.5 gives 5 pixels.
        cmd.CornerRadius = img.CornerRadius * map.Scale * frame.UniformScale;
        output.Add(cmd);
    }

    private static void EmitText(Text txt, in UiFrame frame, in ScreenMap map, List<UiDrawCommand> output)
    {
        if (string.IsNullOrEmpty(txt.Value) || txt.Color.A <= 0f) return;
        var cmd = Base(UiDrawKind.Text, frame, map, txt.Color);
        float s = map.Scale * frame.UniformScale;
        // Only a zero scale drops text here; unlike an image, text with a zero Size is still
        // emitted.
        if (s <= 0f) return;
        cmd.Text = txt.Value;
        cmd.FontSize = txt.FontSize * s;
        cmd.Align = txt.Alignment;
        cmd.Outline = txt.Outline * s;
        cmd.OutlineColor = txt.OutlineColor;
        output.Add(cmd);
    }
}
