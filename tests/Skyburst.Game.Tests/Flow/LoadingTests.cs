/*
 * Follows the loading scene from boot until the game scene takes over. Most tests replace the game
 * scene with SteppedScene, whose build reports whatever progress the test sets, so each frame can
 * be checked by itself. The loading routine reads the progress before the frame's slice of build
 * work runs, so the bar trails the operation by one frame. Progress stays below 0.9 until the
 * build has really finished; 0.9 then fills the bar and activates the game scene. The last test
 * makes the same journey with the real game scene.
 */
using Skyburst.Game.Content;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Flow;

public class LoadingTests
{
    /// <summary>A game scene stand-in whose build yields whatever the test says, until told to finish.</summary>
    private sealed class SteppedScene : ISceneDefinition
    {
        /// <summary>
        /// The test sets this before a frame; the build hands it out as its progress in that
        /// frame's slice.
        /// </summary>
        public float Next;
        public bool Finish;
        public string Name => "stepped";

        /// <summary>
        /// Runs one slice per resume, so a change to Finish takes effect only when the next frame
        /// resumes the loop. The object is created in the first slice and later shows that this
        /// scene went live.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            _ = new GameObject("built");
            while (!Finish) yield return Next;
        }
    }

    /// <summary>
    /// Returns after boot but before the first frame, so the load has not begun and Operation is
    /// not to be read yet. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, SteppedScene Scene, ManagerLoading Loading) BootLoading()
    {
        var host = new HeadlessHost();
        var scene = new SteppedScene();
        host.Register(SkyburstGame.LoadingSceneIndex, new LoadingScene());
        host.Register(SkyburstGame.GameSceneIndex, scene);
        host.Boot(SkyburstGame.LoadingSceneIndex);
        var loading = GameObject.FindObjectOfType<ManagerLoading>()!;
        return (host, scene, loading);
    }

    /// <summary>
    /// Reporting 1 repeatedly pins the limit: the build claims to be done but has not ended, so the
    /// bar stops at 0.8999 and the loading scene stays active.
    /// </summary>
    [Fact]
    public void Below_the_held_value_the_bar_shows_the_progress_as_it_is()
    {
        var (host, scene, loading) = BootLoading();
        using var _ = host;
        host.Step(); // the start step begins the load
        var op = loading.Operation!;
        foreach (float fraction in new[] { 0.1f, 0.5f, 0.99f, 1f, 1f, 1f })
        {
            scene.Next = fraction;
            float shown = op.Progress; // what the routine reads next frame, before this frame's slice of work
            host.Step();
            Assert.Equal(shown, loading.loadingImg.FillAmount);
            Assert.True(shown < 0.9f);
            Assert.Equal(SkyburstGame.LoadingSceneIndex, host.Engine.ActiveScene.BuildIndex);
        }
        // Even with every slice reporting "all done" the work is not finished, so nothing activates.
        Assert.Equal(0.8999f, loading.loadingImg.FillAmount);
    }

    /// <summary>
    /// Splits the end of the load into two frames. In the first the build ends and progress becomes
    /// 0.9 while the bar still shows the older value; in the second the routine sees 0.9, fills the
    /// bar and switches scenes.
    /// </summary>
    [Fact]
    public void The_frame_that_reports_0_9_fills_the_bar_and_lets_the_game_scene_in()
    {
        var (host, scene, loading) = BootLoading();
        using var _ = host;
        // Kept in a local because the loading object is destroyed with its scene, yet its bar is
        // read afterwards.
        var img = loading.loadingImg;
        scene.Next = 1f;
        host.Step(3);
        scene.Finish = true;
        host.Step(); // this frame's slice finishes the work: progress is now exactly 0.9
        Assert.Equal(0.9f, loading.Operation!.Progress);
        Assert.True(img.FillAmount < 0.9f);
        Assert.Equal(SkyburstGame.LoadingSceneIndex, host.Engine.ActiveScene.BuildIndex);

        host.Step(); // the routine sees 0.9: full bar and activation in the same frame
        Assert.Equal(1f, img.FillAmount);
        Assert.Equal(SkyburstGame.GameSceneIndex, host.Engine.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("built"));
        Assert.True(loading.IsDestroyed);
    }

    /// <summary>
    /// A second LoadLevel must leave the running operation in place. Three frames are enough for
    /// the build to end and for the routine to see it and switch.
    /// </summary>
    [Fact]
    public void Asking_to_load_again_while_loading_starts_no_second_game_scene()
    {
        var (host, scene, loading) = BootLoading();
        using var _ = host;
        host.Step();
        var first = loading.Operation;
        loading.LoadLevel();
        Assert.Same(first, loading.Operation);
        scene.Finish = true;
        host.Step(3);
        Assert.Equal(SkyburstGame.GameSceneIndex, host.Engine.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_real_game_scene_loads_over_several_frames_and_starts_with_its_shared_nodes()
    {
        using var host = new HeadlessHost();
        var options = new GameLaunchOptions();
        SkyburstGame.Install(host.Engine, options);
        host.Boot(SkyburstGame.FirstScene(options));
        Assert.Equal(SkyburstGame.LoadingSceneIndex, host.Engine.ActiveScene.BuildIndex);
        var img = GameObject.FindObjectOfType<ManagerLoading>()!.loadingImg;
        Assert.NotNull(GameObject.Find("Admob")?.GetComponent<Skyburst.Game.Ads.Admobs>());

        var shown = new List<float>();
        // The cap of 600 frames keeps a load that never completes from hanging the run; the check
        // for a full bar then fails instead.
        while (host.Engine.ActiveScene.BuildIndex != SkyburstGame.GameSceneIndex && shown.Count < 600)
        {
            host.Step();
            shown.Add(img.FillAmount);
        }
        Assert.Equal(1f, shown[^1]);
        // Leaves out the empty and the full bar, so two distinct values prove that the work was
        // spread over frames and not done in one go.
        var rising = shown.Where(f => f > 0f && f < 0.9f).Distinct().ToList();
        Assert.True(rising.Count >= 2, $"progress should rise over several frames, saw {string.Join(", ", shown)}");
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);

        // The scene has only just become active; this frame lets its start steps run before the
        // shared nodes are looked up.
        host.Step();
        var cam = Camera.Main!;
        Assert.Equal(8.89f, cam.OrthographicSize);
        Assert.Equal(-10f, cam.Transform.Position.Z);
        Assert.NotNull(EventSystem.Current);
        Assert.NotNull(PoolManager.Instance);
        Assert.NotNull(GameObject.FindWithTag("ObjectPool"));
        Assert.NotNull(Manager.Instance);
        Assert.False(Manager.Instance.isEndGame);
        Assert.NotNull(UIManager.Instance);

        // Without a launch mode the scene opens on the main menu: the plane waits inactive.
        Assert.True(UIManager.Instance.mainPanel.ActiveSelf);
        Assert.False(UIManager.Instance.playPanel.ActiveSelf);
        var plane = UIManager.Instance.player;
        Assert.NotNull(plane);
        var go = plane.GameObject;
        Assert.False(go.ActiveInHierarchy);
        Assert.Equal("Player", go.Tag);
        Assert.Equal(GameLayers.Player, go.Layer);
        Assert.True(go.GetComponent<CircleCollider2D>()!.IsTrigger);
        Assert.True(go.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.Equal(SortingLayers.Player, go.GetComponent<SpriteRenderer>()!.SortingLayer);

        // A game started from the menu (as a restart does, without the fly-out) puts the plane in play at its birth point.
        Preferences.SetInt(PrefKeys.Mode, 0);
        // With check off the plane skips its fly-out, which is why it can be expected exactly at
        // its birth point after a single frame.
        UIManager.Instance.check = false;
        UIManager.Instance.OnStartGame();
        host.Step();
        Assert.True(go.ActiveInHierarchy);
        Assert.Same(plane, PlaneController.Instance);
        Assert.Equal(plane.pointBornPlayer!.Position, plane.Transform.Position);
        Assert.True(plane.pointBornPlayer.Position.Y < -3f);
        Assert.True(plane.canController);
    }
}
