using System.Reflection;
using WavePath = Skyburst.Game.Waves.Path;

namespace Skyburst.Stages.Waves;

/// <summary>The sixteen flight tables as the spawners fly them, read from the game's own <see cref="WavePath"/>, for the designer's checks of where a wave goes.</summary>
public static class PathTables
{
    private static readonly (float X, float Y)[][] Tables = Read();

    public static (float X, float Y)[] Get(int table) => Tables[table];

    private static (float X, float Y)[][] Read()
    {
        var path = new WavePath();
        var tables = new (float, float)[16][];
        for (int k = 0; k < 16; k++)
        {
            var field = typeof(WavePath).GetField($"waypoints{k}", BindingFlags.NonPublic | BindingFlags.Instance)
                ?? throw new InvalidOperationException($"the paths have no table {k}");
            var points = (System.Numerics.Vector3[])field.GetValue(path)!;
            tables[k] = points.Select(p => (p.X, p.Y)).ToArray();
        }
        return tables;
    }
}
