/*
 * Builds icon containers from blank square pictures and reads their bytes back by hand, so the
 * expected layout is spelled out apart from the code that writes it. The .ico check indexes fixed
 * 16-byte entries after a 6-byte header, while the .icns check walks chunks by their own lengths.
 */
using System.Buffers.Binary;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Art;

public class IconFilesTests
{
    /// <summary>
    /// Four zero bytes per pixel: a side of 16 takes a 1024-byte buffer.
    /// </summary>
    private static (int, byte[])[] Pictures(params int[] sides) =>
        sides.Select(s => (s, PngEncoder.Encode(s, s, new byte[s * s * 4]))).ToArray();

    [Fact]
    public void An_ico_lists_every_picture_up_to_256_with_offsets_that_land_on_its_png()
    {
        var pictures = Pictures(16, 32, 256, 512);
        byte[] ico = IconFiles.Ico(pictures);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))); // 512 has no place in an .ico
        for (int i = 0; i < 3; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            // The side is stored in a single byte, where 256 doesn't fit and is written as 0.
            int side = entry[0] == 0 ? 256 : entry[0];
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pictures[i].Item1, side);
            Assert.Equal(pictures[i].Item2, ico.AsSpan(offset, size).ToArray());
        }
    }

    [Fact]
    public void An_icns_holds_the_sizes_macos_names_and_its_length_adds_up()
    {
        byte[] icns = IconFiles.Icns(Pictures(16, 24, 128, 1024));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // A chunk's length counts its own 8-byte header, so adding it to the chunk's start lands
        // on the next type.
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
        }
        Assert.Equal(new[] { "icp4", "ic07", "ic10" }, types); // 24 has no icns type
    }
}
