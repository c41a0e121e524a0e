using System.Numerics;
using Skyburst.Game.Ads;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>
/// The first scene: the title, a progress bar filled by <see cref="ManagerLoading"/>
/// while the game scene builds in the background, and the ad controller that
/// fetches the interstitials early.
/// </summary>
public sealed class LoadingScene : ISceneDefinition
{
    public static readonly Color NightSky = new(0.03f, 0.04f, 0.12f);

    public string Name => "Loading";

    public IEnumerable<float> Build(Scene scene)
    {
        // The menu's pictures first: a host that paints ahead has the whole loading time for them.
        Screens.MenuScreens.MakeArt();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = PlayField.DefaultHalfHeight, BackgroundColor = NightSky });

        new GameObject("EventSystem").AddComponent<EventSystem>();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        Ui(canvas, "Title", new Text
        {
            Value = "SKYBURST",
            FontSize = 150f,
            Color = new Color(1f, 0.82f, 0.35f),
            Outline = 6f,
            OutlineColor = new Color(0.45f, 0.12f, 0.05f, 0.9f),
            Size = new Vector2(1000f, 200f),
            Anchor = new Vector2(0.5f, 0.62f),
        });

        Ui(canvas, "Fighter", new Image
        {
            Sprite = Player.PlayerArt.Fighter(),
            Size = new Vector2(320f, 320f),
            Anchor = new Vector2(0.5f, 0.45f),
        });

        var bar = Ui(canvas, "LoadingBar", new Image
        {
            Color = new Color(1f, 1f, 1f, 0.12f),
            Size = new Vector2(720f, 40f),
            Anchor = new Vector2(0.5f, 0.3f),
            CornerRadius = 20f,
        });
        var fill = Ui(bar.Transform, "LoadingFill", new Image
        {
            Color = new Color(0.35f, 0.85f, 1f),
            Size = new Vector2(720f, 40f),
            CornerRadius = 20f,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
        });
        Ui(canvas, "LoadingText", new Text
        {
            Value = "Loading…",
            FontSize = 52f,
            Color = new Color(0.85f, 0.9f, 1f),
            Size = new Vector2(720f, 80f),
            Anchor = new Vector2(0.5f, 0.3f),
        }).Transform.LocalPosition = new Vector3(0f, -80f, 0f);

        // Looked up by this name at the loading controller's start step.
        new GameObject("Admob").AddComponent<Admobs>();

        new GameObject("ManagerLoading").AddComponent(new ManagerLoading { loadingImg = fill });
        yield return 1f;
    }

    private static T Ui<T>(Transform parent, string name, T element) where T : UIElement
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent(element);
    }
}
