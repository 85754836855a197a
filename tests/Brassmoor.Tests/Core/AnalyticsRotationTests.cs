using System.Text.Json;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>
/// The analytics log does not grow without bound: when the next line would take it past its cap, the
/// file becomes the one old file (replacing the one before) and a new file is begun.
/// </summary>
public sealed class AnalyticsRotationTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private string Current => Path.Combine(_game.DataDir, FileAnalyticsService.DefaultFileName);
    private string Old => Current + FileAnalyticsService.OldFileSuffix;

    [Fact]
    public void AFullLogBecomesTheOldFileAndANewOneBegins()
    {
        // A log a few bytes short of the cap, as months of play would leave it.
        var lines = new List<string>();
        long size = 0;
        while (size < FileAnalyticsService.MaxFileBytes - 10)
        {
            int length = (int)Math.Min(100, FileAnalyticsService.MaxFileBytes - 10 - size - 1);
            lines.Add(new string('x', Math.Max(length, 0)));
            size += Math.Max(length, 0) + 1;
        }
        File.WriteAllLines(Current, lines);
        File.WriteAllText(Old, "older still\n");
        var service = FileAnalyticsService.InDataFolder();

        service.LogEvent("level", "level", 1001);

        Assert.Equal(lines, File.ReadAllLines(Old));
        var now = Assert.Single(File.ReadAllLines(Current));
        Assert.Equal(1001, JsonDocument.Parse(now).RootElement.GetProperty("params").GetProperty("level").GetInt32());
    }

    [Fact]
    public void ManyBattlesKeepTheLogUnderItsCapAndEveryLineWhole()
    {
        var service = FileAnalyticsService.InDataFolder();
        int events = (int)(3 * FileAnalyticsService.MaxFileBytes / 60);
        for (int i = 0; i < events; i++) service.LogEvent("level_win_1", "level", i);

        Assert.InRange(new FileInfo(Current).Length, 1, FileAnalyticsService.MaxFileBytes);
        Assert.InRange(new FileInfo(Old).Length, FileAnalyticsService.MaxFileBytes - 200, FileAnalyticsService.MaxFileBytes);
        Assert.Equal([FileAnalyticsService.DefaultFileName, FileAnalyticsService.DefaultFileName + FileAnalyticsService.OldFileSuffix],
            _game.FilesStartingWith(FileAnalyticsService.DefaultFileName).Order());
        // The newest event is the last line, the old file ends where the new one begins.
        var last = File.ReadAllLines(Current);
        Assert.Equal(events - 1, JsonDocument.Parse(last[^1]).RootElement.GetProperty("params").GetProperty("level").GetInt32());
        int firstNew = JsonDocument.Parse(last[0]).RootElement.GetProperty("params").GetProperty("level").GetInt32();
        var oldLast = File.ReadAllLines(Old)[^1];
        Assert.Equal(firstNew - 1, JsonDocument.Parse(oldLast).RootElement.GetProperty("params").GetProperty("level").GetInt32());
    }
}
