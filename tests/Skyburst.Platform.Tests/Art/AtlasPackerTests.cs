/*
 * Checks that AtlasPacker places pictures inside its pages without overlap, both when a page may
 * grow and when its size is fixed. The tests feed it random sizes from fixed seeds, runs of equal
 * pictures, or a recorded list of sizes, and pass the placements to AssertNoOverlap. They then
 * look at the page count, the page size and Version to see whether the packer grew, opened another
 * page or kept its shape. Some sizes are chosen so that a page's capacity can be worked out by
 * hand.
 */
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Art;

public class AtlasPackerTests
{
    /// <summary>
    /// Requires one padding between a picture and the page edge and one between neighbours, not
    /// two. With padding 2, a picture 10 wide at X = 2 lets the next one on its row start at X = 14
    /// or later.
    /// </summary>
    private static void AssertNoOverlap(AtlasPlacement[] placed, int padding, int width, int height)
    {
        for (int i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            Assert.True(a.X >= padding && a.Y >= padding && a.X + a.Width + padding <= width && a.Y + a.Height + padding <= height, $"{a} leaves the page");
            // Starting at i + 1 compares each pair once; the check is symmetric, so the other
            // order would add nothing.
            for (int j = i + 1; j < placed.Length; j++)
            {
                var b = placed[j];
                // Pictures on different pages may share coordinates.
                if (a.Page != b.Page) continue;
                // Being clear on one axis is enough: left, right, above or below.
                bool apart = a.X + a.Width + padding <= b.X || b.X + b.Width + padding <= a.X
                    || a.Y + a.Height + padding <= b.Y || b.Y + b.Height + padding <= a.Y;
                Assert.True(apart, $"{a} and {b} touch");
            }
        }
    }

    [Fact]
    public void Packing_a_mixed_set_never_overlaps_and_grows_in_powers_of_two()
    {
        // The fixed seed gives the same sizes on each run, so a failure can be repeated.
        var random = new RandomSource(7);
        var sizes = new (int, int)[400];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (random.Range(4, 180), random.Range(4, 180));
        var placed = AtlasPacker.Pack(sizes, out var packer, padding: 2);

        // The 400 pictures average about 92 x 92, some 3.4 million pixels in all, or a fifth of a
        // 4096 x 4096 page, so a second page would mean badly wasted room.
        Assert.Equal(1, packer.PageCount);
        Assert.True(packer.Width <= 4096 && packer.Height <= 4096);
        Assert.True(int.IsPow2(packer.Width) && int.IsPow2(packer.Height));
        // Results must come back in input order and unturned, since callers match a placement to
        // its picture by index.
        for (int i = 0; i < sizes.Length; i++) Assert.Equal(sizes[i], (placed[i].Width, placed[i].Height));
        AssertNoOverlap(placed, 2, packer.Width, packer.Height);
    }

