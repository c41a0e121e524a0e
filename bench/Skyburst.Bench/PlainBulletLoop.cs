namespace Skyburst.Bench;

/// <summary>
/// The bullet stress scene's work written as plain arrays and one loop, with no
/// objects, components or engine: the floor the scene is measured against. Per
/// frame every bullet turns (the spiral's share), moves, ages and is put back at
/// its gun when its time is up; at the physics rate (50 steps a second on a 60 fps
/// frame clock, as in the engine) every bullet's bounds are worked out and tested
/// against what it can hit: enemy bullets against the plane's bounds, the plane's
/// bullets through a grid of the fifty enemies.
/// </summary>
internal sealed class PlainBulletLoop
{
    private const float FrameDelta = 1f / 60f;
    private const float FixedStep = 0.02f;
    private const float CellSize = 1f;

    private readonly int _count;
    private readonly float[] _x, _y, _dirX, _dirY, _angle, _turn, _speed, _age, _life, _radius;
    private readonly float[] _gunX, _gunY;
    private readonly float[] _minX, _minY, _maxX, _maxY;
    private readonly int _playerBullets;

    // The fifty enemies (boxes) in a dense grid of cells, and the plane (a circle).
    private readonly float[] _enemyX0, _enemyX, _enemyY;
    private const float EnemyHalfX = 0.3f, EnemyHalfY = 0.25f;
    private readonly int[] _cellStart, _cellItems;
    private readonly int _gridX0, _gridY0, _gridW, _gridH;
    private float _planeX;
    private readonly float _planeY = -6.5f;
    private const float PlaneRadius = 0.3f;

    private float _accumulator;
    private int _frame;
    private uint _seed = 12345;

    /// <summary>Hits found so far, so the tests cannot be left out by the compiler.</summary>
    public long Hits { get; private set; }

