/*
 * A fresh instance per test case writes a victim file with known text, Plant links one of the
 * game's file names to it, and after the game's own writer has run the victim must still hold that
 * text. A link at a temporary name is cleared out of the way and the write succeeds, while the
 * event log and the lock refuse a link at their own name. The last test uses both without a link,
 * so a guard that also blocks normal use fails here.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>
/// Symbolic links planted in the data folder under the names of the files the game writes: the game
/// never writes through one (the file it points at stays as it was), says so in one log line, and the
/// save and the preferences are still written, as files of their own.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    private const string Precious = "a file of the player's, outside the game's folder\n";

    private readonly GameHarness _game = new();
    /// <summary>
    /// The random name keeps tests that run at the same time from sharing a victim.
    /// </summary>
    private readonly string _victim = Path.Combine(Path.GetTempPath(), "brassmoor-victim-" + Guid.NewGuid().ToString("N"));

    public PlantedLinkTests() => File.WriteAllText(_victim, Precious);

    public void Dispose()
    {
        File.Delete(_victim);
        _game.Dispose();
    }

    /// <summary>
    /// Creating a link fails if the name is already taken, so plant it before the game makes that
    /// file.
    /// </summary>
    private string Plant(string name)
    {
        string link = Path.Combine(_game.DataDir, name);
        File.CreateSymbolicLink(link, _victim);
        return link;
    }

    /// <summary>
    /// The name matches as a substring, so counting "prefs.json" would also count lines about
    /// "prefs.json.tmp".
    /// </summary>
    private int LinkLines(string name) =>
        _game.LogLines.Count(l => l.Text.Contains(name, StringComparison.Ordinal) && l.Text.Contains("symbolic link", StringComparison.Ordinal));

    [Theory]
    [InlineData("datagame.tmp")]
    [InlineData("prefs.json.tmp")]
    public void A_link_at_a_temporary_name_is_removed_not_followed_and_the_file_is_still_replaced(string name)
    {
        _game.StartAtHome();
        // A save the start handed to its writer would meet the link first, on its own thread.
        _game.WaitForSave();
        Plant(name);

        bool written;
        string target;
        if (name.StartsWith(DataGameSave.FileName, StringComparison.Ordinal))
        {
            DataGameSave.data.MyGold = 777;
            written = DataGameSave.SaveToLocal();
            target = _game.SavePath;
        }
        else
        {
            // SetInt's outcome is read back from the file, so the preference has to be on disk
            // when the call returns.
            DataHelper.SetInt("planted_link_check", 5);
            target = Path.Combine(_game.DataDir, PrefsStore.FileName);
            written = File.Exists(target) && File.ReadAllText(target).Contains("planted_link_check", StringComparison.Ordinal);
        }

        Assert.Equal(Precious, File.ReadAllText(_victim));
        Assert.True(written);
        // Moving the planted link over the target would also make the file exist; a null
        // LinkTarget rules that out.
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.False(Path.Exists(Path.Combine(_game.DataDir, name)));
        Assert.Equal(1, LinkLines(name));
    }

    [Fact]
    public void A_link_as_the_analytics_log_is_refused_once_and_never_appended_to()
    {
        Plant(FileAnalyticsService.DefaultFileName);
        var analytics = FileAnalyticsService.InDataFolder();

        // Every attempt throws, yet the count below stays at one: the refusal is logged once, not
        // per event.
        for (int i = 0; i < 3; i++) Assert.Throws<LinkRefusedException>(() => analytics.LogEvent("level", "level", i));

        Assert.Equal(Precious, File.ReadAllText(_victim));
        Assert.Equal(1, LinkLines(FileAnalyticsService.DefaultFileName));
    }

    [Fact]
    public void A_link_as_the_lock_is_refused_and_the_file_it_points_at_is_not_truncated()
    {
        Plant(DataFolderLock.FileName);

        // A refused link gives no lock but leaves heldElsewhere false, which keeps it distinct
        // from a second running copy.
        using var held = DataFolderLock.TryTake(_game.DataDir, out bool heldElsewhere, out string error);

        Assert.Null(held);
        Assert.False(heldElsewhere);
        Assert.Contains("symbolic link", error);
        Assert.Equal(Precious, File.ReadAllText(_victim));
        Assert.Equal(1, LinkLines(DataFolderLock.FileName));
    }

    [Fact]
    public void The_lock_still_keeps_a_second_holder_out_and_the_analytics_log_still_grows()
    {
        // The first lock lives until the method ends, so it is still held during the second try.
        using var first = DataFolderLock.TryTake(_game.DataDir, out _, out _);
        using var second = DataFolderLock.TryTake(_game.DataDir, out bool heldElsewhere, out _);
        Assert.NotNull(first);
        Assert.Null(second);
        Assert.True(heldElsewhere);

        var analytics = FileAnalyticsService.InDataFolder();
        analytics.LogEvent("a");
        analytics.LogEvent("b", "level", 2);
        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"b\"", lines[1]);
    }
}
