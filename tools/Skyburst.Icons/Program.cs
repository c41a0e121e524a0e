/*
 * Renders the game icon once per size, writes the loose PNGs as it goes, then hands the collected
 * list to both icon containers.
 */
using Skyburst.Game.Content.Icon;
using Skyburst.Platform;

// skyburst-icons DIR: writes skyburst-N.png for every size the release ships, skyburst.ico and skyburst.icns.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: skyburst-icons DIR");
    return 2;
}
string dir = args[0];
Directory.CreateDirectory(dir);
var pngs = new List<(int Side, byte[] Png)>();
// Distinct keeps 1024 from being rendered twice should Sizes already hold it; the list is built in
// ascending order.
foreach (int side in GameIcon.Sizes.Append(1024).Distinct().Order())
{
    byte[] png = PngEncoder.Encode(side, side, GameIcon.Pixels(side));
    pngs.Add((side, png));
    // A 1024 side absent from Sizes gets no loose file, only its entry in the list.
    if (GameIcon.Sizes.Contains(side)) File.WriteAllBytes(Path.Combine(dir, $"skyburst-{side}.png"), png);
}
File.WriteAllBytes(Path.Combine(dir, "skyburst.ico"), IconFiles.Ico(pngs));
File.WriteAllBytes(Path.Combine(dir, "skyburst.icns"), IconFiles.Icns(pngs));
Console.WriteLine($"icons: {pngs.Count} sizes written to {dir}");
return 0;
