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
        for (int i = 0; i < results.Count; i++)
            bars.Bars[i].FillColor = results[i].Won ? (results[i].Level % 10 == 0 ? ScottPlot.Colors.DarkOrange : ScottPlot.Colors.SteelBlue) : ScottPlot.Colors.Crimson;
        // How close the won battle was: the army's health left, on its own axis.
        var margin = plot.Add.Scatter(xs, results.Select(r => 100.0 * r.HealthLeft).ToArray());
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
        plot.Axes.SetLimits(0, results.Count + 1, 0, Math.Max(7, results.Count == 0 ? 7 : results.Max(r => r.Battles) + 1));
        plot.ShowLegend(ScottPlot.Alignment.UpperRight);
        plot.SavePng(path, 900, 500);
    }
}

/// <summary>One level as the bot played it: the battles it took, whether it fell, and the share of health the army kept in the last battle.</summary>
public readonly record struct LevelResult(int Map, int Level, int Battles, bool Won, float HealthLeft = 0f);
