namespace Skyburst.Bench;

/// <summary>
/// The bullet stress scene's work as a careful engineer would write it without an
/// engine: a few flat arrays and one pass a frame. The floor the scene is measured
/// against.
/// </summary>
/// <remarks>
/// The same observable work as the scene: as many bullets in flight, the same share
/// of them turning at the spiral's rate, the plane's share firing up its fan, every
/// bullet moving, ageing and relaunching from its gun (or the plane) when its time is
/// up, and at the physics rate (50 steps a second on the 60 fps frame clock, as in the
/// engine) each bullet's bounds tested against what it can hit: enemy bullets against
/// the plane's circle, the plane's bullets through a grid of the fifty swaying enemy
/// boxes, rebuilt each step. A bullet keeps its velocity per frame, and a turning
/// bullet's per-frame rotation (a cosine and a sine) is worked out once at launch, so
/// the frame's pass is multiplies and adds; on a frame with a physics step the same
/// pass tests each bullet where it stands before moving it (the engine's fixed step
/// comes before the frame's update).
/// </remarks>
internal sealed class PlainBulletLoop
{
    private const float FrameDelta = 1f / 60f;
    private const float FixedStep = 0.02f;
    private const float CellSize = 1f;
    private const float TurnDegreesPerSecond = 8f;

    private readonly int _count;
    private readonly int _playerBullets;
    private readonly float _turnShare;

    // Per bullet: position, velocity per frame, per-frame rotation (1, 0 when flying straight), age and lifetime.
    private readonly float[] _x, _y, _vx, _vy, _rc, _rs, _age, _life;
    private readonly float[] _gunX, _gunY;
    private readonly float _turnCos, _turnSin;

    // The fifty enemies (boxes) in a grid of cells, and the plane (a circle).
    private readonly float[] _enemyX0, _enemyX, _enemyY;
    private const float EnemyHalfX = 0.3f, EnemyHalfY = 0.25f;
    private readonly int[] _cellStart, _cellItems;
    private const int GridX0 = -6, GridY0 = 2, GridW = 13, GridH = 8;
    private float _planeX;
    private const float PlaneY = -6.5f;
    private const float PlaneRadius = 0.3f, EnemyBulletRadius = 0.12f, PlayerBulletRadius = 0.1f;

    private float _accumulator;
    private int _frame;
    private uint _seed = 12345;

    /// <summary>Hits found so far, so the tests cannot be left out by the compiler.</summary>
    public long Hits { get; private set; }

    /// <param name="bullets">Bullets in flight.</param>
    /// <param name="guns">Guns in the ring.</param>
    /// <param name="playerBullets">How many of them are the plane's.</param>
    /// <param name="turnShare">The share of the enemy bullets that turn as they fly.</param>
    public PlainBulletLoop(int bullets, int guns, int playerBullets, float turnShare)
    {
        _count = bullets;
        _playerBullets = Math.Clamp(playerBullets, 0, bullets);
        _turnShare = turnShare;
        _x = new float[bullets];
        _y = new float[bullets];
        _vx = new float[bullets];
        _vy = new float[bullets];
        _rc = new float[bullets];
        _rs = new float[bullets];
        _age = new float[bullets];
        _life = new float[bullets];
        (_turnSin, _turnCos) = MathF.SinCos(TurnDegreesPerSecond * FrameDelta * (MathF.PI / 180f));
        _gunX = new float[guns];
        _gunY = new float[guns];
        for (int g = 0; g < guns; g++)
        {
            float a = MathF.Tau * g / guns;
            _gunX[g] = 3f * MathF.Cos(a);
            _gunY[g] = 2f + (1.8f * MathF.Sin(a));
        }
        for (int i = 0; i < bullets; i++)
        {
            Launch(i);
            // Spread the ages so the bullets do not all come back in one frame.
            _age[i] = _life[i] * i / bullets;
        }

        _enemyX0 = new float[50];
        _enemyX = new float[50];
        _enemyY = new float[50];
        for (int e = 0; e < 50; e++)
        {
            _enemyX0[e] = -4.2f + (0.93f * (e % 10));
            _enemyY[e] = 7.5f - (0.9f * (e / 10));
        }
        _cellStart = new int[(GridW * GridH) + 1];
        _cellItems = new int[50 * 4];
    }

    private float NextRandom()
    {
        _seed = (_seed * 1664525u) + 1013904223u;
        return (_seed >> 8) * (1f / 16777216f);
    }

