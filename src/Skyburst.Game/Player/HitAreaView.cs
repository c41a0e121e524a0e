using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// Shows the plane's hit area (a bright dot in a ring, drawn by the renderer on the
/// same object) while the plane is in play, unless Options hides it; holding focus
/// shows it either way. Checked every frame, so the choice applies at once.
/// </summary>
public sealed class HitAreaView : Behaviour
{
    public SpriteRenderer? picture;
    public PlaneController? plane;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (picture == null) return;
        bool show = Comfort.ShowHitArea || (plane != null && plane.isFocus);
        if (picture.Enabled != show) picture.Enabled = show;
    }
}
