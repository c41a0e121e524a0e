/*
 * Keeps the flight paths as point tables and offers them by number through listPath. A wave
 * record's path value is the index that GenEnemy.ReleaseClassic looks up there; the spawner then
 * writes new points into its own list, so the tables themselves stay unchanged. Awake must have
 * filled the list before the first Classic release, or a record that names a table fails with a
 * WaveDataException. WaveData.PathTables repeats the number of tables for its range check, so
 * adding or removing one means changing both.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Waves;

/// <summary>
/// The sixteen fixed flight paths, in world units of the play field. They are
/// constants of the program: the right spawner flies them as written and the
/// spawner mirrors or shifts them for its side and each enemy's place in the wave.
/// </summary>
public sealed class Path : Behaviour
{
    /// <summary>
    /// The first point also sets spacing: placement 5 shifts each enemy by (width / 2 - first x) /
    /// N. With first x 4, a width of 12 and 4 enemies, the step is 0.5.
    /// </summary>
    private readonly Vector3[] waypoints0 = P(4, 5, 2.5f, 3.5f, 1.25f, 2.288093f, -0.1772872f, 0.4653797f, -1.227839f, -1.287825f,
        -0.221609f, -3.047079f, 1.094873f, -1.401654f, 0.1551273f, 0.4210579f, -1.25f, 2.021114f, -2.5f, 3.5f, -4, 5);
    private readonly Vector3[] waypoints1 = P(4, 3, 2.5f, 2, 1, 1, 0, 0, -1, 1, -1, 2.5f, 0, 4, 1, 3);
    /// <summary>
    /// Symmetric about x = 0, so negating x gives the same line flown in the other direction.
    /// </summary>
    private readonly Vector3[] waypoints2 = P(4, 3, 2.5f, 2, 1, 1, -1, 1, -2.5f, 2, -4, 3);
    private readonly Vector3[] waypoints3 = P(4, 5, 2.5f, 3.5f, 0, 1.5f, -1.5f, -1, -0.5f, -4, 0.5f, -4, 1.5f, -1, 0, 1.5f,
        -1.5f, 3.5f, 0, 4, 1.5f, 3.5f, 2, 2, 1.5f, -1, -1.5f, -1, -2, 2, 0, 4, 4, 5);
    private readonly Vector3[] waypoints4 = P(3, 3, 2, 3, 1, 2.5f, 0, 2, -1, 1.5f, -2, 1, -3, 1);
    private readonly Vector3[] waypoints5 = P(4, 5, 2.5f, 4, 1, 2, 1.5f, 0, 2, -2, 1, -4, -1, -4, -2, -2, -1.5f, 0, -1, 2, -2.5f, 4, -4, 5);
    private readonly Vector3[] waypoints6 = P(1, -6, 2, -4, 1.5f, -2, 0.5f, 0, -1, 2, -2, 3.5f, -1, 4.5f, 0, 4, 1, 4.5f, 2, 3.5f,
        1, 2, -0.5f, 0, -1.5f, -2, -2, -4, -1, -6);
    private readonly Vector3[] waypoints7 = P(1, -6, 2, -5, 1.5f, -2, 0.5f, 0.5f, -1, 0.5f, -2, -2, -1.5f, -4, 0.5f, -3, 1.5f, -1,
        1, 0, 1.5f, 2, 2, 4, 1, 4.5f, -1, 3.5f, -0.5f, 1, -1, -1.5f, -1.5f, -4, -2, -6);
    private readonly Vector3[] waypoints8 = P(4, 5, 2.5f, 4.5f, 1, 3.5f, 0.5f, 2.5f, 1, 1, 2, 2, 1.5f, 3.5f, 0.5f, 4.5f);
    private readonly Vector3[] waypoints9 = P(4, 5, 2, 4, 0, 3, -2, 2, -4, 1, -2, 0, 0, -1, 2, -2, 4, -3);
    /// <summary>
    /// Each x is negative, so the table as written descends through the left half; placements 1 and
    /// 2 move the left spawner's copy to the right half.
    /// </summary>
    private readonly Vector3[] waypoints10 = P(-1.542058f, 8.624509f, -1.810019f, 6.134484f, -2.092448f, 3.110723f,
        -1.171749f, 0.3409861f, -2.158933f, -1.840303f, -1.493177f, -4.398856f, -2.906202f, -7.366448f);
    private readonly Vector3[] waypoints11 = P(4, -4, 2.5f, -3, 0, -2, -2, 0, -2, 2, 0, 4, 2, 2, 1, -2, -1, -6);
    /// <summary>
    /// Runs out and back along y = 3.5, ending on its first point.
    /// </summary>
    private readonly Vector3[] waypoints12 = P(2, 3.5f, 0, 3.5f, -2, 3.5f, 0, 3.5f, 2, 3.5f);
    /// <summary>
    /// A closed circle of radius 2 around (0, 2) in steps of 30 degrees, counterclockwise from the
    /// top; the last point repeats the first to close it.
    /// </summary>
    private readonly Vector3[] waypoints13 = P(0, 4, -1, 3.732f, -1.73f, 3, -2, 2, -1.73f, 1, -1, 0.268f, 0, 0, 1, 0.268f,
        1.73f, 1, 2, 2, 1.73f, 3, 1, 3.732f, 0, 4);
    private readonly Vector3[] waypoints14 = P(4.606626f, 5.462327f, 2.411711f, 4.791504f, 0.583168f, 3.662116f,
        -0.6499501f, 2.213881f, -0.5318242f, 0.5601263f, 0.6494277f, -0.2667512f, 1.712556f, 0.7963771f,
        0.1217353f, 2.031873f, -1.713078f, 0.9145022f, -2.458405f, -1.1463f, -1.763859f, -3.180326f,
        0.3197792f, -4.370978f, 2.800298f, -3.378768f, 4.784717f, -1.543183f);
    private readonly Vector3[] waypoints15 = P(2.830784f, -6.986799f, 2.654043f, -5.263566f, 2.345865f, -2.847935f,
        1.593592f, -4.424043f, -0.7493564f, -4.42068f, -1.587759f, -3.104082f, -1.897058f, -1.507803f,
        -1.101719f, 0.5247277f, 0.6215127f, 1.629363f, 2.283258f, 2.721217f, 1.723064f, 4.413424f, 0.04248238f, 5.160349f);

    /// <summary>Entry k is table k once the object has been created.</summary>
    public List<Vector3[]> listPath = new();

    protected override void Awake()
    {
        // Guard against a second wake of a reused object: the list is filled once.
        if (listPath.Count > 0) return;
        // The order of these calls is the numbering used by the wave data. Inserting a table
        // anywhere but at the end would send existing records along the wrong path.
        listPath.Add(waypoints0);
        listPath.Add(waypoints1);
        listPath.Add(waypoints2);
        listPath.Add(waypoints3);
        listPath.Add(waypoints4);
        listPath.Add(waypoints5);
        listPath.Add(waypoints6);
        listPath.Add(waypoints7);
        listPath.Add(waypoints8);
        listPath.Add(waypoints9);
        listPath.Add(waypoints10);
        listPath.Add(waypoints11);
        listPath.Add(waypoints12);
        listPath.Add(waypoints13);
        listPath.Add(waypoints14);
        listPath.Add(waypoints15);
    }

    /// <summary>Pairs of (x, y) into points on z = 0.</summary>
    private static Vector3[] P(params float[] xy)
    {
        // Integer division ignores a last number without a partner: five numbers give two points.
        var points = new Vector3[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(xy[2 * i], xy[2 * i + 1], 0f);
        return points;
    }
}
