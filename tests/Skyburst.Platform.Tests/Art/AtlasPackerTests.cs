/*
 * Packs rectangles into atlas pages and checks the geometry of the result, in both the growing and
 * the fixed-page mode of AtlasPacker. Sizes are packed in one call through Pack or one at a time
 * through Add, and the placements then go to AssertNoOverlap, which tests them against the page
 * and each other. Random sizes come from fixed seeds, so a run repeats exactly.
 */
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Art;

public class AtlasPackerTests
{
    /// <summary>
    /// Requires the padding at all four page edges as well as between neighbours. It compares all
    /// pairs, which is 79,800 for 400 rectangles.
    /// </summary>
    private static void AssertNoOverlap(AtlasPlacement[] placed, int padding, int width, int height)
    {
        for (int i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            Assert.True(a.X >= padding && a.Y >= padding && a.X + a.Width + padding <= width && a.Y + a.Height + padding <= height, $"{a} leaves the page");
            for (int j = i + 1; j < placed.Length; j++)
            {
                var b = placed[j];
                if (a.Page != b.Page) continue;
                // A gap on one axis is enough. With padding 2, a rectangle at X 2 and 10 wide
                // needs its right neighbour at X 14 or more.
                bool apart = a.X + a.Width + padding <= b.X || b.X + b.Width + padding <= a.X
                    || a.Y + a.Height + padding <= b.Y || b.Y + b.Height + padding <= a.Y;
                Assert.True(apart, $"{a} and {b} touch");
            }
        }
    }

    [Fact]
    public void Packing_a_mixed_set_never_overlaps_and_grows_in_powers_of_two()
    {
        var random = new RandomSource(7);
        var sizes = new (int, int)[400];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (random.Range(4, 180), random.Range(4, 180));
        var placed = AtlasPacker.Pack(sizes, out var packer, padding: 2);

        Assert.Equal(1, packer.PageCount);
        Assert.True(packer.Width <= 4096 && packer.Height <= 4096);
        Assert.True(int.IsPow2(packer.Width) && int.IsPow2(packer.Height));
        // Placements must come back in input order, whatever order the packer worked in.
        for (int i = 0; i < sizes.Length; i++) Assert.Equal(sizes[i], (placed[i].Width, placed[i].Height));
        AssertNoOverlap(placed, 2, packer.Width, packer.Height);
    }

    [Fact]
    public void Adding_one_by_one_grows_then_spills_to_new_pages_and_rejects_what_cannot_fit()
    {
        var packer = new AtlasPacker(padding: 1, maxSize: 256, initialSize: 32);
        var placed = new List<AtlasPlacement>();
        // Forty rectangles of 60 x 50 cover 120,000 pixels and a 256 x 256 page has 65,536, so a
        // second page is unavoidable once growth stops.
        for (int i = 0; i < 40; i++) placed.Add(packer.Add(60, 50));
        Assert.Equal(256, packer.Width);
        Assert.True(packer.PageCount >= 2);
        // Growing from 32 to 256 must raise Version; the fixed page below, which does not grow,
        // keeps it at 0.
        Assert.True(packer.Version > 0);
        AssertNoOverlap(placed.ToArray(), 1, 256, 256);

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
        var sizes = new List<(int W, int H)>();
        for (int i = 0; i < screens; i++) sizes.Add((random.Range(400, 491), random.Range(550, 901)));
        long area = 0;
        foreach (var (w, h) in sizes) area += (long)w * h;
        while (area < pageWidth * (long)pageHeight * 6 / 10)
        {
            int side = random.Range(8, 250);
            var size = (side, Math.Max(4, side + random.Range(-side / 3, side / 3 + 1)));
            sizes.Add(size);
            area += (long)size.Item1 * size.Item2;
        }
        // Shuffles so that the large pictures, added first, arrive among the small ones. Range
        // excludes its upper bound, so j runs from 0 to i.
        for (int i = sizes.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (sizes[i], sizes[j]) = (sizes[j], sizes[i]);
        }

        var packer = AtlasPacker.FixedPage(2, pageWidth, pageHeight);
        var placed = new AtlasPlacement[sizes.Count];
        // Added singly, so the packer cannot sort by size beforehand.
        for (int i = 0; i < sizes.Count; i++) placed[i] = packer.Add(sizes[i].W, sizes[i].H);

        Assert.Equal(1, packer.PageCount);
        Assert.Equal((pageWidth, pageHeight), (packer.Width, packer.Height));
        AssertNoOverlap(placed, 2, pageWidth, pageHeight);
    }

    [Fact]
    public void A_fixed_page_never_grows_and_keeps_to_its_own_shape()
    {
        var packer = AtlasPacker.FixedPage(1, 256, 128);
        var placed = new List<AtlasPlacement>();
        // Twenty of these need 60,000 pixels against the page's 32,768, so they must spill over.
        for (int i = 0; i < 20; i++) placed.Add(packer.Add(60, 50));
        Assert.Equal((256, 128), (packer.Width, packer.Height));
        Assert.Equal(0, packer.Version);
        Assert.True(packer.PageCount >= 2);
        AssertNoOverlap(placed.ToArray(), 1, 256, 128);

        // Wide enough for the page's width, too tall for its height.
        Assert.True(packer.Fits(250, 120));
        // Padding counts on both sides: 127 + 2 = 129 exceeds 128, while 250 + 2 and 120 + 2 above
        // stay inside.
        Assert.False(packer.Fits(200, 127));
        Assert.Throws<ArgumentException>(() => packer.Add(200, 127));
    }
}