    [Fact]
    public void Adding_one_by_one_grows_then_spills_to_new_pages_and_rejects_what_cannot_fit()
    {
        // The first picture, 60 x 50, is already larger than the 32 x 32 start, so growth is
        // forced at once.
        var packer = new AtlasPacker(padding: 1, maxSize: 256, initialSize: 32);
        var placed = new List<AtlasPlacement>();
        for (int i = 0; i < 40; i++) placed.Add(packer.Add(60, 50));
        Assert.Equal(256, packer.Width);
        // With padding, a picture takes 61 x 51, so a full 256 x 256 page holds 4 columns of 5
        // rows, 20 pictures, and 40 need at least two pages.
        Assert.True(packer.PageCount >= 2);
        // Version moves when the page grows; the fixed page below stays at 0.
        Assert.True(packer.Version > 0);
        AssertNoOverlap(placed.ToArray(), 1, 256, 256);

        // Assert.Throws wants the exact type, so a picture that is too large and one with a zero
        // side must fail with different exceptions, although one type derives from the other.
        Assert.Throws<ArgumentException>(() => packer.Add(300, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.Add(0, 10));
    }

    [Theory]
    [InlineData(4096, 4096, 14)]
    [InlineData(4096, 2048, 7)]
    public void Pictures_arriving_in_any_order_fill_most_of_one_page(int pageWidth, int pageHeight, int screens)
    {
        // Like the game's sprites as the painters hand them over: full-screen skies and
        // panels among hundreds of small sprites, in no order, about 60 % of the page's area.
        var random = new RandomSource(3);
        // The full-screen pictures alone take about 27 % of the page in both cases, 14 on the
        // square page and 7 on the half page.
        var sizes = new List<(int W, int H)>();
        for (int i = 0; i < screens; i++) sizes.Add((random.Range(400, 491), random.Range(550, 901)));
        long area = 0;
        foreach (var (w, h) in sizes) area += (long)w * h;
        // Small pictures are added until the total reaches 60 % of the page; padding is not
        // counted in that figure.
        while (area < pageWidth * (long)pageHeight * 6 / 10)
        {
            int side = random.Range(8, 250);
            // The height stays within a third of the width either way, so a side of 90 gives a
            // height from 60 to 120.
            var size = (side, Math.Max(4, side + random.Range(-side / 3, side / 3 + 1)));
            sizes.Add(size);
            area += (long)size.Item1 * size.Item2;
        }
        // A Fisher-Yates shuffle. Without it the large pictures would all come first, which is an
        // easier order to pack. Range leaves out its upper bound, so j runs from 0 to i.
        for (int i = sizes.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (sizes[i], sizes[j]) = (sizes[j], sizes[i]);
        }

        var packer = AtlasPacker.FixedPage(2, pageWidth, pageHeight);
        var placed = new AtlasPlacement[sizes.Count];
        // Adding one at a time means that each picture is placed without knowledge of those still
        // to come.
        for (int i = 0; i < sizes.Count; i++) placed[i] = packer.Add(sizes[i].W, sizes[i].H);

        Assert.Equal(1, packer.PageCount);
        Assert.Equal((pageWidth, pageHeight), (packer.Width, packer.Height));
        AssertNoOverlap(placed, 2, pageWidth, pageHeight);
    }

    [Fact]
    public void A_fixed_page_never_grows_and_keeps_to_its_own_shape()
    {
        // A 256 x 128 page holds 4 columns of 2 rows of these pictures, 8 in all, so 20 of them
        // have to spill to new pages instead of enlarging the first.
        var packer = AtlasPacker.FixedPage(1, 256, 128);
        var placed = new List<AtlasPlacement>();
        for (int i = 0; i < 20; i++) placed.Add(packer.Add(60, 50));
        Assert.Equal((256, 128), (packer.Width, packer.Height));
        Assert.Equal(0, packer.Version);
        Assert.True(packer.PageCount >= 2);
        AssertNoOverlap(placed.ToArray(), 1, 256, 128);

        // Wide enough for the page's width, too tall for its height.
        Assert.True(packer.Fits(250, 120));
        // Padding counts on both sides: 127 + 2 is 129, over the 128 available, while 120 + 2
        // above fits.
        Assert.False(packer.Fits(200, 127));
        // Add has to agree with Fits and refuse the picture, because no new page of the same shape
        // could hold it.
        Assert.Throws<ArgumentException>(() => packer.Add(200, 127));
    }

    // The game's pictures (420, 72 % of a 4096 x 2048 page, skies apart) in the order the
    // painters handed them to the window in one run at 540 x 960. A skyline lost the gaps
    // beside the full-screen panels and ran out of room at 63 %, and the atlas doubled.
    private const string GamePictures =
        "65x65 235x105 280x53 162x162 108x108 235x105 320x42 216x216 85x85 108x108 65x130 65x65 65x65 65x65 65x65 " +
        "85x85 65x65 65x65 85x85 71x71 162x7 173x12 27x27 27x27 27x27 60x14 60x14 65x65 65x65 65x65 65x65 65x65 " +
        "65x65 68x68 68x68 68x68 68x68 68x68 68x68 63x63 63x63 63x63 63x63 63x63 63x63 52x52 52x52 52x52 52x52 52x52 " +
        "52x52 60x60 60x60 60x60 60x60 60x60 60x60 49x49 49x49 49x49 49x49 49x49 49x49 57x57 57x57 57x57 57x57 57x57 " +
        "57x57 46x46 46x46 46x46 46x46 46x46 46x46 38x38 38x38 38x38 38x38 44x44 44x44 46x46 46x46 87x87 303x303 " +
        "303x303 36x36 36x36 38x38 38x38 38x38 38x38 60x60 238x238 41x41 41x41 41x41 41x41 60x60 206x206 44x44 44x44 " +
        "44x44 44x44 49x49 49x49 249x249 38x38 38x38 44x44 44x44 65x65 227x227 38x38 38x38 44x44 44x44 98x98 303x303 " +
        "52x52 52x52 52x52 52x52 52x52 52x52 76x76 130x130 92x92 162x162 44x44 44x44 44x44 44x44 227x227 165x65 " +
        "98x98 165x65 490x900 140x55 140x55 153x68 140x55 205x50 218x63 205x50 380x80 280x75 60x60 280x75 240x68 " +
        "65x65 187x87 190x65 212x87 190x65 410x310 150x46 172x68 212x77 190x55 170x55 106x62 84x40 62x62 40x40 " +
        "380x60 480x880 490x560 300x80 322x102 216x216 430x560 322x97 300x75 300x75 340x100 65x65 362x122 200x60 " +
        "222x82 200x60 185x70 192x77 170x55 200x62 65x65 430x640 200x62 65x65 222x84 310x70 65x65 332x92 82x82 " +
        "302x97 402x102 227x72 162x77 480x900 130x48 152x70 130x48 88x36 88x36 32x32 262x90 410x48 432x70 39x39 " +
        "230x15 282x67 56x56 65x65 65x65 36x36 78x78 211x91 195x75 65x65 210x65 217x97 210x65 72x57 50x35 87x57 " +
        "65x35 232x87 120x34 111x55 111x55 142x56 111x55 111x55 133x77 342x64 107x107 302x75 257x127 450x95 117x117 " +
        "95x95 65x65 380x210 60x60 65x65 60x60 65x65 60x60 65x65 60x60 65x65 60x60 65x65 60x60 60x60 65x65 262x18 " +
        "270x25 65x65 110x65 490x850 65x65 210x65 87x87 65x65 65x65 108x108 114x114 27x27 27x27 60x14 27x27 27x27 " +
        "20x20 173x173 44x44 44x44 87x87 195x195 87x87 87x87 87x87 87x87 87x87 87x87 65x65 65x65 65x65 65x65 65x65 " +
        "65x65 65x65 65x65 65x65 65x65 65x65 65x65 63x63 63x63 63x63 63x63 63x63 63x63 68x68 68x68 68x68 68x68 68x68 " +
        "60x60 68x68 60x60 60x60 60x60 60x60 52x52 60x60 52x52 52x52 52x52 52x52 52x52 92x92 92x92 92x92 92x92 92x92 " +
        "76x76 76x76 76x76 76x76 76x76 76x76 60x60 60x60 60x60 60x60 60x60 60x60 68x68 68x68 68x68 68x68 68x68 68x68 " +
        "49x49 49x49 49x49 49x49 49x49 49x49 71x71 71x71 71x71 71x71 71x71 71x71 57x57 57x57 57x57 57x57 57x57 57x57 " +
        "52x52 52x52 52x52 52x52 52x52 52x52 46x46 46x46 46x46 46x46 46x46 46x46 27x27 92x92 141x141 87x87 54x27 " +
        "54x27 54x27 33x49 27x27 108x108 216x216 27x27 27x27 27x27 27x27 38x38 38x38 38x38 38x38 38x38 38x38 38x38 " +
        "38x38 38x38 24x24 24x24 24x24 22x22 22x22 9x33 9x33 9x33 9x33 27x27 27x27 27x27 27x27 10x27 10x27 10x27 " +
        "10x27 18x18 18x18 18x18 18x18 324x324 ";

    /// <summary>
    /// The order of the list is part of the test, so sorting or grouping the sizes would make it
    /// prove less.
    /// </summary>
    [Fact]
    public void The_games_pictures_in_the_order_they_arrive_fit_one_half_page()
    {
        // Each entry reads as width x height. The string ends in a space, and the split option
        // drops the empty entry that would otherwise fail to parse.
        var sizes = GamePictures.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split('x')).Select(p => (W: int.Parse(p[0]), H: int.Parse(p[1]))).ToArray();
        // Guards the list itself: an entry lost in an edit would quietly make the packing easier.
        Assert.Equal(420, sizes.Length);
        var packer = AtlasPacker.FixedPage(2, 4096, 2048);
        // Add changes the packer, so this relies on ToArray running the query once, in list order.
        var placed = sizes.Select(s => packer.Add(s.W, s.H)).ToArray();

        Assert.Equal(1, packer.PageCount);
        AssertNoOverlap(placed, 2, 4096, 2048);
        // Room to spare: a larger window or a few more pictures still fit.
        for (int i = 0; i < 2; i++) Assert.Equal(0, packer.Add(490, 900).Page);
    }
}
