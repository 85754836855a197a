using Brassmoor.Tools.Bot;

namespace Brassmoor.Tests.Tools;

/// <summary>The medians over seeds and the targets a curve is held to.</summary>
public sealed class CurveSummaryTests
{
    // One seed's run: battles per level, the boss levels marked with a negative count.
    private static List<LevelResult> Run(params int[] battles) =>
        battles.Select((b, i) => new LevelResult(1, i + 1, Math.Abs(b), true, 0.5f, b < 0)).ToList();

    private static List<LevelResult> Thirty(Func<int, int> battles) => Run([.. Enumerable.Range(1, 30).Select(battles)]);

    [Fact]
    public void Medians_count_a_lost_or_unplayed_level_as_the_bound_and_the_line_reads_the_late_first_tries()
    {
        List<LevelResult> lost = [new(1, 1, 1, true, 0.9f), new(1, 2, 20, false)];
        var curve = CurveSummary.Of(1, PlayerProfile.Sensible, [Run(1, 2, -3), Run(1, 4, -2), lost], levels: 3, bound: 20);

        Assert.Equal([1, 4, 3], curve.Battles);
        Assert.Equal([3], curve.BossLevels);
        Assert.Equal([0.5, 0.5, 0.5], curve.HealthLeft);
        Assert.False(curve.Finished);

        // Levels 21-30 of two seeds: 10 + 5 won at the first try out of 20.
        var late = CurveSummary.Of(2, PlayerProfile.Sensible, [Thirty(_ => 1), Thirty(l => l % 2 == 0 ? 2 : 1)], 30, 20);
        Assert.Equal("map 2: mean 1.25 battles a level, boss levels none, first-try wins over 21-30 75 %", late.Line());
    }

    [Fact]
    public void A_sensible_curve_is_held_to_its_targets()
    {
        // On target: bosses 10, 20, 25, 28, 30 in three battles, levels 21-30 mostly won at once.
        int OnTarget(int level) => level switch { 10 or 20 or 25 or 28 or 30 => -3, 12 or 22 => 2, _ => 1 };
        var good = CurveSummary.Of(1, PlayerProfile.Sensible, [Thirty(OnTarget)], 30, 20);
        Assert.Empty(good.Misses());

        // Level 2 doubled twice over, a boss won at once, level 1 not at the first try, a level of six.
        int Off(int level) => level switch { 1 => 2, 2 => 5, 10 => -1, 15 => 6, _ => OnTarget(level) };
        var misses = CurveSummary.Of(1, PlayerProfile.Sensible, [Thirty(Off)], 30, 20).Misses();
        Assert.Contains(misses, m => m.StartsWith("level 1 takes 2 battles", StringComparison.Ordinal));
        Assert.Contains(misses, m => m.StartsWith("level 2 takes 5 battles, more than twice", StringComparison.Ordinal));
        Assert.Contains(misses, m => m.StartsWith("boss level 10 takes 1 battles", StringComparison.Ordinal));
        Assert.Contains(misses, m => m.StartsWith("level 15 takes 6 battles (at most 5)", StringComparison.Ordinal));
        // A boss level may jump (level 10 of three after a one), an ordinary level after a boss may fall.
        Assert.DoesNotContain(good.Misses(), m => m.Contains("level 10", StringComparison.Ordinal));
    }

    [Fact]
    public void A_casual_curve_only_has_to_finish_within_ten_battles_a_level()
    {
        var slow = CurveSummary.Of(1, PlayerProfile.Casual, [Thirty(l => l == 12 ? 11 : l % 10 == 0 ? -1 : 1)], 30, 20);
        Assert.Equal(["level 12 takes 11 battles (at most 10)"], slow.Misses());
    }

    [Theory]
    [InlineData(new[] { "--map", "2", "--seeds", "1-7" }, 7, 2)]
    [InlineData(new[] { "--seeds", "3-3", "--player", "casual" }, 1, 1)]
    [InlineData(new[] { "--seed", "7" }, 0, 1)]
    public void The_medians_mode_plays_both_profiles_unless_one_is_named(string[] args, int seeds, int profiles)
    {
        var options = BotOptions.Parse(args);
        Assert.Equal(seeds, options.Seeds.Count);
        Assert.Equal(profiles, options.Profiles.Count);
        // A game of the medians mode is one seed with one profile, on the same command line.
        var game = options.For(9, options.Profiles[^1]);
        Assert.Equal(game.Map, BotOptions.Parse([.. game.Arguments()]).Map);
        Assert.Equal(game.Profile, BotOptions.Parse([.. game.Arguments()]).Profile);
    }

    [Theory]
    [InlineData("7-1")]
    [InlineData("a-b")]
    [InlineData("1-2-3")]
    public void A_bad_seed_range_is_refused(string range) =>
        Assert.Throws<ArgumentException>(() => BotOptions.Parse(["--seeds", range]));

    [Fact]
    public void A_result_line_reads_back_as_the_level_it_describes()
    {
        var level = new LevelResult(3, 28, 4, true, 0.125f, true);
        Assert.Equal(level, LevelResult.TryParse(level.Line(), 3));
        Assert.Null(LevelResult.TryParse("map 3 level 28 battles 4", 3));
    }
}
