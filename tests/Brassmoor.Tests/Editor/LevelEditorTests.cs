/*
 * Drives the level editor through clicks and typed text, then checks its in-memory maps, the
 * tables it saves and a game started on those tables. Each test makes its own GameHarness and
 * opens the editor with StartEditor; Type and Click act on controls by field or handler name. The
 * later tests go the whole way round: edit, save under the data folder, point EditedTables.Folder
 * at the result, and check or play it. That folder setting is static, so its order relative to the
 * other calls matters.
 */
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Editor;
using Brassmoor.Tests.Support;
using Xunit;

namespace Brassmoor.Tests.Editor;

public class LevelEditorTests
{
    [Fact]
    public void Deleting_levels_stops_at_the_last_one_and_leaves_it_as_it_was()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        int count = editor.maps.Count;
        // Clicks count - 1 times, so exactly one level is left: with 30 levels, i runs from 1 to
        // 29.
        for (int i = 1; i < count; i++) game.Click(editor, "DeleteMap");
        Assert.Single(editor.maps);
        // Kept as written text, so that a change made inside the remaining level shows up too, not
        // only a change in the number of levels.
        var before = ConfigTableWriter.Write(editor.maps);

        game.Click(editor, "DeleteMap");

        Assert.Single(editor.maps);
        Assert.Equal(before, ConfigTableWriter.Write(editor.maps));
        Assert.Equal(1, editor.maps[0].level);
    }

    [Fact]
    public void Adding_a_level_puts_the_slots_army_after_the_current_one_and_renumbers()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        int count = editor.maps.Count;
        // Copied before the click, so the comparison does not depend on what adding a level does
        // to the first level's own list.
        var army = editor.maps[0].enemySpawner.ToList();

        game.Click(editor, "AddMap");

        Assert.Equal(count + 1, editor.maps.Count);
        // The index counts from zero, so 1 is the second level: the editor has moved on to the one
        // just added.
        Assert.Equal(1, editor.CurrentIndexLevel);
        // Only the first army.Count entries are compared, which allows the new level's list to be
        // longer than the one it came from.
        Assert.Equal(army, editor.maps[1].enemySpawner.Take(army.Count));
        Assert.Equal(0, editor.maps[1].moneyWin);
        Assert.Equal(Enumerable.Range(1, count + 1), editor.maps.Select(m => m.level));
    }

    /// <summary>
    /// The rows show a range of 1 to 3: 7 falls to 3, -4 rises to 1, and a blank box counts as 1.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("", 1)]
    [InlineData("7", 3)]
    [InlineData("-4", 1)]
    public void The_map_box_is_clamped_and_loads_that_map(string typed, int map)
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        // The editor opens on map 1, so a case that expects map 1 goes to map 2 first. Otherwise
        // it would pass even if typing did nothing.
        if (map == 1) game.Type(editor, "mapInput", "2");

        game.Type(editor, "mapInput", typed);

        Assert.Equal(map, editor.CurrentMap);
        Assert.Equal(map.ToString(), editor.mapInput!.Text);
        Assert.Equal(ConfigManager.Instance!.GetMapConfigsWithMap(map).Length, editor.maps.Count);
    }

    [Fact]
    public void Saving_map_two_writes_its_five_tables_under_the_data_folder()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        game.Type(editor, "mapInput", "2");

        game.Click(editor, "Save");

        foreach (var table in new ConfigTable[] { ConfigTables.Maps, ConfigTables.Warriors, ConfigTables.EnemyWarriors, ConfigTables.Skills, ConfigTables.EnemySkills })
        {
            var path = Path.Combine(game.DataDir, "Map2", table.NameFile + ".json");
            Assert.True(File.Exists(path), path);
        }
        // Only the map being edited may be written. A Map1 folder here would mean that saving also
        // wrote the map the editor opened on.
        Assert.False(Directory.Exists(Path.Combine(game.DataDir, "Map1")));
        // Reads the file back through the table reader, so the test covers a valid round trip and
        // not just the presence of a file.
        var saved = ConfigTableReader.Read(ConfigTables.Maps, 2, new TableText(File.ReadAllText(Path.Combine(game.DataDir, "Map2", "mapConfig.json")), TableOrigin.Edited, "saved"));
        Assert.True(saved.IsValid);
        Assert.Equal(ConfigManager.Instance!.GetMapConfigsWithMap(2).Select(m => m.moneyWin), saved.Records.Select(m => m.moneyWin));
    }

    [Fact]
    public void Tapping_slots_places_and_removes_the_chosen_unit_and_the_totals_follow()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        game.Click(editor, "item5");
        int health = editor.Health;
        var row = TestWarriorManager.Instance!.Row(5)!;

        // The first tap places unit 5 and the second, on the same slot with the same unit chosen,
        // takes it off. The health sum works out only because slot 0 adds no health beforehand.
        game.Click(editor, "enemySlot0");
        Assert.Equal(5, editor.enemySlot[0].Id);
        Assert.Equal(health + row.health, editor.Health);

        game.Click(editor, "enemySlot0");
        Assert.Equal(0, editor.enemySlot[0].Id);
        Assert.Equal(health, editor.Health);
    }

    [Fact]
    public void Clearing_a_units_health_in_the_stat_editor_sets_it_to_one()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        game.Click(editor, "OnSetupWarrior");
        game.Seconds(1f);
        var popup = Brassmoor.UI.PopupInstance<PopupTestCollection>.Current!;
        // The popup opens on unit 1, which is why row 1 is the one checked after the edit.
        Assert.Equal(1, popup._index);

        // Typing an empty text still clears the box and presses Enter, so the edit ends on a blank
        // field and the stat falls back to 1.
        game.Type(popup, "healTxt", "");

        Assert.Equal(1, TestWarriorManager.Instance!.Row(1)!.health);
        Assert.Equal("1", popup.healTxt!.Text);
    }

    [Fact]
    public void A_game_started_on_the_saved_tables_fields_the_edited_army()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        // Empties the board with one click per occupied slot. A unit left behind would show up as
        // a non-zero id in the comparison at the end.
        foreach (var slot in editor.enemySlot)
            if (slot.Id != 0) game.Click(editor, "enemySlot" + slot.myIndex);
        game.Click(editor, "item7");
        game.Click(editor, "enemySlot12");
        game.Click(editor, "item4");
        game.Click(editor, "enemySlot2");
        game.Click(editor, "OnBuild");
        game.Click(editor, "Save");
        Assert.True(File.Exists(Path.Combine(game.DataDir, "Map1", "mapConfig.json")));

        game.NewProcess();
        // Set after the new process begins and before the game starts, so that the board is built
        // from the saved tables.
        EditedTables.Folder = game.DataDir;
        Assert.Empty(EditedTables.Check());
        game.StartAtHomeWithTutorialDone();
        game.Frames(5);

        // One id per enemy slot, with 0 for a slot that has no item, an item whose object no
        // longer exists, or an item without an entity.
        var ids = Brassmoor.Board.SlotManager.Instance!.enemySlot
            .Select(s => s.MyItem is { } item && item.GameObject.Exists() ? item.myEntity?.MyID ?? 0 : 0).ToArray();
        // The position is the slot and the value the unit id: item 7 went to slot 12 and item 4 to
        // slot 2, and the other 13 slots stay 0.
        var expected = new int[15];
        expected[12] = 7;
        expected[2] = 4;
        Assert.Equal(expected, ids);
    }

    [Fact]
    public void A_broken_saved_table_is_refused_naming_its_table_record_and_problem()
    {
        using var game = new GameHarness();
        var folder = Path.Combine(game.DataDir, "edited");
        Directory.CreateDirectory(Path.Combine(folder, "Map1"));
        var levels = ConfigSetLoader.Load(1).maps.Select(m => m.Clone()).ToArray();
        // Puts an id the check must refuse into the third level. Index 2 is level 3, hence the "3"
        // looked for in the problem's record below.
        levels[2].enemySpawner[0] = 77;
        File.WriteAllText(Path.Combine(folder, "Map1", "mapConfig.json"), ConfigTableWriter.Write(levels));

        EditedTables.Folder = folder;
        var refused = EditedTables.Check();

        var problem = Assert.Single(refused);
        var text = problem.ToString();
        Assert.Contains("mapConfig", text);
        Assert.Contains("3", problem.RecordKey ?? problem.RecordIndex.ToString());
        Assert.Contains("77", text);
        Assert.Contains("edited copy", text);

        // Cleared so that Main can learn of the broken tables only from its --tables argument, and
        // not from the static left over from the check above.
        EditedTables.Folder = null;
        Assert.Equal(Program.ExitFailed, Program.Main(["--headless", "--frames", "0", "--data-dir", game.DataDir, "--tables", folder]));
    }
}
