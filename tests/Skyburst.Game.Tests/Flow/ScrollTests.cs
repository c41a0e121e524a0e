/*
 * Checks the scrolling background in the real UI: the offset is worked out anew from game time and
 * speed, not added up frame by frame.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Game.Tests.Screens;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Flow;

public class ScrollTests
{
    [Fact]
    public void The_offset_is_game_time_times_speed_and_stands_still_while_paused()
    {
        using var f = new ScreensFixture();
        var scroll = f.Ui.scrollBg;
        Assert.Contains(scroll.rend.Material, scroll.LstMaterials.GetRange(0, 4));
        scroll.speed = 0.2f;
        f.Host.RunSeconds(1f);
        Assert.Equal(new Vector2(0f, f.Engine.Time.Now * 0.2f), scroll.rend.Material.MainTextureOffset);

        // A new speed jumps straight to time times the new speed.
        scroll.speed = 1f;
        f.Host.Step();
        Assert.Equal(f.Engine.Time.Now, scroll.offset.Y, 4);

        // At scale 0 the game clock stops while frames go on, so an offset taken from that clock
        // has to stay exactly the same.
        GameTime.Scale = 0f;
        var frozen = scroll.offset;
        f.Host.RunSeconds(1f);
        Assert.Equal(frozen, scroll.offset);

        GameTime.Scale = 1f;
        // The flag moves the whole offset from y to x, and y must return to 0, not keep its last
        // value.
        scroll.isRightLeft = true;
        f.Host.Step();
        Assert.Equal(0f, scroll.offset.Y);
        Assert.Equal(f.Engine.Time.Now, scroll.offset.X, 4);
    }
}
