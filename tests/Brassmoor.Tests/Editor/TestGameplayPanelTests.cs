/*
 * Drives the in-game test panel as a developer would: start a game at home, press the toggle key,
 * type into a named box and click a named handler. Results are read from the save data, from the
 * panel's own boxes, or from a parsed dump of the screen's controls. DevGame supplies the launch
 * flag the panel needs, and Open does the start-up and hands back the live panel. Save data is
 * reached through a static, so a test takes its reference only after Open has started the game.
 */
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Xunit;

namespace Brassmoor.Tests.Editor;

public class TestGameplayPanelTests
{
    /// <summary>A developer's run: the panel is there behind F2.</summary>
    private static GameHarness DevGame() => new(launch: [GameHarness.DevFlag]);

    /// <summary>
    /// The played callback edits the save once the home screen is up but before the key press, so
    /// the panel opens on those values. A panel that fails to appear throws here instead of
    /// surfacing later as a null reference.
    /// </summary>
    private static CanvasTestGameplay Open(GameHarness game, Action<DataGameModel>? played = null)
    {
        game.StartAtHomeWithTutorialDone();
        game.Frames(2);
        played?.Invoke(DataGameSave.data);
        game.PressKey(TestPanel.ToggleKey);
        return CanvasTestGameplay.Instance ?? throw new InvalidOperationException("no test panel");
    }

    /// <summary>
    /// Typed text is bounded to 1-30 before it is used: 400 loads level 30 and shares its
    /// environment, and an empty box loads level 1.
    /// </summary>
    [Theory]
    [InlineData("25", 25, 3)]
    [InlineData("30", 30, 1)]
    [InlineData("9", 9, 1)]
    [InlineData("", 1, 1)]
    [InlineData("400", 30, 1)]
    public void Jumping_to_a_level_sets_its_environment(string typed, int level, int environment)
    {
        using var game = DevGame();
        var panel = Open(game);
        // Only the empty row expects level 1. Moving to 5 first means the 1 has to come from the
        // load under test, not from where the game started.
        if (level == 1) { game.Type(panel, "levelInput", "5"); game.Click(panel, "OnLoadLevel"); }

        game.Type(panel, "levelInput", typed);
        game.Click(panel, "OnLoadLevel");

        var data = DataGameSave.data;
        Assert.Equal(level, data.currentLevelMap);
        // This value trails the level by one: after loading 25 it holds 24.
        Assert.Equal(level - 1, data.currentLevelShowAppear);
        Assert.Equal(environment, data.CurrentEnvironment);
        // The box is rewritten with the level actually loaded, so a typed 400 reads back as 30.
        Assert.Equal(level.ToString(), panel.levelInput!.Text);
    }

    [Fact]
    public void Loading_another_map_clears_the_board_and_the_unlocks()
    {
        using var game = DevGame();
        var panel = Open(game);
        var data = DataGameSave.data;
        // Moved away from 1 so that the reset checked below is a visible change.
        data.currentIndexMeleeUnlock = 7;

        // 9 is above the last map, so map 3 is loaded and shown in the box.
        game.Type(panel, "mapInput", "9");
        game.Click(panel, "OnLoadMap");

        Assert.Equal(3, data.CurentMap);
        Assert.Equal("3", panel.mapInput!.Text);
        Assert.Equal(1, data.currentIndexMeleeUnlock);
        Assert.Equal(2, data.currentIndexRangeUnlock);
        Assert.All(data.listHero, h => Assert.Equal(-1, h));
        // The configuration must have switched to the new map too, not just the number in the
        // save.
        Assert.Equal(3, Brassmoor.Config.ConfigManager.Instance!.LoadedMap);
    }

    /// <summary>
    /// The -1 is a marker for "coins unchanged", not an amount; the assertion then compares with
    /// the coins read before the click.
    /// </summary>
    [Theory]
    [InlineData("12345", 12345L)]
    [InlineData("", -1L)]
    public void The_coin_box_sets_the_coins_and_an_empty_one_changes_nothing(string typed, long expected)
    {
        using var game = DevGame();
        var panel = Open(game);
        long before = DataGameSave.data.MyGold;

        game.Type(panel, "coinInput", typed);
        game.Click(panel, "OnLoadCoin");

        Assert.Equal(expected < 0 ? before : expected, DataGameSave.data.MyGold);
    }

