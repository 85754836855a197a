using Brassmoor.Platform;
using Brassmoor.Tools.Bot;

namespace Brassmoor.Tests.Tools;

/// <summary>The balance bot plays real levels through the game's controls, on the shipped tables and on edited ones.</summary>
public sealed class BalanceBotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so the GUID gives each test its own folder. The path is
    /// only a name here; a test that needs the folder creates it, which is why `Dispose` checks
    /// that it exists.
    /// </summary>
    private readonly string _tables = Path.Combine(Path.GetTempPath(), "brassmoor-bot-tables-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_tables)) Directory.Delete(_tables, recursive: true);
    }

    private static List<LevelResult> Play(BotOptions options) => PlayWithAds(options).Levels;

    private static (List<LevelResult> Levels, BotRun Run) PlayWithAds(BotOptions options)
    {
        var results = new List<LevelResult>();
        var run = Brassmoor.Tools.Bot.Program.Play(options, results.Add);
        Assert.Equal(results.Sum(r => r.Battles), run.Battles);
        return (results, run);
    }

    [Fact]
    public void The_first_two_levels_of_the_first_map_fall_in_one_battle_each_and_the_game_moves_on()
    {
        var results = Play(new BotOptions { Map = 1, Seed = 3, Levels = 2 });

        Assert.Equal([(1, 1, 1, true), (1, 2, 1, true)], results.Select(r => (r.Map, r.Level, r.Battles, r.Won)));
        Assert.All(results, r => Assert.InRange(r.HealthLeft, 0.01f, 1f));
    }

    [Fact]
    public void With_ads_working_the_player_closes_the_interstitials_over_the_result_and_plays_on_past_them()
    {
        // The player's defaults: every ad format loads, and an interstitial comes over the result once
        // level 4 is won, then at most once every 100 seconds of play.
        var (results, run) = PlayWithAds(new BotOptions { Map = 1, Seed = 3, Levels = 8 });

        Assert.Equal(Enumerable.Range(1, 8), results.Select(r => r.Level));
        Assert.All(results, r => Assert.True(r.Won, $"level {r.Level} was not won in {r.Battles} battles"));
        Assert.InRange(run.Closed(HouseAdKind.Interstitial), 1, 4);
        // The bot's save is a player's past the tutorial, so the launch brings the card that welcomes
        // them back, which it closes too; a video is never watched.
        Assert.Equal(1, run.Closed(HouseAdKind.AppOpen));
        Assert.Equal(0, run.Closed(HouseAdKind.Rewarded));
    }

    [Fact]
    public void Edited_tables_are_the_ones_played_and_a_level_out_of_reach_is_given_up_after_the_bound()
    {
        // Level 1 against a front row of five level-8 rams: no board bought with the starting coins holds that.
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "config", "map1", "mapConfig.json");
        var lines = File.ReadAllLines(shipped);
        // The comma in the search text keeps level 10 and the like from matching as level 1. The
        // whole line is then replaced, so the new row carries its own trailing comma to keep the
        // JSON list intact.
        int first = Array.FindIndex(lines, l => l.Contains("\"level\":1,", StringComparison.Ordinal));
        Assert.True(first >= 0, "the shipped level table has no level 1");
        lines[first] = "  {\"level\":1,\"enemySpawner\":[0,0,0,0,0,0,0,0,0,0,15,15,15,15,15],\"type\":0,\"moneyWin\":150},";
        Directory.CreateDirectory(Path.Combine(_tables, "map1"));
        File.WriteAllLines(Path.Combine(_tables, "map1", "mapConfig.json"), lines);

        var results = Play(new BotOptions { Map = 1, Seed = 3, Levels = 2, Bound = 2, Tables = _tables });

        // With `Bound` at 2 the level is lost twice and then given up. The single result also
        // shows that level 2 is not tried, although two levels were asked for.
        Assert.Equal([new LevelResult(1, 1, 2, false, 0f)], results);
    }

    [Fact]
    public void The_casual_player_gets_past_the_first_spell_without_casting_it()
    {
        // Level 4 brings the first spell's introduction; the casual player closes it and fights on.
        var casual = Play(new BotOptions { Map = 1, Seed = 3, Levels = 5, Player = PlayerProfile.Casual });
        Assert.Equal(Enumerable.Range(1, 5), casual.Select(r => r.Level));
        Assert.All(casual, r => Assert.True(r.Won, $"level {r.Level} was not won in {r.Battles} battles"));
    }

    [Fact]
    public void A_tables_folder_without_a_table_is_refused()
    {
        Directory.CreateDirectory(_tables);
        Assert.Throws<FileNotFoundException>(() => Play(new BotOptions { Map = 1, Levels = 1, Tables = _tables }));
    }
}
