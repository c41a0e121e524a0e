using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// Fires a picture: each line of the paint text is a row, each "*" a bullet. The
/// last line of the text is fired first, so the picture arrives the right way up.
/// </summary>
public class VexPaintShot : VexBaseShot
{
    public string? _PaintDataText;
    public float _PaintCenterAngle = 180f;
    public float _BetweenAngle = 3f;
    public float _NextLineDelay = 0.1f;

    // The parsed rows of the last text seen, so a repeated shot parses nothing.
    private string? _parsedText;
    private readonly List<string> _rows = new();
    private float _startAngle;

    public override void Shot()
    {
        if (_BulletSpeed <= 0f || _PaintDataText == null)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletSpeed or PaintDataText is not set.");
            return;
        }
        if (!LoadPaintData()) return;
        _Shooting = true;
        StartVolley();
    }

    /// <summary>The rows in firing order, as parsed from the last shot's text.</summary>
    public IReadOnlyList<string> PaintRows => _rows;

    private bool LoadPaintData()
    {
        if (string.IsNullOrEmpty(_PaintDataText))
        {
            DebugLog.DeveloperWarning("Cannot load paint data because PaintDataText file is empty.");
            return false;
        }
        if (!ReferenceEquals(_parsedText, _PaintDataText))
        {
            ParseRows(_PaintDataText, _rows);
            _parsedText = _PaintDataText;
        }
        _startAngle = StartAngle(_rows.Count > 0 ? _rows[0].Length : 0, _PaintCenterAngle, _BetweenAngle);
        return true;
    }

    /// <summary>
    /// Splits at line feeds, carriage returns or both; drops empty lines and "#"
    /// comments; reverses the rows so the text's last line comes first.
    /// </summary>
    public static void ParseRows(string text, List<string> rows)
    {
        rows.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length || text[i] == '\n' || text[i] == '\r';
            if (!end) continue;
            if (i > start)
            {
                var line = text.Substring(start, i - start);
                if (!line.StartsWith('#')) rows.Add(line);
            }
            if (i < text.Length - 1 && text[i] == '\r' && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        rows.Reverse();
    }

    /// <summary>The angle of column 0 for rows <paramref name="width"/> columns wide.</summary>
    public static float StartAngle(int width, float centerAngle, float betweenAngle)
    {
        if (width % 2 == 0) return centerAngle - ((betweenAngle * width / 2f) + (betweenAngle / 2f));
        return centerAngle - (betweenAngle * (width / 2));
    }

    protected override float Step(Volley v)
    {
        while (v.Row < _rows.Count)
        {
            if (v.Column == 0 && v.TakeWait(v.Row > 0 && _NextLineDelay > 0f)) return _NextLineDelay;
            string row = _rows[v.Row];
            while (v.Column < row.Length && row[v.Column] != '*') v.Column++;
            if (v.Column >= row.Length)
            {
                v.Row++;
                v.Column = 0;
                v.Waited = false;
                continue;
            }
            var bullet = NextBullet();
            if (bullet == null) return Done;
            Fire(bullet, _BulletSpeed, _startAngle + (_BetweenAngle * v.Column));
            v.Column++;
            // Keep the row's wait marked as taken until the row is finished.
            v.Waited = true;
            return Next;
        }
        return Done;
    }
}
