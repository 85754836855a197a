/*
 * Draws the bot's results as PNG charts with ScottPlot and defines the per-level record behind
 * them. Save charts a single run straight from its LevelResult list, while SaveMedians charts the
 * CurveSummary objects built from many runs. LevelResult is also the wire format between
 * processes: a child run prints Line for each level, and the parent turns the text back into
 * records with TryParse before summarising them.
 */
namespace Brassmoor.Tools.Bot;

/// <summary>The picture of a map's curve: battles needed per level, the lost levels marked.</summary>
public static class CurvePlot
{
    public static void Save(string path, int map, IReadOnlyList<LevelResult> results, int bound)
    {
        var plot = new ScottPlot.Plot();
        double[] xs = results.Select(r => (double)r.Level).ToArray();
        double[] ys = results.Select(r => (double)r.Battles).ToArray();
        var bars = plot.Add.Bars(xs, ys);
        // Bars come out in the order of the results, so one index serves both. A loss outranks the
        // boss colour: level 10 is orange when won but crimson when lost. Orange goes by the level
        // number, not by the Boss flag.
        for (int i = 0; i < results.Count; i++)
            bars.Bars[i].FillColor = results[i].Won ? (results[i].Level % 10 == 0 ? ScottPlot.Colors.DarkOrange : ScottPlot.Colors.SteelBlue) : ScottPlot.Colors.Crimson;
        // How close the won battle was: the army's health left, on its own axis.
        var margin = plot.Add.Scatter(xs, results.Select(r => 100.0 * r.HealthLeft).ToArray());
        // Percentages get the right axis, because on the left one they would dwarf the battle
        // counts.
        margin.Axes.YAxis = plot.Axes.Right;
        margin.Color = ScottPlot.Colors.SeaGreen;
        margin.LineWidth = 2;
        margin.MarkerSize = 6;
        margin.LegendText = "health left in the last battle (%)";
        plot.Axes.Right.Label.Text = "health left (%)";
        plot.Axes.SetLimitsY(0, 100, plot.Axes.Right);
        var limit = plot.Add.HorizontalLine(6);
        limit.LinePattern = ScottPlot.LinePattern.Dashed;
        limit.Color = ScottPlot.Colors.Gray;
        limit.LegendText = "6 battles";
        plot.Title($"Map {map}: battles to win each level (orange: boss levels, red: lost after {bound})");
        plot.XLabel("level");
        plot.YLabel("battles");
        // The top never drops below 7, so the dashed line at 6 stays in view; a worst level of 12
        // battles raises it to 13. The count is tested first because Max throws on an empty list.
        plot.Axes.SetLimits(0, results.Count + 1, 0, Math.Max(7, results.Count == 0 ? 7 : results.Max(r => r.Battles) + 1));
        plot.ShowLegend(ScottPlot.Alignment.UpperRight);
        plot.SavePng(path, 900, 500);
    }

