using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>The shared nodes of the game scene, made before any subsystem's part.</summary>
internal static class GameSceneFoundation
{
    public static IEnumerable<float> Build(GameSceneContext ctx)
    {
        ctx.Config = GameConfig.FromSettings(GameSettings.Load(Engine.Current.Assets, Engine.Current.Log));

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = PlayField.DefaultHalfHeight, BackgroundColor = LoadingScene.NightSky });
        ctx.CameraObject = cameraObject;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        ctx.Pool = new GameObject("PoolManager").AddComponent<PoolManager>();
        var effects = new GameObject("ObjectPool") { Tag = "ObjectPool" };
        ctx.EffectsRoot = effects.Transform;
        yield return 0.3f;

        // The screen manager goes before the game state on purpose: its first-run
        // step stores the volume, and the game state's start step then applies it,
        // so the very first run is not silent.
        var uiObject = new GameObject("UIManager");
        uiObject.AddComponent<UIManager>();
        var canvasObject = new GameObject("Canvas");
        canvasObject.Transform.SetParent(uiObject.Transform, worldPositionStays: false);
        canvasObject.AddComponent<Canvas>();
        var hud = new GameObject("PlayPanel");
        hud.Transform.SetParent(canvasObject.Transform, worldPositionStays: false);
        hud.AddComponent(new UIElement { Size = new Vector2(1080f, 1920f) });
        ctx.Canvas = canvasObject;
        yield return 0.6f;

        new GameObject("Manager").AddComponent<Manager>();

        var world = new GameObject("World");
        ctx.World = world.Transform;

        // The direct scheme only steers over this surface; a ray from the camera
        // (z = -10, looking along +z) meets it anywhere over the field.
        var touch = new GameObject("TouchSurface");
        touch.Transform.SetParent(ctx.World, worldPositionStays: false);
        touch.AddComponent(new BoxCollider3D { Size = new Vector3(PlayField.DefaultWidth + 1f, PlayField.DefaultHeight + 1f, 2f) });
        yield return 1f;
    }
}
