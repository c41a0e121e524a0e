using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// Builds, once, four invisible trigger strips just outside the screen that hand
/// bullets and pickups leaving the field back to their pools.
/// </summary>
public sealed class CreateEdge : Behaviour
{
    public float colDepth = 4f;
    public float zPosition;
    public Vector2 screenSize;
    public Transform? topCollider;
    public Transform? bottomCollider;
    public Transform? leftCollider;
    public Transform? rightCollider;
    public Vector3 cameraPos;

    /// <summary>The layer the strips are put on (so the collision matrix decides what they meet).</summary>
    public int edgeLayer;

    private BoxCollider2D[] _boxes = Array.Empty<BoxCollider2D>();
    private bool _placed;

    protected override void Awake()
    {
        topCollider = new GameObject("TopCollider").Transform;
        bottomCollider = new GameObject("BottomCollider").Transform;
        rightCollider = new GameObject("RightCollider").Transform;
        leftCollider = new GameObject("LeftCollider").Transform;
        Transform[] strips = { topCollider, bottomCollider, rightCollider, leftCollider };
        var boxes = new BoxCollider2D[4];
        for (int i = 0; i < strips.Length; i++)
        {
            var go = strips[i].GameObject;
            go.Tag = "Edge";
            go.Layer = edgeLayer;
            // Unit size: the node's scale is the box's size. Not a trigger until placed.
            boxes[i] = go.AddComponent(new BoxCollider2D { Size = Vector2.One, IsTrigger = false });
            go.AddComponent<EdgeController>();
            strips[i].SetParent(Transform, worldPositionStays: true);
        }

        _boxes = boxes;
        // A scene that wakes its objects before its camera gets the strips placed on the first frame instead.
        if (Camera.Main == null) return;
        Place();
    }

    protected override void Start()
    {
        if (!_placed) Place();
    }

    private void Place()
    {
        _placed = true;
        var cam = Camera.Main;
        cameraPos = cam != null ? cam.Transform.Position : Vector3.Zero;
        float w = Screen.Width, h = Screen.Height;
        if (cam != null)
        {
            var origin = cam.ScreenToWorldPoint(new Vector3(0f, 0f, 0f));
            var right = cam.ScreenToWorldPoint(new Vector3(w, 0f, 0f));
            var top = cam.ScreenToWorldPoint(new Vector3(0f, h, 0f));
            screenSize.X = 0.5f * Vector2.Distance(origin.XY(), right.XY());
            screenSize.Y = 0.5f * Vector2.Distance(origin.XY(), top.XY());
        }

        float sx = screenSize.X, sy = screenSize.Y, d = colDepth;
        var c = cameraPos;
        var rightCollider = this.rightCollider!;
        var leftCollider = this.leftCollider!;
        var topCollider = this.topCollider!;
        var bottomCollider = this.bottomCollider!;
        rightCollider.LocalScale = new Vector3(d, 2f * sy + 2f, d);
        rightCollider.Position = new Vector3(c.X + sx + rightCollider.LocalScale.X * 0.5f + 1f, c.Y, zPosition);
        leftCollider.LocalScale = new Vector3(d, 2f * sy + 2f, d);
        leftCollider.Position = new Vector3(c.X - sx - leftCollider.LocalScale.X * 0.5f - 1f, c.Y, zPosition);
        topCollider.LocalScale = new Vector3(2f * sx + 2f, d, d);
        topCollider.Position = new Vector3(c.X, c.Y + sy + topCollider.LocalScale.Y * 0.5f, zPosition);
        bottomCollider.LocalScale = new Vector3(2f * sx + 2f, d, d);
        bottomCollider.Position = new Vector3(c.X, c.Y - sy - bottomCollider.LocalScale.Y * 0.5f, zPosition);

        for (int i = 0; i < _boxes.Length; i++) _boxes[i].IsTrigger = true;
    }
}