    /// <summary>
    /// Either condition is enough on its own: a developer's build or the --dev argument. Only the
    /// row with neither is refused.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0], false)]
    [InlineData(false, new[] { "--dev" }, true)]
    [InlineData(true, new string[0], true)]
    [InlineData(true, new[] { "--dev" }, true)]
    public void Only_a_developers_build_or_dev_offers_the_panel(bool developerBuild, string[] args, bool offered)
    {
        // The parse error is passed to the assertion, so a rejected command line fails with its
        // reason.
        var options = LaunchOptions.Parse(args, out string error, developerBuild);
        Assert.True(options != null, error);
        Assert.Equal(offered, options.DeveloperTools);
    }

    [Fact]
    public void In_a_players_build_without_dev_F2_opens_nothing()
    {
        using var game = new GameHarness();
        game.StartAtHomeWithTutorialDone();
        game.Frames(2);
        // A dump from before the key press is the baseline. Comparing control names in order also
        // catches a panel that shows up under other names than the two looked for.
        var before = UiDumpReader.Parse(UiDump.ToJson(null));

        game.PressKey(TestPanel.ToggleKey);
        game.Frames(2);

        var after = UiDumpReader.Parse(UiDump.ToJson(null));
        Assert.Null(CanvasTestGameplay.Instance);
        Assert.Null(after.TryFind("levelInput"));
        Assert.Null(after.TryFind("OnHacking"));
        Assert.Equal(before.Controls.Select(c => c.Name), after.Controls.Select(c => c.Name));
    }

    [Fact]
    public void The_panel_opens_with_the_current_level_map_and_coins_and_an_emptied_box_names_what_it_takes()
    {
        using var game = DevGame();
        // Values unlike each other, set before the panel opens, show that each box reads its own
        // field.
        var panel = Open(game, d => { d.currentLevelMap = 7; d.MyGold = 4321; });

        var dump = UiDumpReader.Parse(UiDump.ToJson(null));
        Assert.Equal("7", dump.Find("levelInput").Text);
        Assert.Equal("1", dump.Find("mapInput").Text);
        Assert.Equal("4321", dump.Find("coinInput").Text);

        game.Type(panel, "levelInput", "");
        game.Type(panel, "mapInput", "");
        game.Type(panel, "coinInput", "");
        dump = UiDumpReader.Parse(UiDump.ToJson(null));
        // With no text in the box, the dump reports the range it accepts in place of a value.
        Assert.Equal("1-30", dump.Find("levelInput").Text);
        Assert.Equal("1-3", dump.Find("mapInput").Text);
        Assert.Equal("0+", dump.Find("coinInput").Text);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1050)]
    [InlineData(630, 1470)]
    [InlineData(1536, 2048)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_open_panel_stays_in_the_window_and_covers_no_control_of_the_home_screen(int width, int height)
    {
        using var game = DevGame();
        // The size is set before Open starts the home screen, so both the screen and the panel
        // come up at this size.
        Screen.SetSize(width, height);
        Open(game);
        game.Seconds(1f);

        var dump = UiDumpReader.Parse(UiDump.ToJson(null));
        var panel = dump.Find("TestPanel");
        // The path test picks what lies inside the panel; the panel itself is appended separately
        // for the bounds check and left out of the overlap check.
        var own = dump.Controls.Where(c => c.Path.Contains("/TestPanel/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(own);
        Assert.All(own.Append(panel), c => Assert.True(c.Rect.IsInside(width, height), $"{c} leaves the {width}x{height} window"));
        var covered = dump.Controls.Where(c => c != panel && !own.Contains(c) && Overlap(c.VisibleRect, panel.Rect)).ToList();
        Assert.True(covered.Count == 0, $"the panel {panel.Rect} covers\n  " + string.Join("\n  ", covered));
    }

    /// <summary>
    /// True when the rectangles share more than half a unit on both axes. Spans 0-100 and 100-200
    /// share 0, so neighbours that touch, or meet with a rounding error, do not count as covering.
    /// </summary>
    private static bool Overlap(UiDumpRect a, UiDumpRect b) =>
        MathF.Min(a.X + a.W, b.X + b.W) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.H, b.Y + b.H) - MathF.Max(a.Y, b.Y) > 0.5f;
}
