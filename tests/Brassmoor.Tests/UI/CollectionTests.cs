/*
 * Drives the unit collection popup through a running game: a save is written, the game starts at
 * home, and the tests click the popup's tabs and arrows and read its texts, stars and model.
 * Unlock limits are set on the live save data before the popup opens. Melee units have odd ids and
 * ranged units even ones, so an arrow moves the id by two within a tab. Expected values come from
 * the loaded config, except in the test that writes its own tables and checks literal figures.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>The collection of a map's units, opened from the home screen's button and browsed with its tabs and arrows.</summary>
public sealed class CollectionTests : IDisposable
{
    /// <summary>
    /// Seconds given to the popup to finish opening or closing before it is read or clicked again.
    /// </summary>
    private const float Settle = 0.6f;
    private readonly GameHarness _game = new();

    public CollectionTests()
    {
        // A player past the tutorial and the first battle, back on the home screen.
        var data = new DataGameModel
        {
            completeBuyRangeTutorial = true,
            completeMoveTutorial = true,
            completeBuyMeleeTutorial = true,
            completeMergeTutorial = true,
            isFirstPlay = true,
            showNewEnvironment = true,
        };
        // The board list gets an entry for each cell: unit 1 on cell 12 and -1 on the rest. The
        // save has to be written before `StartAtHome`, which loads it.
        for (int i = 0; i < GameManager.BoardSize; i++) data.listHero.Add(i == 12 ? 1 : -1);
        _game.WriteSave(DataGameJson.Write(data));
        _game.StartAtHome();
        _game.Seconds(1f);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again at each use, so a test changes the data object the game is using and not a
    /// copy kept from before the start.
    /// </summary>
    private static DataGameModel Data => DataGameSave.data;

    /// <summary>Presses the home screen's collection button and lets the popup open.</summary>
    private PopupCollection OpenFromHome()
    {
        _game.Click(UIManager.Instance!, "BtnCollection");
        _game.Seconds(Settle);
        // The popup instance is kept after closing, so null here means that none has been made
        // yet.
        return PopupCollection._Instance ?? throw new InvalidOperationException("the collection button opened nothing");
    }

    private void Press(PopupCollection popup, string control)
    {
        _game.Click(popup, control);
        // Gives the click two frames to take effect before the caller reads the popup.
        _game.Frames(2);
    }

    /// <summary>
    /// Counts by activity in the hierarchy, so hiding the whole star row brings the count to 0
    /// whatever the single stars are set to.
    /// </summary>
    private static int LitStars(PopupCollection p) => p.starImgs.Count(s => s.GameObject.ActiveInHierarchy);

    /// <summary>
    /// A locked unit is recognised by its model wearing the lock material, compared by reference
    /// with the one `Resources.Load` returns.
    /// </summary>
    private static bool IsLocked(PopupCollection p) =>
        p.warriorTemp!.GameObject.GetComponentInChildren<MeshRenderer>()!.Material == Resources.Load<Material>(WarriorRenderManager.LockMaterialPath);

    [Fact]
    public void With_melee_unlocked_to_five_the_first_three_levels_show_their_values_and_the_fourth_is_dark_and_unknown()
    {
        Data.currentIndexMeleeUnlock = 5;
        var popup = OpenFromHome();
        Assert.Equal(Data.CurentMap, popup.CurrentMapLevel);
        // Units on the board cannot be touched while the popup is open; the end of the test checks
        // that closing it allows this again.
        Assert.False(GameStatics.IsCanContactHero);
        var config = ConfigManager.Instance!;

        var seen = new List<(int Id, string Name, string Damage, string Health, int Stars, bool StarRow, bool Locked)>();
        // Step 0 reads the unit shown on opening, and the next three each press the right arrow
        // first. The values are kept and compared after the walk.
        for (int step = 0; step < 4; step++)
        {
            if (step > 0) Press(popup, "BtnR");
            seen.Add((popup._ID, popup.txtName!.Content, popup.txtDamage!.Content, popup.txtHealth!.Content, LitStars(popup), popup.starObj!.ActiveSelf, IsLocked(popup)));
            Assert.Equal(UnitFactory.WarriorModelPath(popup._ID, Data.CurentMap), popup.warriorTemp!.GameObject.Template?.Path);
            Assert.False(popup.warriorTemp.GetHp()!.GameObject.ActiveSelf);
        }

        Assert.Equal([1, 3, 5, 7], seen.Select(s => s.Id));
        foreach (var s in seen.Take(3))
        {
            var unit = config.GetWarriorConfig(s.Id, 0)!;
            Assert.Equal(unit.name, s.Name);
            Assert.EndsWith(" DPS", s.Damage);
            // Shown health is the table's health times the map's stat step, worked out from the
            // config so that an edit to the tables does not break the test.
            Assert.Equal(unit.health * config.GetStepStat(Data.CurentMap), long.Parse(s.Health));
            // Two melee ids lie two apart, so the star count is (id + 1) / 2: ids 1, 3 and 5 give
            // 1, 2 and 3 stars.
            Assert.Equal(((s.Id + 1) / 2, true, false), (s.Stars, s.StarRow, s.Locked));
        }
        var dark = seen[3];
        Assert.Equal(config.GetWarriorConfig(7, 0)!.name, dark.Name);
        // Beyond the unlock limit only the name is still given; damage and health turn into
        // question marks and the star row is hidden.
        Assert.Equal(("???", "???", false, true), (dark.Damage, dark.Health, dark.StarRow, dark.Locked));

        // Back left, the reached unit shows again in its own colours.
        Press(popup, "BtnL");
        // The popup changes materials as it browses, so this checks that the dark one does not
        // stay on when a reached unit returns.
        Assert.Equal((5, false), (popup._ID, IsLocked(popup)));

        _game.Click(popup, "closeBtn");
        _game.Seconds(Settle);
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Empty(Popups.Stacks);
    }

    [Fact]
    public void The_collection_of_a_map_already_left_shows_every_unit_up_to_the_last_of_each_tab()
    {
        // Playing map 2 with nothing reached there yet: map 1, opened from the world map, is all known.
        Data.CurentMap = 2;
        // The limits stand at the first unit of each tab. If they were applied to map 1,
        // everything after ids 1 and 2 would show as locked.
        Data.currentIndexMeleeUnlock = 1;
        Data.currentIndexRangeUnlock = 2;
        PopupCollection.Show(1);
        _game.Seconds(Settle);
        var popup = PopupCollection._Instance!;
        var units = ConfigManager.Instance!.GetWarriorConfigsWithMap(1, 0)!;

        foreach (bool ranged in new[] { false, true })
        {
            Press(popup, ranged ? "imgRange" : "imgMelee");
            // `!= ranged` picks the tab's kind: with `ranged` false it keeps melee ids, with
            // `ranged` true the others. The highest of them is where the right arrow must end.
            int top = units.Where(u => WarriorIds.IsPlayerId(u.id) && WarriorIds.IsMelee(u.id) != ranged).Max(u => u.id);
            Assert.Equal(top, popup.MaxIdOfTab);
            while (true)
            {
                // `Single` throws if the popup steps to an id that is not in the table of map 1,
                // or if an id appears there twice.
                var unit = units.Single(u => u.id == popup._ID);
                Assert.Equal(unit.name, popup.txtName!.Content);
                Assert.NotEqual("???", popup.txtDamage!.Content);
                Assert.NotEqual("???", popup.txtHealth!.Content);
                Assert.Equal(WarriorIds.Level(popup._ID), LitStars(popup));
                Assert.False(IsLocked(popup));
                Assert.Equal(UnitFactory.WarriorModelPath(popup._ID, 1), popup.warriorTemp!.GameObject.Template?.Path);
                if (popup._ID == top) break;
                Press(popup, "BtnR");
            }
            Assert.False(popup.BtnR!.ActiveSelf);
            // At the last unit the right arrow is gone, and the id stays where it is.
            popup.OnClick(false);
            // `OnClick(false)` is a step right and `OnClick(true)` a step left. Calling it
            // directly goes past the hidden arrow and tests the limit inside the method.
            Assert.Equal(top, popup._ID);
        }
    }

    /// <summary>Stores a table of map 1 where the download manager keeps its copies.</summary>
    private static void Download<T>(ConfigTable<T> table, Func<T, T> change) where T : class, IConfigRecord
    {
        // Starts from the built-in table of map 1 and passes each record through `change`, so the
        // stored copy is complete and differs only where the caller wants. It has no effect until
        // `SetData` reads the tables again.
        var rows = ConfigTableReader.Read(table, 1, ConfigSource.LoadBuiltIn(table.BuiltInPath(1))).Records.Select(change).ToArray();
        var file = Downloads.GetLocalFullConfigPath(table.DownloadName(1))!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, ConfigTableWriter.Write(rows));
    }

    [Fact]
    public void Damage_25_at_attack_speed_0_8_with_stat_step_2_shows_62_5_DPS_and_health_120_shows_240()
    {
        Download(ConfigTables.Warriors, w =>
        {
            if (w.id != 1) return w;
            var c = w.Clone();
            c.health = 120;
            c.attackspd = 0.8f;
            return c;
        });
        Download(ConfigTables.Skills, s =>
        {
            if (s.id != 1) return s;
            var c = s.Clone();
            c.damage = 25;
            return c;
        });
        Download(ConfigTables.StepCoin, r =>
        {
            if (r.levelMap != 1) return r;
            var c = r.Clone();
            c.stepStat = 2;
            return c;
        });
        // Must come after all three tables are written and before the popup opens, since this call
        // is what brings the new values into the config.
        ConfigManager.Instance!.SetData();

        var popup = OpenFromHome();

        Assert.Equal(1, popup._ID);
        // Attack speed divides, so it acts as seconds per attack: 25 / 0.8 = 31.25, times the stat
        // step 2 gives 62.5. The damage comes from the skill table, the speed and health from the
        // unit's own row. Health is 120 × 2 = 240.
        Assert.Equal("62.5 DPS", popup.txtDamage!.Content);
        Assert.Equal("240", popup.txtHealth!.Content);
    }

    [Theory]
    [InlineData("imgMelee", 1)]
    [InlineData("imgRange", 2)]
    public void The_left_arrow_is_hidden_when_a_tab_opens_and_shows_after_one_step_right(string tab, int first)
    {
        // High limits on both tabs leave units to the right of the first one, so the right arrow
        // has somewhere to go.
        Data.currentIndexMeleeUnlock = 19;
        Data.currentIndexRangeUnlock = 20;
        var popup = OpenFromHome();
        // Open the other tab first, so the tab under test is chosen by its own press.
        Press(popup, tab == "imgMelee" ? "imgRange" : "imgMelee");
        Press(popup, tab);
        Assert.Equal(first, popup._ID);
        Assert.Equal(PopupCollection.TabChosen, (tab == "imgMelee" ? popup.imgMelee : popup.imgRange)!.Color);
        Assert.Equal(PopupCollection.TabOther, (tab == "imgMelee" ? popup.imgRange : popup.imgMelee)!.Color);
        Assert.False(popup.BtnL!.ActiveSelf);
        Assert.True(popup.BtnR!.ActiveSelf);

        // Hidden, it cannot be pressed; called anyway at the first unit it does nothing.
        popup.OnClick(true);
        Assert.Equal(first, popup._ID);

        Press(popup, "BtnR");
        // The next unit of the same kind is two ids on: 1 to 3 for melee, 2 to 4 for ranged.
        Assert.Equal(first + 2, popup._ID);
        Assert.True(popup.BtnL.ActiveSelf);

        Press(popup, "BtnL");
        Assert.Equal(first, popup._ID);
        Assert.False(popup.BtnL.ActiveSelf);
    }

    [Fact]
    public void Every_opening_starts_again_on_the_melee_tab_at_the_first_unit()
    {
        Data.currentIndexRangeUnlock = 6;
        var popup = OpenFromHome();
        Press(popup, "imgRange");
        Press(popup, "BtnR");
        Assert.Equal((true, 4), (popup.isRangeTab, popup._ID));
        _game.Click(popup, "closeBtn");
        _game.Seconds(Settle);

        // The same popup object is shown again, so its tab and unit must be reset on opening;
        // creating it happens only once.
        Assert.Same(popup, OpenFromHome());
        Assert.Equal((false, 1), (popup.isRangeTab, popup._ID));
        Assert.False(popup.BtnL!.ActiveSelf);
    }

    [Fact]
    public void The_collection_button_does_nothing_before_the_tutorial_is_complete()
    {
        // The other tutorial flags stay set from the constructor, so one unfinished step is enough
        // to block the button.
        Data.completeMergeTutorial = false;
        _game.Click(UIManager.Instance!, "BtnCollection");
        _game.Seconds(Settle);
        Assert.Null(PopupCollection._Instance);
    }
}
