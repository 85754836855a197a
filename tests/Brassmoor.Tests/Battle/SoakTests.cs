using System.Diagnostics;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;
using Xunit.Abstractions;

namespace Brassmoor.Tests.Battle;

/// <summary>
/// Battles one after another in one game, as a long session plays them: the start button pressed,
/// the battle fought to its end, any popup closed, coins spent on units between battles. No frame may
/// throw, and once the first twenty battles have filled the pools and caches, neither the managed
/// memory nor the number of live scene objects may keep growing. (Before each fight the pools are
/// topped up to half as much again as the most ever out at once, so the battles after the first ten,
/// which buy nothing more, still raise them a few times.) The soak plays the last level of the last
/// map, which a victory replays, so every battle meets the same content and any growth is a leak
/// (a new map's tables, models and pools are more objects, not a leak). The suite plays a few dozen;
/// BRASSMOOR_SOAK_BATTLES=1000 plays the long soak and prints its figures, and
/// BRASSMOOR_SOAK_FROM_START=1 starts it from a new game instead.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    public const int WarmUpBattles = 10;

    // The figures the later battles are held to are taken here.
    public const int SettledBattles = 20;

    private static int Battles =>
        int.TryParse(Environment.GetEnvironmentVariable("BRASSMOOR_SOAK_BATTLES"), out int n) && n > SettledBattles ? n : 40;

    [Fact]
    public void Battle_after_battle_throws_nothing_and_memory_and_objects_stay_flat()
    {
        using var game = new GameHarness(seed: 77);
        // No ads load: the soak follows battles, and a player who never watches one closes them all.
        Prefs.SetString(Brassmoor.Platform.AdSettings.FailLoadsPrefKey, "all");
        game.StartAtHomeWithTutorialDone();
        var d = DataGameSave.data;
        d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = d.completeMergeTutorial = true;
        d.isFirstPlay = d.showNewEnvironment = true;
        bool fromStart = Environment.GetEnvironmentVariable("BRASSMOOR_SOAK_FROM_START") == "1";
        if (!fromStart) GoToTheLastLevel();
        game.Seconds(1f);

        var clock = Stopwatch.StartNew();
        int battles = Battles, wins = 0;
        long memoryAtWarmUp = 0, peakMemoryAfter = 0;
        int objectsAtWarmUp = 0, peakObjectsAfter = 0;
        for (int b = 1; b <= battles; b++)
        {
            CloseAnyPopup(game);
            // After the warm-up the board stays as it is, so each battle meets the same armies.
            if (b <= WarmUpBattles || fromStart) Spend(game);
            int level = d.currentLevelMap + 1000 * d.CurentMap;
            game.Click(UIManager.Instance!, "startBtn");
            Assert.True(PlayToRest(game), $"battle {b} did not come back to the board (popups: {string.Join(", ", Popups.Stacks.Select(p => p.GetType().Name))}, contact {GameStatics.IsCanContactHero}, animating {GameStatics.IsAnimating}, combat {GameStatics.IsCombat}):\n{Tail(game)}");
            if (d.currentLevelMap + 1000 * d.CurentMap != level) wins++;

            if (b == SettledBattles || (b > SettledBattles && (b % 10 == 0 || b == battles)))
            {
                long memory = GC.GetTotalMemory(forceFullCollection: true);
                int objects = World.ObjectCount;
                if (b == SettledBattles)
                {
                    memoryAtWarmUp = memory;
                    objectsAtWarmUp = objects;
                }
                else
                {
                    peakMemoryAfter = Math.Max(peakMemoryAfter, memory);
                    peakObjectsAfter = Math.Max(peakObjectsAfter, objects);
                }
                if (b == SettledBattles || b % (battles > 100 ? 50 : 10) == 0 || b == battles)
                    output.WriteLine($"battle {b}: {memory / 1024} KB managed, {objects} objects, map {d.CurentMap} level {d.currentLevelMap}, {wins} won, {clock.Elapsed.TotalSeconds:0} s");
            }
        }

        Assert.False(game.Logged(LogLevel.Error, " threw "), "a frame threw:\n" + string.Join("\n", game.LogLines.Where(l => l.Text.Contains(" threw ")).Take(3)));
        if (fromStart) return; // new maps and a growing board bring new content
        // The same level every time: a pool may still grow by an instance or two when a battle happens
        // to need more at once, a leak grows with every battle.
        Assert.True(peakObjectsAfter <= objectsAtWarmUp + 40, $"live objects grew from {objectsAtWarmUp} to {peakObjectsAfter}");
        Assert.True(peakMemoryAfter <= memoryAtWarmUp + (4 << 20), $"managed memory grew from {memoryAtWarmUp / 1024} KB to {peakMemoryAfter / 1024} KB");
    }

    /// <summary>The current map becomes the last one there are tables for, at its last level, loaded the way a map change loads it.</summary>
    private static void GoToTheLastLevel()
    {
        var d = DataGameSave.data;
        int map = 1;
        while (ConfigManager.HasMapTables(map + 1)) map++;
        d.CurentMap = map;
        d.currentLevelMap = 1;
        var config = ConfigManager.Instance!;
        config.SetData();
        d.currentLevelMap = config.GetAllMaps().Max(m => m.level);
        MapManager.Instance!.LoadMap(d.currentLevelMap);
    }

    /// <summary>Runs the battle through its end until the board is back and open to touch.</summary>
    private static bool PlayToRest(GameHarness game)
    {
        var combat = CombatManager.Instance!;
        for (int frame = 0; frame < 60 * 400; frame++)
        {
            game.Frames(1);
            if (frame % 30 == 0) CloseAnyPopup(game);
            bool busy = GameStatics.IsCombat || Running(combat.IECountDown) || Running(combat.ResultRoutine);
            if (!busy && GameStatics.IsCanContactHero && !GameStatics.IsAnimating && Popups.Stacks.Count == 0) return true;
        }
        return false;
    }

    /// <summary>A result, an announcement or any other popup goes the way a player sends it: Escape, or its first button.</summary>
    private static void CloseAnyPopup(GameHarness game)
    {
        for (int tries = 0; tries < 6 && Popups.Stacks.Count > 0; tries++)
        {
            if (tries < 3) game.PressKey(Key.Escape);
            else
            {
                var controls = new List<UiControl>();
                UiDump.Collect(controls);
                var top = Popups.Stacks[^1];
                // The result's plain way out is its decline; its claim plays a video.
                var button = controls.FirstOrDefault(c => c.Interactable && c.Name == "TxtNothanks");
                if (button.Object == null) button = controls.FirstOrDefault(c => c.Interactable && c.Object.Transform.IsChildOf(top.Transform));
                if (button.Object != null) EventSystem.InjectClick(new Vector2(button.Visible.X + button.Visible.Width / 2, button.Visible.Y + button.Visible.Height / 2));
            }
            game.Seconds(0.6f);
        }
    }

    /// <summary>
    /// Between battles the player merges equal units and spends coins on new ones while the board has
    /// room. The battle's coins come from the result popup, which other screens bring; until they are
    /// here the driver pays what a level-one result pays, through the home screen's payment.
    /// </summary>
    private static void Spend(GameHarness game)
    {
        var ui = UIManager.Instance!;
        var d = DataGameSave.data;
        for (int i = 0; i < 6 && MergeOnePair(game); i++) { }
        for (int i = 0; i < 4 && SlotManager.Instance!.CheckEmpty(UIManager.MeleeBuy) != null; i++)
        {
            bool melee = i % 2 == 0;
            long price = melee ? d.baseBuyMelee : d.baseBuyRange;
            if (d.MyGold < price) ui.UpdateGold(price);
            game.Click(ui, melee ? "buyMeleeImg" : "buyRangeImg");
            game.Frames(2);
        }
    }

    /// <summary>Drags the lowest unit that has an equal one onto it, with the pointer; false when there is no pair.</summary>
    private static bool MergeOnePair(GameHarness game)
    {
        var slots = SlotManager.Instance!.playerSlot;
        var caps = WariorSlot.CurrentCaps();
        SlotSelect? from = null, to = null;
        for (int a = 0; a < slots.Length && from == null; a++)
            for (int b = a + 1; b < slots.Length; b++)
                if (slots[a].ItemIfAlive is { } ua && slots[b].ItemIfAlive is { } ub && ua.MyId == ub.MyId && ua.MyId < caps.CapOf(ua.MyId))
                {
                    from = slots[a];
                    to = slots[b];
                    break;
                }
        if (from == null || to == null) return false;
        var box = from.ItemIfAlive!.myEntity?.GetRender()?.GetBox();
        if (box == null) return false;
        var start = ScreenOf(box.Transform.Position);
        var end = ScreenOf(to.Anchor.Position);
        EventSystem.InjectPointer(start, true);
        game.Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            EventSystem.InjectPointer(Vector2.Lerp(start, end, i / 8f), true);
            game.Frames(1);
        }
        EventSystem.InjectPointer(end, false);
        game.Seconds(0.6f);
        CloseAnyPopup(game); // a new level is announced
        return true;
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static bool Running(RoutineHandle? routine) => routine != null && routine.IsRunning;

    private static string Tail(GameHarness game) => string.Join("\n", game.LogLines.TakeLast(10).Select(l => l.Text));
}
