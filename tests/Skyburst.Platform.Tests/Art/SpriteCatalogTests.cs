/*
 * Creates one sprite with catalog recording on and one with it off, then reads the catalog twice
 * to check which sprites are listed and that reading resumes correctly.
 */
namespace Skyburst.Platform.Tests.Art;

public class SpriteCatalogTests
{
    [Fact]
    public void Sprites_are_listed_only_while_a_host_records_them()
    {
        // Recording is static, so the finally block restores it for other tests.
        bool was = SpriteCatalog.Recording;
        try
        {
            SpriteCatalog.Recording = true;
            // Starts reading after sprites that are already listed.
            int from = SpriteCatalog.Count;
            var listed = new Sprite("listed", 1f, 1f, _ => { });
            SpriteCatalog.Recording = false;
            var unlisted = new Sprite("unlisted", 1f, 1f, _ => { });

            var seen = new List<Sprite>();
            int next = SpriteCatalog.CopySince(from, seen);
            Assert.Contains(listed, seen);
            Assert.DoesNotContain(unlisted, seen);
            // Read from where the last read ended: nothing is handed out twice.
            var again = new List<Sprite>();
            SpriteCatalog.CopySince(next, again);
            Assert.DoesNotContain(listed, again);
        }
        finally
        {
            SpriteCatalog.Recording = was;
        }
    }
}