    // Kept out of the pass: one bullet in a hundred and fifty comes back each frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void Launch(int i)
    {
        bool player = i < _playerBullets;
        int gun = i % _gunX.Length;
        _x[i] = player ? _planeX : _gunX[gun];
        _y[i] = player ? PlaneY : _gunY[gun];
        float angle = player ? (NextRandom() - 0.5f) * 24f : NextRandom() * 360f;
        float speed = player ? 9f : 1.4f + (NextRandom() * 0.4f);
        var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
        // Up of the rotation, (-sin, cos), times the distance a frame.
        _vx[i] = -sin * speed * FrameDelta;
        _vy[i] = cos * speed * FrameDelta;
        bool turns = !player && NextRandom() < _turnShare;
        _rc[i] = turns ? _turnCos : 1f;
        _rs[i] = turns ? _turnSin : 0f;
        _life[i] = player ? 1.8f : 2.8f;
        _age[i] = 0f;
    }

    public void Step()
    {
        _frame++;
        // The plane and the enemies sway, as in the scene.
        float t = _frame * FrameDelta;
        _planeX = 2.5f * MathF.Sin(t * 0.5f);
        for (int e = 0; e < _enemyX.Length; e++) _enemyX[e] = _enemyX0[e] + (0.3f * MathF.Sin(t + (e * 0.37f)));

        _accumulator += FrameDelta;
        bool collide = _accumulator >= FixedStep;
        if (collide)
        {
            _accumulator -= FixedStep;
            BuildEnemyGrid();
        }

        long hits = 0;
        var x = _x;
        var y = _y;
        var vx = _vx;
        var vy = _vy;
        var rc = _rc;
        var rs = _rs;
        var age = _age;
        var life = _life;
        int n = _count;

        // The plane's bullets: through the enemies' grid.
        for (int i = 0; i < _playerBullets; i++)
        {
            if (collide) hits += HitEnemies(x[i], y[i]);
            Move(i, x, y, vx, vy, rc, rs, age, life);
        }

        // The enemy bullets: against the plane's bounds, then its circle.
        const float reach = PlaneRadius + EnemyBulletRadius;
        float px = _planeX;
        for (int i = _playerBullets; i < n; i++)
        {
            if (collide)
            {
                float dx = x[i] - px, dy = y[i] - PlaneY;
                if (MathF.Abs(dx) <= reach && MathF.Abs(dy) <= reach && (dx * dx) + (dy * dy) <= reach * reach) hits++;
            }
            Move(i, x, y, vx, vy, rc, rs, age, life);
        }
        Hits += hits;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Move(int i, float[] x, float[] y, float[] vx, float[] vy, float[] rc, float[] rs, float[] age, float[] life)
    {
        float c = rc[i], s = rs[i];
        float ux = vx[i], uy = vy[i];
        float nx = (ux * c) - (uy * s);
        float ny = (ux * s) + (uy * c);
        vx[i] = nx;
        vy[i] = ny;
        x[i] += nx;
        y[i] += ny;
        float a = age[i] + FrameDelta;
        age[i] = a;
        if (a >= life[i]) Launch(i);
    }

    private int HitEnemies(float bx, float by)
    {
        int cx = (int)MathF.Floor(bx / CellSize) - GridX0;
        int cy = (int)MathF.Floor(by / CellSize) - GridY0;
        if ((uint)cx >= GridW || (uint)cy >= GridH) return 0;
        int c = (cy * GridW) + cx;
        int hits = 0;
        for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
        {
            int e = _cellItems[k];
            float qx = Math.Clamp(bx, _enemyX[e] - EnemyHalfX, _enemyX[e] + EnemyHalfX);
            float qy = Math.Clamp(by, _enemyY[e] - EnemyHalfY, _enemyY[e] + EnemyHalfY);
            float ex = bx - qx, ey = by - qy;
            if ((ex * ex) + (ey * ey) <= PlayerBulletRadius * PlayerBulletRadius) hits++;
        }
        return hits;
    }

    // A counting sort of the enemies into the cells their boxes touch.
    private void BuildEnemyGrid()
    {
        var starts = _cellStart;
        Array.Clear(starts);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int e = 0; e < _enemyX.Length; e++)
            {
                int x0 = (int)MathF.Floor((_enemyX[e] - EnemyHalfX) / CellSize) - GridX0;
                int x1 = (int)MathF.Floor((_enemyX[e] + EnemyHalfX) / CellSize) - GridX0;
                int y0 = (int)MathF.Floor((_enemyY[e] - EnemyHalfY) / CellSize) - GridY0;
                int y1 = (int)MathF.Floor((_enemyY[e] + EnemyHalfY) / CellSize) - GridY0;
                for (int cy = y0; cy <= y1; cy++)
                {
                    for (int cx = x0; cx <= x1; cx++)
                    {
                        int c = (cy * GridW) + cx;
                        if (pass == 0) starts[c + 1]++;
                        else _cellItems[starts[c]++] = e;
                    }
                }
            }
            if (pass == 0)
            {
                for (int c = 0; c < GridW * GridH; c++) starts[c + 1] += starts[c];
            }
        }
        // The second pass moved each start to its cell's end: shift back by one cell.
        for (int c = GridW * GridH; c > 0; c--) starts[c] = starts[c - 1];
        starts[0] = 0;
    }
}
