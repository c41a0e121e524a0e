/*
 * Draws the Classic difficulty curve as a PNG in one pass: a faint dot per level and seed, a line
 * through the level means, diamonds on boss levels and a dashed line at CurveLevelRun.FullHealth.
 * Means and boss levels come from CurveReport, so the picture agrees with the printed summary.
 */
using ScottPlot;

namespace Skyburst.Bench;

/// <summary>The curve as a picture: health lost per level (each seed, and the mean), boss levels marked, the line where a fresh plane dies.</summary>
public static class CurvePlot
{
    public static void Save(List<CurveRow> rows, string path)
    {
        var plot = new Plot();
        var seedX = rows.Select(r => (double)r.Level).ToArray();
        var seedY = rows.Select(r => (double)r.HealthLost).ToArray();
        var seeds = plot.Add.ScatterPoints(seedX, seedY);
        seeds.MarkerSize = 4;
        seeds.Color = Colors.SteelBlue.WithAlpha(0.5);
        seeds.LegendText = "one seed";

        // The dictionary is sorted by level, so keys and values pair up by position and the line
        // runs left to right.
        var means = CurveReport.LevelMeans(rows);
        var mean = plot.Add.Scatter(means.Keys.Select(l => (double)l).ToArray(), means.Values.ToArray());
        mean.Color = Colors.Navy;
        mean.LineWidth = 2;
        mean.MarkerSize = 0;
        mean.LegendText = "mean over seeds";

        var bosses = means.Where(kv => CurveReport.IsBoss(kv.Key)).ToList();
        if (bosses.Count > 0)
        {
            var boss = plot.Add.ScatterPoints(bosses.Select(kv => (double)kv.Key).ToArray(), bosses.Select(kv => kv.Value).ToArray());
            boss.MarkerShape = MarkerShape.FilledDiamond;
            boss.MarkerSize = 11;
            boss.Color = Colors.OrangeRed;
            boss.LegendText = "boss level";
        }

        var full = plot.Add.HorizontalLine(CurveLevelRun.FullHealth);
        full.Color = Colors.DarkRed.WithAlpha(0.6);
        full.LinePattern = LinePattern.Dashed;
        full.LegendText = "a full health bar";

        plot.Title("Skyburst Classic: health lost per level (built-in pilot, health held full)");
        plot.XLabel("level");
        plot.YLabel("health lost (10 = a full bar)");
        plot.Axes.SetLimitsX(0, 100);
        // The top is at least 12, which keeps the line at 10 in view; a worst seed of 50 gives 54.
        // DefaultIfEmpty stops Max from throwing when there are no rows.
        plot.Axes.SetLimitsY(0, Math.Max(12, seedY.DefaultIfEmpty(0).Max() * 1.08));
        plot.ShowLegend(Alignment.UpperLeft);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        plot.SavePng(path, 1400, 650);
    }
}
