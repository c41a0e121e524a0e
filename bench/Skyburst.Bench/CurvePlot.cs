/*
 * Draws the benchmark rows as one PNG, its panels stacked by difficulty. Save takes the distinct
 * difficulties and players from the rows, then for each pair plots the raw rows, the per-level
 * means and the boss means, in that order. The means and the boss test come from CurveReport, so
 * the picture and the printed summary agree on both. Nothing is kept between calls, and the file
 * is written only after every panel is filled.
 */
using ScottPlot;

namespace Skyburst.Bench;

/// <summary>
/// The curve as a picture: one panel per difficulty, each with every player's health lost
/// per level (each seed faintly, the mean as a line), boss levels marked, and the line
/// where a fresh plane dies.
/// </summary>
public static class CurvePlot
{
    private static readonly Color[] Lines = { Colors.Navy, Colors.DarkGreen, Colors.Purple, Colors.Chocolate };

    public static void Save(List<CurveRow> rows, string path)
    {
        // Any name other than "easy" or "normal" sorts last; several such names keep the order in
        // which the rows first bring them.
        var difficulties = rows.Select(r => r.Difficulty).Distinct().OrderBy(d => d switch { "easy" => 0, "normal" => 1, _ => 2 }).ToList();
        var players = rows.Select(r => r.Player).Distinct().OrderBy(p => p, StringComparer.Ordinal).ToList();
        var multi = new Multiplot();
        // With no rows there is still one empty panel, matching the height given to SavePng.
        multi.AddPlots(Math.Max(1, difficulties.Count));
        for (int d = 0; d < difficulties.Count; d++)
        {
            var plot = multi.GetPlot(d);
            // Each panel on its own scale: Easy's curve would be a flat line on Hard's.
            double top = Math.Max(12, rows.Where(r => r.Difficulty == difficulties[d]).Select(r => (double)r.HealthLost).DefaultIfEmpty(0).Max() * 1.05);
            for (int p = 0; p < players.Count; p++)
            {
                var mine = rows.Where(r => r.Difficulty == difficulties[d] && r.Player == players[p]).ToList();
                if (mine.Count == 0) continue;
                // The colour follows the player's place in the full list, not in this panel, so a
                // player absent from one difficulty shifts nobody's colour. A fifth player (4 % 4
                // = 0) shares the first one's navy.
                var color = Lines[p % Lines.Length];
                var seeds = plot.Add.ScatterPoints(mine.Select(r => (double)r.Level).ToArray(), mine.Select(r => (double)r.HealthLost).ToArray());
                seeds.MarkerSize = 3;
                seeds.Color = color.WithAlpha(0.25);

                // The dictionary is sorted by level, so the line runs left to right and Keys and
                // Values pair up by position.
                var means = CurveReport.LevelMeans(mine);
                var mean = plot.Add.Scatter(means.Keys.Select(l => (double)l).ToArray(), means.Values.ToArray());
                mean.Color = color;
                mean.LineWidth = 2;
                mean.MarkerSize = 0;
                mean.LegendText = $"{players[p]}: mean over {mine.Select(r => r.Seed).Distinct().Count()} seeds";

                var bosses = means.Where(kv => CurveReport.IsBoss(kv.Key)).ToList();
                if (bosses.Count > 0)
                {
                    var boss = plot.Add.ScatterPoints(bosses.Select(kv => (double)kv.Key).ToArray(), bosses.Select(kv => kv.Value).ToArray());
                    boss.MarkerShape = MarkerShape.FilledDiamond;
                    boss.MarkerSize = 10;
                    boss.Color = color;
                    boss.LegendText = $"{players[p]}: boss level";
                }
            }
            var full = plot.Add.HorizontalLine(CurveLevelRun.FullHealth);
            full.Color = Colors.DarkRed.WithAlpha(0.6);
            full.LinePattern = LinePattern.Dashed;
            full.LegendText = "a full health bar";

            plot.Title($"Skyburst Classic at {difficulties[d]}: health lost per level (health held full)");
            plot.XLabel("level");
            plot.YLabel("health lost (10 = a full bar)");
            plot.Axes.SetLimitsX(0, 100);
            // A worst row of 40 gives a top of 42; one of 10 gives 10.5, raised to 12.
            plot.Axes.SetLimitsY(0, top);
            plot.ShowLegend(Alignment.UpperLeft);
        }
        // GetFullPath gives a bare file name a directory too.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        multi.SavePng(path, 1400, 520 * Math.Max(1, difficulties.Count));
    }
}