    public PlainBulletLoop(int bullets, int guns)
    {
        _count = bullets;
        _x = new float[bullets];
        _y = new float[bullets];
        _dirX = new float[bullets];
        _dirY = new float[bullets];
        _angle = new float[bullets];
        _turn = new float[bullets];
        _speed = new float[bullets];
        _age = new float[bullets];
        _life = new float[bullets];
        _radius = new float[bullets];
        _minX = new float[bullets];
        _minY = new float[bullets];
        _maxX = new float[bullets];
        _maxY = new float[bullets];
        _gunX = new float[guns];
        _gunY = new float[guns];
        for (int g = 0; g < guns; g++)
        {
            float a = MathF.Tau * g / guns;
            _gunX[g] = 3f * MathF.Cos(a);
            _gunY[g] = 2f + (1.8f * MathF.Sin(a));
        }
        // The plane's fan keeps about a hundred bullets in flight.
        _playerBullets = Math.Min(112, bullets / 10);
        for (int i = 0; i < bullets; i++)
        {
            Launch(i, guns);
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
        _gridX0 = -6;
        _gridY0 = 2;
        _gridW = 13;
        _gridH = 8;
        _cellStart = new int[(_gridW * _gridH) + 1];
        _cellItems = new int[50 * 4];
    }

    private float NextRandom()
    {
        _seed = (_seed * 1664525u) + 1013904223u;
        return (_seed >> 8) * (1f / 16777216f);
    }

    private void Launch(int i, int guns)
    {
        bool player = i < _playerBullets;
        int gun = i % guns;
        _x[i] = player ? _planeX : _gunX[gun];
        _y[i] = player ? _planeY : _gunY[gun];
        _angle[i] = player ? (NextRandom() - 0.5f) * 24f : NextRandom() * 360f;
        // Spiral bullets (about half of a gun's volley) turn as they fly.
        _turn[i] = !player && NextRandom() < 0.47f ? 8f : 0f;
        _speed[i] = player ? 9f : 1.4f + (NextRandom() * 0.4f);
        _life[i] = player ? 1.8f : 2.8f;
        _radius[i] = player ? 0.1f : 0.12f;
        _age[i] = 0f;
        var (sin, cos) = MathF.SinCos(_angle[i] * (MathF.PI / 180f));
        _dirX[i] = -sin;
        _dirY[i] = cos;
    }

    public void Step(int guns)
    {
        _frame++;
        // The plane and the enemies sway, as in the scene.
        float t = _frame * FrameDelta;
        _planeX = 2.5f * MathF.Sin(t * 0.5f);
        for (int e = 0; e < _enemyX.Length; e++) _enemyX[e] = _enemyX0[e] + (0.3f * MathF.Sin(t + (e * 0.37f)));
        int n = _count;
        var x = _x;
        var y = _y;
        var dirX = _dirX;
        var dirY = _dirY;
        var angle = _angle;
        var turn = _turn;
        var speed = _speed;
        var age = _age;
        var life = _life;
        for (int i = 0; i < n; i++)
        {
            if (turn[i] != 0f)
            {
                angle[i] += turn[i] * FrameDelta;
                var (sin, cos) = MathF.SinCos(angle[i] * (MathF.PI / 180f));
                dirX[i] = -sin;
                dirY[i] = cos;
            }
            float step = speed[i] * FrameDelta;
            x[i] += dirX[i] * step;
            y[i] += dirY[i] * step;
            age[i] += FrameDelta;
            if (age[i] >= life[i]) Launch(i, guns);
        }

        _accumulator += FrameDelta;
        while (_accumulator >= FixedStep)
        {
            _accumulator -= FixedStep;
            Collide();
        }
    }

    private void Collide()
    {
        int n = _count;
        var radius = _radius;
        for (int i = 0; i < n; i++)
        {
            float r = radius[i];
            _minX[i] = _x[i] - r;
            _minY[i] = _y[i] - r;
            _maxX[i] = _x[i] + r;
            _maxY[i] = _y[i] + r;
        }

        // Enemy bullets against the plane: almost all are turned away by its bounds.
        float pMinX = _planeX - PlaneRadius, pMaxX = _planeX + PlaneRadius;
        float pMinY = _planeY - PlaneRadius, pMaxY = _planeY + PlaneRadius;
        long hits = 0;
        for (int i = _playerBullets; i < n; i++)
        {
            if (_maxX[i] < pMinX || _minX[i] > pMaxX || _maxY[i] < pMinY || _minY[i] > pMaxY) continue;
            float dx = _x[i] - _planeX, dy = _y[i] - _planeY, rr = radius[i] + PlaneRadius;
            if (dx * dx + dy * dy <= rr * rr) hits++;
        }

        // The plane's bullets through a grid of the enemies, rebuilt each step as the engine does.
        BuildEnemyGrid();
        for (int i = 0; i < _playerBullets; i++)
        {
            int cx = (int)MathF.Floor(_x[i] / CellSize) - _gridX0;
            int cy = (int)MathF.Floor(_y[i] / CellSize) - _gridY0;
            if ((uint)cx >= (uint)_gridW || (uint)cy >= (uint)_gridH) continue;
            int c = (cy * _gridW) + cx;
            for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
            {
                int e = _cellItems[k];
                float qx = Math.Clamp(_x[i], _enemyX[e] - EnemyHalfX, _enemyX[e] + EnemyHalfX);
                float qy = Math.Clamp(_y[i], _enemyY[e] - EnemyHalfY, _enemyY[e] + EnemyHalfY);
                float ex = _x[i] - qx, ey = _y[i] - qy;
                if (ex * ex + ey * ey <= radius[i] * radius[i]) hits++;
            }
        }
        Hits += hits;
    }

    private void BuildEnemyGrid()
    {
        Array.Clear(_cellStart);
        var starts = _cellStart;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int e = 0; e < _enemyX.Length; e++)
            {
                int x0 = (int)MathF.Floor((_enemyX[e] - EnemyHalfX) / CellSize) - _gridX0;
                int x1 = (int)MathF.Floor((_enemyX[e] + EnemyHalfX) / CellSize) - _gridX0;
                int y0 = (int)MathF.Floor((_enemyY[e] - EnemyHalfY) / CellSize) - _gridY0;
                int y1 = (int)MathF.Floor((_enemyY[e] + EnemyHalfY) / CellSize) - _gridY0;
                for (int cy = y0; cy <= y1; cy++)
                {
                    for (int cx = x0; cx <= x1; cx++)
                    {
                        int c = (cy * _gridW) + cx;
                        if (pass == 0) starts[c + 1]++;
                        else _cellItems[starts[c]++] = e;
                    }
                }
            }
            if (pass == 0)
            {
                for (int c = 0; c < _gridW * _gridH; c++) starts[c + 1] += starts[c];
            }
        }
        // The second pass moved each start to its cell's end: shift back by one cell.
        for (int c = _gridW * _gridH; c > 0; c--) starts[c] = starts[c - 1];
        starts[0] = 0;
    }
}
