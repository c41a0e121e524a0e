using System.Buffers.Binary;

namespace Skyburst.Platform;

/// <summary>
/// Icon containers around PNG pictures: Windows' .ico and macOS' .icns both hold PNG data
/// as it is, so one set of painted sizes makes both.
/// </summary>
public static class IconFiles
{
    /// <summary>An .ico holding each picture (sides up to 256) as a PNG entry.</summary>
    public static byte[] Ico(IReadOnlyList<(int Side, byte[] Png)> images)
    {
        var chosen = images.Where(i => i.Side is > 0 and <= 256).ToList();
        using var o = new MemoryStream();
        using var w = new BinaryWriter(o);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)chosen.Count);
        int offset = 6 + 16 * chosen.Count;
        foreach (var (side, png) in chosen)
        {
            w.Write((byte)(side == 256 ? 0 : side));
            w.Write((byte)(side == 256 ? 0 : side));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in chosen) w.Write(png);
        w.Flush();
        return o.ToArray();
    }

    /// <summary>An .icns holding the pictures whose sides macOS names (16 to 1024), as PNG entries.</summary>
    public static byte[] Icns(IReadOnlyList<(int Side, byte[] Png)> images)
    {
        var entries = new List<(string Type, byte[] Png)>();
        foreach (var (side, png) in images)
        {
            string? type = side switch { 16 => "icp4", 32 => "icp5", 64 => "icp6", 128 => "ic07", 256 => "ic08", 512 => "ic09", 1024 => "ic10", _ => null };
            if (type != null) entries.Add((type, png));
        }
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var file = new byte[total];
        WriteTag(file, 0, "icns", total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            WriteTag(file, at, type, 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void WriteTag(byte[] file, int at, string tag, int length)
    {
        for (int i = 0; i < 4; i++) file[at + i] = (byte)tag[i];
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }
}
