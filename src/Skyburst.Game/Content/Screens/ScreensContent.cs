using System.Numerics;
using Skyburst.Game.Ads;
using Skyburst.Game.Audio;
using Skyburst.Game.Content.Audio;
using Skyburst.Game.Content.Scenery;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Game.Scenery;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Screens;

/// <summary>
/// Builds the game scene's screens: the UI canvas with every panel, the level banner,
/// the scrolling background and the game scene's ad controller, and wires them all
/// into the scene's <see cref="UIManager"/>. Run it after the player and the spawners
/// are built, so their references can be set; <see cref="Link"/> sets them later otherwise.
/// </summary>
public static class ScreensContent
{
    public const string UIManagerKey = "UIManager";
    public const string AdmobKey = "Admob";
    public const string ScrollKey = "ScrollBg";
    public const string BombButtonKey = "BombButton";

    /// <summary>The scroll speed while the menu shows, before the first game.</summary>
    public const float MenuScrollSpeed = 0.05f;

    /// <summary>The builder as a part of the game scene: one slice of work.</summary>
    public static IEnumerable<float> Part(GameSceneContext ctx, GameConfig? config = null)
    {
        Build(ctx, config);
        yield return 1f;
    }

    /// <summary>The screens as a part of the game scene, with the store links the shared nodes read.</summary>
    public static IEnumerable<float> BuildPart(GameSceneContext ctx) => Part(ctx, ctx.Config);

    /// <summary>
    /// Builds the screens. A canvas (and the <see cref="UIManager"/> above it, and a
    /// "PlayPanel" node on it) that the scene's shared nodes already made are used as
    /// they are; whatever is missing is made here.
    /// </summary>
    public static UIManager Build(GameSceneContext ctx, GameConfig? config = null)
    {
        if (ctx.Scene.FindObjectOfType<EventSystem>(includeInactive: true) == null)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        var canvasObject = ctx.Canvas;
        if (canvasObject == null)
        {
            var root = new GameObject("UIManager");
            root.AddComponent<UIManager>();
            canvasObject = new GameObject("Canvas");
            canvasObject.Transform.SetParent(root.Transform, worldPositionStays: false);
            canvasObject.AddComponent(new Canvas { ReferenceSize = Canvas.DefaultReferenceSize });
            ctx.Canvas = canvasObject;
        }
        var ui = canvasObject.GetComponentInParent<UIManager>() ?? new GameObject("UIManager").AddComponent<UIManager>();
        ctx.Shared[UIManagerKey] = ui;
        ui.gameConfig = config ?? new GameConfig();

        ui.admob = BuildAdmob(ui);
        ctx.Shared[AdmobKey] = ui.admob;
        ui.scrollBg = BuildBackground(ctx);
        ctx.Shared[ScrollKey] = ui.scrollBg;
        ui.activeSound = ScreenArt.SoundOn;
        ui.deactiveSound = ScreenArt.SoundOff;

        // Drawing order: the HUD at the bottom, the banner over it, then the menus and the end screens.
        var bomb = PlayScreens.BuildHud(ui, canvasObject, () => ui.player.ActiveBoom());
        ctx.Shared[BombButtonKey] = bomb;
        EndScreens.BuildBanner(ui, canvasObject);
        MenuScreens.Build(ui, canvasObject);
        PlayScreens.BuildPause(ui, canvasObject);
        EndScreens.BuildGameOver(ui, canvasObject);
        EndScreens.BuildWin(ui, canvasObject);
        // A practice's end shows on the win panel under its own title.
        var winCard = ui.winPanel.Transform.Find("Card");
        ui.winTitle = winCard?.Find("Title")?.GameObject.GetComponent<Text>();
        ui.winSub = winCard?.Find("Sub")?.GameObject.GetComponent<Text>();
        ui.nameEntry = NameScreen.Build(ui, canvasObject);
        ui.controlsPage = ControlsScreen.Build(ui, canvasObject);
        QuitScreen.Build(ui, canvasObject);
        ui.GameObject.AddComponent(new ScreenKeys { ui = ui, controls = ui.controlsPage });

        Link(ctx);
        return ui;
    }

    /// <summary>Sets the references to the player and the spawners (and the player's bomb button) once they exist.</summary>
    public static void Link(GameSceneContext ctx)
    {
        var ui = ctx.Get<UIManager>(UIManagerKey);
        if (ctx.Player != null && ctx.Player.GetComponent<PlaneController>() is { } plane)
        {
            ui.player = plane;
            var bomb = ctx.Get<GameObject>(BombButtonKey);
            // The bomb's sound plays from its button.
            if (bomb.GetComponent<AudioSource>() == null) bomb.AddComponent(new AudioSource { Clip = SoundBank.Get(SoundId.Bomb) });
            plane.boomItem = bomb;
        }
        if (ctx.SpawnerLeft?.GetComponent<GenEnemy>() is { } left) ui.genEnemy_Left = left;
        if (ctx.SpawnerRight?.GetComponent<GenEnemy>() is { } right) ui.genEnemy_Right = right;
    }

    private static Admobs BuildAdmob(UIManager ui)
    {
        var go = new GameObject("Admob");
        var admob = go.AddComponent(new Admobs(AdSettings.Load()));
        // The one connection the game makes: a watched video revives the player.
        admob.OnUserEarnedRewardEvent.AddListener(() => ui.player.HoiSinh(true));
        return admob;
    }

    /// <summary>
    /// The play field's background: a quad a little larger than the field, so a camera
    /// shake shows no edge, with the layers the scenery fades and drifts on over it.
    /// </summary>
    private static Scroll BuildBackground(GameSceneContext ctx)
    {
        var go = new GameObject("Background");
        if (ctx.World != null) go.Transform.SetParent(ctx.World, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var size = new Vector2(BackgroundArt.Width * 1.08f, BackgroundArt.Height * 1.08f);
        // The scenery the game starts in is made now, so it is painted while the scene builds.
        var start = Flow.GameStarts.Of(Engine.Current).Pending;
        var first = SceneryArt.Look(start == null ? WorldBand.Menu : start.Mode == 0 ? WorldBand.OfLevel(start.Level) : 0);
        var ground = go.AddComponent(new SpriteRenderer
        {
            SortingLayer = SortingLayers.Background,
            SortingOrder = -100,
            Size = size,
            Sprite = first.Ground,
            Material = new Material(first.Ground.Name, first.Ground),
        });
        var scroll = go.AddComponent<Scroll>();
        scroll.LstMaterials = new List<Material>(4) { ground.Material };
        scroll.groundNext = Layer("GroundNext", -99);
        scroll.drift = Layer("Drift", -98);
        scroll.driftNext = Layer("DriftNext", -97);
        scroll.looks = SceneryArt.Look;
        scroll.speed = MenuScrollSpeed;
        scroll.isRightLeft = false;
        return scroll;

        SpriteRenderer Layer(string name, int order)
        {
            var layer = new GameObject(name);
            layer.Transform.SetParent(go.Transform, worldPositionStays: false);
            var r = layer.AddComponent(new SpriteRenderer { SortingLayer = SortingLayers.Background, SortingOrder = order, Size = size, Enabled = false });
            scroll.LstMaterials.Add(r.Material);
            return r;
        }
    }
}
