/*
 * Boots the home scene over a save given as JSON, edits the live save or the level's config, loads
 * the map again, and checks the slots, the scene and the recorded popup calls. StartWith must run
 * before Slots, Level or DataGameSave.data are used, since the managers are looked up as
 * singletons of the running scene. Scene start already loads a level, so units are standing and
 * popups may be recorded before a test makes its own call; tests that count popups allow for that.
 * A change to the save or config shows only after the next load.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Board;

/// <summary>The map load in the real home scene: scenery, board, enemy army, touch rule and the offers it makes.</summary>
public sealed class MapLoadTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly List<(int Level, int Type)> _environmentPopups = new();
    private readonly List<int> _offlinePopups = new();
    private int _rewardPopups;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Swaps the three popup seams for recorders, so a test can read which popups were asked for,
    /// with which arguments and how often.
    /// </summary>
    private void HookPopups()
    {
        HomeSeams.ShowEnvironmentPopup.Wire((level, type) => _environmentPopups.Add((level, type)));
        HomeSeams.ShowOfflineEarningPopup.Wire(_offlinePopups.Add);
        HomeSeams.ShowRewardPopup.Wire(() => _rewardPopups++);
    }

    /// <summary>Starts at home over a save written as the JSON members given.</summary>
    private MapManager StartWith(string saveMembers = "")
    {
        // An empty argument writes no save, which gives the state of a fresh game. Otherwise the
        // members get their outer braces here, so callers pass them bare.
        if (saveMembers.Length > 0) _game.WriteSave("{" + saveMembers + "}");
        // Recorded in place of the popups, from the scene's first load on.
        SceneManager.LoadSceneNow(nameof(SceneName.Home));
        // The hooks go in after the scene load and before the first frame. The offline earnings
        // test makes no call beyond this method, so its popup must be raised inside that one
        // frame; wired later, the recorder would miss it.
        HookPopups();
        _game.Frames(1);
        return MapManager.Instance ?? throw new InvalidOperationException("no map manager in the home scene");
    }

    private static SlotManager Slots => SlotManager.Instance ?? throw new InvalidOperationException("no slot manager");

    /// <summary>
    /// Hands out the record the manager itself works from: tests assign a new enemySpawner to it
    /// and expect the next LoadMap to place that army. A missing level throws here instead of
    /// failing later on a null.
    /// </summary>
    private static MapConfig Level(int level) =>
        ConfigManager.Instance?.GetMapConfig(level) ?? throw new InvalidOperationException($"no level {level}");

    /// <summary>
    /// Writes to the live save, so the flags affect the next load and not the one done at scene
    /// start. The order is ranged, melee, merge, move, as in the data rows.
    /// </summary>
    private static void SetTutorial(bool buyRange, bool buyMelee, bool merge, bool move)
    {
        var d = DataGameSave.data;
        d.completeBuyRangeTutorial = buyRange;
        d.completeBuyMeleeTutorial = buyMelee;
        d.completeMergeTutorial = merge;
        d.completeMoveTutorial = move;
    }

    /// <summary>
    /// Bare JSON members without braces, so a test can append more after a comma before StartWith
    /// wraps them.
    /// </summary>
    private const string TutorialDone =
        "\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,\"completeMoveTutorial\":true";

    /// <summary>
    /// The index in the result is the slot index. A slot whose item has been destroyed reads as
    /// null, just like an empty one, so a stale reference does not count as a standing unit.
    /// </summary>
    private static int?[] EnemyIds() =>
        Slots.enemySlot.Select(s => s.MyItem is { } item && item.GameObject.Exists() ? item.myEntity?.MyID : (int?)null).ToArray();

    private static int?[] PlayerIds() =>
        Slots.playerSlot.Select(s => s.MyItem is { } item && item.GameObject.Exists() ? item.myEntity?.MyID : (int?)null).ToArray();

    // ------------------------------------------------------------------ enemy army

    [Fact]
    public void The_enemy_list_puts_each_enemy_on_its_slot_from_the_last_one_down_and_counts_the_boss()
    {
        var map = StartWith(TutorialDone);
        // A list index is a slot index and 0 leaves the slot empty: 7 goes to slot 1 and 503, the
        // zombie boss, to slot 3.
        Level(1).enemySpawner = [0, 7, 0, 503];

        map.LoadMap(1);

        var ids = EnemyIds();
        Assert.Equal(7, ids[1]);
        Assert.Equal(WarriorIds.ZombieBossId, ids[3]);
        // Covers the slots past the end of the four-entry list too, so units left from the scene
        // start's load would fail here.
        Assert.All(ids.Where((_, i) => i != 1 && i != 3), id => Assert.Null(id));
        Assert.Equal(1, map.BossReadyCount);
        Assert.False(GameStatics.IsAnimating);

        var boss = Slots.enemySlot[3].MyItem!.myEntity!;
        Assert.Equal(GameConstants.ENEMY_TYPE, boss.faction);
        Assert.Equal(GameConstants.ZOMBIE_BOSS_PATH, boss.GameObject.Template?.Path);
        Assert.Equal(GameConstants.WARRIOR_PATH, Slots.enemySlot[1].MyItem!.GameObject.Template?.Path);
        // Slot and item point at each other, and both directions have to agree.
        Assert.Same(Slots.enemySlot[3], Slots.enemySlot[3].MyItem!.myCurrentSlot);

        // Each placed enemy gets a spawn puff where it stands; the boss on slot 3 was placed first.
        var puffs = new List<GameObject>();
        World.GetRoots(puffs);
        // Gives the place of a slot's puff in the root list, or -1 if there is none, comparing X
        // and Z only. The last match is taken, so an earlier puff at the same place does not stand
        // in for this load's. The final check reads a lower index as placed earlier.
        int PuffAt(int slot)
        {
            var anchor = (Slots.enemySlot[slot].centerPostion ?? Slots.enemySlot[slot].Transform).Position;
            return puffs.FindLastIndex(p => p.Template?.Path == EffectManager.PathOf(TypeEffect.Spawn) && p.ActiveSelf
                && MathF.Abs(p.Transform.Position.X - anchor.X) < 0.01f && MathF.Abs(p.Transform.Position.Z - anchor.Z) < 0.01f);
        }
        int bossPuff = PuffAt(3), unitPuff = PuffAt(1);
        Assert.True(bossPuff >= 0 && unitPuff >= 0, "every placed enemy shows a spawn puff");
        Assert.True(bossPuff < unitPuff, "slot 3 is placed before slot 1");
    }

    [Fact]
    public void A_level_without_a_record_leaves_the_enemy_slots_empty()
    {
        var map = StartWith(TutorialDone);
        // Scene start must have placed enemies, or the empty slots checked below would prove
        // nothing.
        Assert.Contains(EnemyIds(), id => id != null);

        DataGameSave.data.currentLevelMap = 999;
        map.LoadMap(999);
        _game.Frames(1);

        Assert.All(EnemyIds(), id => Assert.Null(id));
        Assert.Equal(0, map.BossReadyCount);
        // The missing level empties only the enemy side; the player's unit on slot 2 still stands.
        Assert.Equal(1, PlayerIds()[2]);
    }

    [Fact]
    public void Loading_again_replaces_every_unit_of_the_stage()
    {
        var map = StartWith(TutorialDone);
        // The old items are held before the load, because afterwards the slots point at the new
        // ones. OfType drops the nulls of empty slots.
        var firstEnemies = Slots.enemySlot.Select(s => s.MyItem).OfType<WariorSlot>().ToList();
        var firstPlayer = Slots.playerSlot[2].MyItem;
        Assert.NotEmpty(firstEnemies);

        map.LoadMap(1);
        // A frame runs before the old objects are checked, so removal that waits for the end of a
        // frame counts as done.
        _game.Frames(1);

        Assert.All(firstEnemies, e => Assert.False(e.GameObject.Exists()));
        Assert.False(firstPlayer!.GameObject.Exists());
        // Comparing the count with the non-zero entries of the list catches both missing units and
        // leftovers.
        Assert.Equal(Level(1).enemySpawner.Count(id => id != 0), EnemyIds().Count(id => id != null));
        Assert.Equal(1, PlayerIds()[2]);
    }

    [Fact]
    public void A_map_change_followed_by_a_load_shows_the_first_level_of_the_new_map()
    {
        var map = StartWith(TutorialDone + ",\"currentLevelMap\":17");
        var data = DataGameSave.data;
        data.CurentMap = 2;
        data.currentLevelMap = 1;
        // Must come after the map number changes and before LoadMap. The level records belong to
        // the map loaded last, so without it level 1 of the old map would be shown.
        ConfigManager.Instance!.SetData();

        map.LoadMap(1);

        var expected = Level(1).enemySpawner;
        var ids = EnemyIds();
        for (int i = 0; i < expected.Count; i++)
            Assert.Equal(expected[i] == 0 ? null : expected[i], ids[i]);
        var anyEnemy = Slots.enemySlot.First(s => s.MyItem != null).MyItem!.myEntity!;
        // The model path depends on the unit id and the map, so an enemy with the right id but the
        // old map's look fails here.
        Assert.Equal(UnitFactory.WarriorModelPath(anyEnemy.MyID, 2), anyEnemy._renderManager?.GameObject.Template?.Path);
        Assert.Equal(MapManager.SceneryPath(2, data.CurrentEnvironment), map.environmentGO?.Template?.Path);
    }

    // ------------------------------------------------------------------ boss readiness

    [Fact]
    public void The_last_boss_to_finish_its_intro_hands_the_board_back()
    {
        var map = StartWith(TutorialDone);
        // Two bosses, on slots 0 and 2, so the count starts at 2 and one finished intro is not
        // enough.
        Level(1).enemySpawner = [503, 0, 503];
        map.LoadMap(1);
        Assert.Equal(2, map.BossReadyCount);

        // While the intros play the board is held.
        GameStatics.IsAnimating = true;
        GameStatics.IsCanContactHero = false;
        var intros = new[] { 0, 2 }.Select(i => Slots.enemySlot[i].MyItem!.GameObject.GetComponentInChildren<AnimationEvent>()
            ?? throw new InvalidOperationException("the boss model has no animation events")).ToArray();

        // Each BeReady takes one off the count. From 2 to 1 nothing else changes; only the step
        // from 1 to 0 clears IsAnimating and allows contact again.
        intros[0].BeReady();
        Assert.Equal(1, map.BossReadyCount);
        Assert.True(GameStatics.IsAnimating);
        Assert.False(GameStatics.IsCanContactHero);

        intros[1].BeReady();
        Assert.Equal(0, map.BossReadyCount);
        Assert.False(GameStatics.IsAnimating);
        Assert.True(GameStatics.IsCanContactHero);
    }

    // ------------------------------------------------------------------ touch rule

    public static TheoryData<bool, bool, bool, bool, bool> TouchCases => new()
    {
        // buy ranged, buy melee, merge, move -> may touch
        { false, false, false, false, false },
        { true, false, false, false, true },   // moving the bought ranged unit
        { true, false, false, true, false },   // moved, melee not bought yet
        { true, true, false, true, true },     // merging the bought melee unit
        { false, true, false, false, true },
        { false, true, true, false, false },
        { true, true, true, false, true },
        { false, false, true, true, false },   // steps done without their purchases
        { true, true, true, true, true },      // tutorial complete
    };

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void The_board_may_be_touched_only_in_the_tutorials_moving_steps_or_after_it(bool buyRange, bool buyMelee, bool merge, bool move, bool expected)
    {
        var map = StartWith();
        SetTutorial(buyRange, buyMelee, merge, move);
        // Starts from the opposite of the expected value, so a load that never writes the flag
        // cannot pass.
        GameStatics.IsCanContactHero = !expected;

        map.LoadMap(1);

        Assert.Equal(expected, GameStatics.IsCanContactHero);
    }

    [Fact]
    public void A_fresh_save_shows_one_level_one_melee_unit_on_slot_two_and_holds_the_board()
    {
        StartWith();

        var ids = PlayerIds();
        Assert.Equal(1, ids[2]);
        // On a fifteen-slot board, 14 empty slots leave the unit on slot 2 as the only one.
        Assert.Equal(14, ids.Count(id => id == null));
        Assert.Equal(GameConstants.PLAYER_TYPE, Slots.playerSlot[2].MyItem!.myEntity!.faction);
        Assert.False(GameStatics.IsCanContactHero);
        Assert.False(MapManager.IsCompleteTutorial);
    }

    /// <summary>
    /// Each unit depends on its own pair of flags: ranged stands while it is bought and not moved,
    /// melee while it is bought and not merged. With both bought and only the move done, ranged is
    /// gone and melee remains.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, true, false)]   // ranged bought, not moved yet
    [InlineData(true, true, false, true, false, true)]     // moved; melee bought, not merged yet
    [InlineData(true, true, false, false, true, true)]
    [InlineData(true, true, true, true, false, false)]     // tutorial over: nothing to place
    [InlineData(false, false, false, false, false, false)]
    public void The_tutorial_units_stand_on_slots_four_and_eleven_while_their_steps_are_open(
        bool buyRange, bool buyMelee, bool merge, bool move, bool rangedPlaced, bool meleePlaced)
    {
        var map = StartWith();
        SetTutorial(buyRange, buyMelee, merge, move);

        map.LoadTutorialPlayer();

        var board = DataGameSave.data.listHero;
        // The saved board holds the unit id per slot and -1 for an empty one. It is checked beside
        // the scene because both have to change together.
        Assert.Equal(rangedPlaced ? MapManager.TutorialRangeId : -1, board[MapManager.TutorialRangeSlot]);
        Assert.Equal(meleePlaced ? MapManager.TutorialMeleeId : -1, board[MapManager.TutorialMeleeSlot]);
        foreach (var (slotIndex, id, placed) in new[] { (MapManager.TutorialRangeSlot, MapManager.TutorialRangeId, rangedPlaced), (MapManager.TutorialMeleeSlot, MapManager.TutorialMeleeId, meleePlaced) })
        {
            var slot = Slots.playerSlot[slotIndex];
            if (!placed)
            {
                Assert.Null(slot.MyItem);
                continue;
            }
            var item = slot.MyItem!;
            Assert.Equal(id, item.myEntity!.MyID);
            Assert.Equal(GameConstants.PLAYER_TYPE, item.myEntity.faction);
            Assert.Same(slot, item.myCurrentSlot);
            // The unit hangs under the slot's centre anchor, or under the slot itself where there
            // is no anchor, and a zero local position puts it exactly there.
            Assert.Same(slot.centerPostion ?? slot.Transform, item.Transform.Parent);
            Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        }
    }

    // ------------------------------------------------------------------ announcements and offers

    public static TheoryData<bool, bool, int, int, int, (int, int)?, bool> AnnouncementCases => new()
    {
        // tutorial done, already shown, level, environment, map -> popup, mark afterwards
        { true, false, 1, 1, 2, (2, HomeSeams.EnvironmentPopupNewMap), true },
        { true, false, 11, 2, 1, (2, HomeSeams.EnvironmentPopupNewEnvironment), true },
        { true, false, 21, 3, 1, (3, HomeSeams.EnvironmentPopupNewEnvironment), true },
        { true, false, 7, 1, 1, null, true },
        { true, true, 11, 2, 1, null, true },
        { false, false, 11, 2, 1, null, false },
        { false, false, 1, 1, 1, null, false },
    };

    [Theory]
    [MemberData(nameof(AnnouncementCases))]
    public void The_load_announces_a_new_map_or_environment_once(bool tutorialDone, bool shown, int level, int environment, int mapNumber, (int, int)? expected, bool markAfter)
    {
        var map = StartWith();
        // Drops whatever the scene start announced, so only the load below is measured.
        _environmentPopups.Clear();
        SetTutorial(tutorialDone, tutorialDone, tutorialDone, tutorialDone);
        var d = DataGameSave.data;
        d.showNewEnvironment = shown;
        d.currentLevelMap = level;
        d.CurrentEnvironment = environment;
        d.CurentMap = mapNumber;

        map.LoadMap(level);

        Assert.Equal(expected is { } e ? [e] : [], _environmentPopups);
        Assert.Equal(markAfter, d.showNewEnvironment);
    }

    [Fact]
    public void After_winning_level_ten_the_new_environment_is_announced_by_one_load_only()
    {
        // The battle flow's advance out of level 10: environment 2, level 11, the mark cleared.
        var map = StartWith(TutorialDone + ",\"currentLevelMap\":11,\"CurrentEnvironment\":2,\"showNewEnvironment\":false");

        map.LoadMap(11);
        map.LoadMap(11);

        Assert.Equal([(2, HomeSeams.EnvironmentPopupNewEnvironment)], _environmentPopups);
    }

    /// <summary>
    /// Level 5 is just under the limit and 6 just on it. The popup needs isFirstPlay to be true, so
    /// the flag marks a game already played, whatever its name suggests.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(6, true, true)]
    [InlineData(20, true, true)]
    [InlineData(6, false, false)]
    public void The_offline_earnings_open_at_scene_start_from_level_six_of_a_played_game(int level, bool firstPlay, bool expected)
    {
        // The bool is spelled out because C# would format it as "True", which is not valid JSON.
        // The 1234 must reach the popup unchanged.
        StartWith(TutorialDone + $",\"currentLevelMap\":{level},\"isFirstPlay\":{(firstPlay ? "true" : "false")},\"timeAFK\":1234");

        Assert.Equal(expected ? [1234] : [], _offlinePopups);
    }

    /// <summary>
    /// An offer needs at least 3 losses, melee unlock 5, ranged unlock 6 and a free slot. The four
    /// refused rows each break one condition, the numeric ones by one.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool> ComebackCases => new()
    {
        // lost in a row, melee unlock, ranged unlock, board full -> offered
        { 3, 5, 6, false, true },
        { 2, 5, 6, false, false },
        { 3, 4, 6, false, false },
        { 3, 5, 5, false, false },
        { 3, 5, 6, true, false },
        { 7, 9, 12, false, true },
    };

    [Theory]
    [MemberData(nameof(ComebackCases))]
    public void After_three_lost_battles_the_load_offers_a_comeback_unit(int lost, int meleeUnlock, int rangeUnlock, bool boardFull, bool expected)
    {
        var map = StartWith(TutorialDone);
        var d = DataGameSave.data;
        d.currentIndexMeleeUnlock = meleeUnlock;
        d.currentIndexRangeUnlock = rangeUnlock;
        // Writes a unit into every saved slot, so none holds the -1 of an empty one.
        if (boardFull) for (int i = 0; i < d.listHero.Count; i++) d.listHero[i] = 1;
        CombatManager.Instance!.CountLose = lost;
        // Cleared after the scene start, so only the offer of the next load is counted.
        _rewardPopups = 0;

        map.LoadMap(1);

        Assert.Equal(expected ? 1 : 0, _rewardPopups);
    }

    // ------------------------------------------------------------------ scenery

    [Fact]
    public void Each_load_replaces_the_scenery_and_sets_the_ground_texture_of_the_environment()
    {
        var map = StartWith(TutorialDone);
        var parent = map.environmentParent!;
        var first = map.environmentGO;
        Assert.Equal(MapManager.SceneryPath(1, 1), first?.Template?.Path);

        DataGameSave.data.CurrentEnvironment = 2;
        // Two loads with no frame between them: the second must also clear the scenery of the
        // first, or two would stand under the parent.
        map.LoadMap(1);
        map.LoadMap(1);
        _game.Frames(1);

        Assert.False(first!.Exists());
        var standing = parent.Children.Where(c => c.GameObject.Exists()).ToList();
        Assert.Single(standing);
        Assert.Same(map.environmentGO, standing[0].GameObject);
        Assert.Equal(MapManager.SceneryPath(1, 2), map.environmentGO?.Template?.Path);
        Assert.Equal(Vector3.Zero, standing[0].LocalPosition);

        var ground = AssetManager.LoadTexture(MapManager.GroundTexturePath(1, 2));
        // Needed because the comparison below would also pass if both textures were null.
        Assert.NotNull(ground);
        // Compares by reference, so it relies on the asset manager giving the same texture object
        // for the same path.
        Assert.Same(ground, map.environmentBase?.Material?.MainTexture);
    }
}
