using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>Shows the boss bar's fill image as a world-space bar: the fill picture is scaled to the image's fill amount.</summary>
public sealed class BossBarView : Behaviour
{
    public Image? Fill;
    public Transform? FillPicture;

    protected override void LateUpdate()
    {
        if (Fill == null || FillPicture == null) return;
        var s = FillPicture.LocalScale;
        FillPicture.LocalScale = new Vector3(Mathf.Clamp01(Fill.FillAmount), s.Y, s.Z);
    }
}