    /// <summary>
    /// Each profile's median battles per level as bars side by side (boss levels shaded behind), the
    /// sensible player's median health kept on its own axis, and the 5-battle line.
    /// </summary>
    public static void SaveMedians(string path, IReadOnlyList<CurveSummary> curves)
    {
        var plot = new ScottPlot.Plot();
        // Needs at least one curve, each with at least one level, since Max throws on an empty
        // sequence.
        int levels = curves.Max(c => c.Levels);
        double most = curves.Max(c => c.Battles.Max());
        var colors = new[] { ScottPlot.Colors.SteelBlue, ScottPlot.Colors.DarkOrange };
        // The shading follows the first curve's boss levels only, and is added before the bars so
        // that it lies behind them.
        foreach (int level in curves[0].BossLevels)
        {
            var span = plot.Add.HorizontalSpan(level - 0.5, level + 0.5);
            span.FillStyle.Color = ScottPlot.Colors.Crimson.WithAlpha(0.12);
            span.LineStyle.Width = 0;
        }
        // The bars of one level share 0.8 of a unit centred on its number. With two curves each
        // slot is 0.4 wide, so level 3 gets bars centred at 2.8 and 3.2, each 0.38 wide to leave a
        // gap.
        double width = 0.8 / curves.Count;
        for (int c = 0; c < curves.Count; c++)
        {
            var curve = curves[c];
            var bars = new List<ScottPlot.Bar>();
            for (int l = 1; l <= curve.Levels; l++)
                bars.Add(new ScottPlot.Bar
                {
                    Position = l - 0.4 + width * (c + 0.5),
                    Value = curve.Battles[l - 1],
                    Size = width * 0.95,
                    FillColor = colors[c % colors.Length],
                    LineWidth = 0,
                });
            var series = plot.Add.Bars(bars);
            // Skips past the colon and space of the summary line, dropping its "map N" prefix,
            // which the title already gives. A change to the start of CurveSummary.Line affects
            // this cut.
            series.LegendText = $"{curve.Profile.ToString().ToLowerInvariant()}: median battles ({curve.Line()[(curve.Line().IndexOf(':') + 2)..]})";
        }
        // Null when only the casual profile was played; the chart then has no health line.
        var sensible = curves.FirstOrDefault(c => c.Profile == PlayerProfile.Sensible);
        if (sensible != null)
        {
            double[] xs = Enumerable.Range(1, sensible.Levels).Select(l => (double)l).ToArray();
            var health = plot.Add.Scatter(xs, sensible.HealthLeft.Select(h => 100 * h).ToArray());
            health.Axes.YAxis = plot.Axes.Right;
            health.Color = ScottPlot.Colors.SeaGreen;
            health.LineWidth = 2;
            health.MarkerSize = 5;
            health.LegendText = "sensible: median health kept in the winning battle (%)";
            plot.Axes.Right.Label.Text = "health kept (%)";
            plot.Axes.SetLimitsY(0, 100, plot.Axes.Right);
        }
        var limit = plot.Add.HorizontalLine(CurveTargets.MostBattles);
        limit.LinePattern = ScottPlot.LinePattern.Dashed;
        limit.Color = ScottPlot.Colors.Gray;
        limit.LineWidth = 1.5f;
        limit.LegendText = $"{CurveTargets.MostBattles} battles";
        // An empty bar left of the visible range, there only to give the boss shading a legend
        // entry.
        var boss = plot.Add.Bars(new[] { new ScottPlot.Bar { Position = -10, Value = 0, FillColor = ScottPlot.Colors.Crimson.WithAlpha(0.12) } });
        boss.LegendText = "boss level";
        plot.Title($"Map {curves[0].Map}: battles to win each level, median over {curves[0].Seeds} seeds");
        plot.XLabel("level");
        plot.YLabel("battles (median)");
        // Keeps two battles of room above the target line: medians up to 5 give a top of 7, a
        // median of 10 gives 11.5.
        plot.Axes.SetLimits(0.4, levels + 0.6, 0, Math.Max(CurveTargets.MostBattles + 2, most + 1.5));
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        // Below the axes: inside them it hid the health line, which runs high on the first levels.
        plot.ShowLegend(ScottPlot.Edge.Bottom);
        plot.SavePng(path, 1100, 640);
    }
}

/// <summary>One level as the bot played it: the battles it took, whether it fell, and the share of health the army kept in the last battle.</summary>
public readonly record struct LevelResult(int Map, int Level, int Battles, bool Won, float HealthLeft = 0f, bool Boss = false)
{
    /// <summary>The level as one line a parent run reads back (<see cref="TryParse"/>).</summary>
    public string Line() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"result level {Level} battles {Battles} won {(Won ? 1 : 0)} health {HealthLeft:0.####} boss {(Boss ? 1 : 0)}");

    /// <summary>
    /// Returns null for a line of any other shape, so the parent can feed it all of a child's
    /// output and keep only the results. The map comes from the caller because the line does not
    /// carry it.
    /// </summary>
    public static LevelResult? TryParse(string line, int map)
    {
        var f = line.Split(' ');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Field positions mirror Line, five of them fixed words beside their values, so both must
        // change together.
        if (f.Length != 11 || f[0] != "result" || f[1] != "level" || f[3] != "battles" || f[5] != "won" || f[7] != "health" || f[9] != "boss") return null;
        if (!int.TryParse(f[2], inv, out int level) || !int.TryParse(f[4], inv, out int battles) ||
            !float.TryParse(f[8], System.Globalization.NumberStyles.Float, inv, out float health)) return null;
        return new LevelResult(map, level, battles, f[6] == "1", health, f[10] == "1");
    }
}
