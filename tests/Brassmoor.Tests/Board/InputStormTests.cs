using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;
using CsCheck;

namespace Brassmoor.Tests.Board;

/// <summary>
/// Random storms of input over the real home screen and board: pointer presses, drags and releases
/// anywhere and on units, drops on slots, clicks on whatever control is showing (buying, starting
/// battles, popups), Escape, and waits, in any order, during animations, popups and battles. After
/// every event the board's invariant must hold: while the board is at rest the save's board list says
/// exactly which unit stands on each slot and no unit exists besides them (so none appears twice and
/// none vanishes but by a merge); from the start of a battle until the board is rebuilt the list does
/// not change. A failure names the seed (CsCheck's, to replay it) and the event.
/// </summary>
public sealed class InputStormTests
{
    public const int EventsPerStorm = 2000;

    private enum Kind { Press, Move, Release, GrabUnit, DragToSlot, DragOntoTwin, Click, Escape, Wait, LongWait }

    private readonly record struct StormEvent(Kind Kind, float X, float Y, int Pick, int Frames)
    {
        public override string ToString() => $"{Kind} x={X:0.00} y={Y:0.00} pick={Pick} frames={Frames}";
    }

    private static readonly Gen<StormEvent> Event =
        Gen.Select(
            Gen.Frequency(
                (6, Gen.Const(Kind.Press)), (10, Gen.Const(Kind.Move)), (6, Gen.Const(Kind.Release)),
                (10, Gen.Const(Kind.GrabUnit)), (10, Gen.Const(Kind.DragToSlot)), (6, Gen.Const(Kind.DragOntoTwin)), (12, Gen.Const(Kind.Click)),
                (2, Gen.Const(Kind.Escape)), (6, Gen.Const(Kind.Wait)), (1, Gen.Const(Kind.LongWait))),
            Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Int[0, 1 << 20], Gen.Int[0, 6],
            (kind, x, y, pick, frames) => new StormEvent(kind, x, y, pick, frames));

    /// <summary>Five storms in the suite; BRASSMOOR_STORMS=N runs N of them (new games and finished tutorials by turns).</summary>
    public static TheoryData<uint, bool> Seeds()
    {
        int count = int.TryParse(Environment.GetEnvironmentVariable("BRASSMOOR_STORMS"), out int n) && n > 0 ? n : 5;
        var seeds = new TheoryData<uint, bool>();
        for (uint s = 1; s <= count; s++) seeds.Add(s, s % 2 == 1);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_board_list_always_matches_the_slots(uint seed, bool tutorialDone)
    {
        string seedText = new PCG(1, seed).ToString();
        Check.Sample(Event.Array[EventsPerStorm], events => RunStorm(events, seedText, tutorialDone), seed: seedText, iter: 1, threads: 1,
            print: events => $"{events.Length} events");
    }

    private static void RunStorm(StormEvent[] events, string seed, bool tutorialDone)
    {
        using var game = new GameHarness(seed: seed.GetHashCode(StringComparison.Ordinal));
        game.StartAtHome();
        game.Frames(2);
        var data = DataGameSave.data;
        data.MyGold = 1_000_000_000;
        if (tutorialDone)
        {
            data.completeBuyRangeTutorial = data.completeMoveTutorial = data.completeBuyMeleeTutorial = data.completeMergeTutorial = true;
            data.isFirstPlay = data.showNewEnvironment = true;
        }
        var storm = new Storm(game);
        for (int i = 0; i < events.Length; i++)
        {
            storm.Apply(events[i]);
            string? broken = storm.Violation();
            if (broken != null)
                Assert.Fail($"seed {seed} ({(tutorialDone ? "tutorial done" : "new game")}), event {i} ({events[i]}): {broken} (last control clicked: {storm.LastClicked})\nlast events:\n  "
                            + string.Join("\n  ", events[Math.Max(0, i - 12)..(i + 1)]));
            // A storm never lets the coins run out: the board fills and then only merges and moves are left.
            if (data.MyGold < 1_000_000) data.MyGold = 1_000_000_000;
        }
        EventSystem.InjectPointer(Vector2.Zero, false);
        game.Seconds(1f);
        Assert.Null(storm.Violation());
        Console.WriteLine($"storm {seed}: {storm.Battles} battles, {storm.Merges} merges, {storm.Bought} units bought, {storm.PopupFrames} events with a popup open");
    }

    private sealed class Storm(GameHarness game)
    {
        private readonly List<UiControl> _controls = new();
        private List<int>? _battleBoard;
        private int _battleMap;
        private Vector2 _pointer;

        private static Vector2 Size => new(Screen.Width, Screen.Height);

        /// <summary>The path of the last control clicked, for the failure message.</summary>
        public string LastClicked { get; private set; } = "";

        public void Apply(StormEvent e)
        {
            var at = new Vector2(e.X, e.Y) * Size;
            switch (e.Kind)
            {
                case Kind.Press: Pointer(at, true); break;
                case Kind.Move: Pointer(at, true); break;
                case Kind.Release: Pointer(at, false); break;
                case Kind.GrabUnit:
                    var units = BoardFixture.LivePlayerUnits();
                    if (units.Count == 0) break;
                    var box = units[e.Pick % units.Count].myEntity?.GetRender()?.GetBox();
                    if (box != null) Pointer(ScreenOf(box.Transform.Position), true);
                    break;
                case Kind.DragToSlot:
                    var slots = SlotManager.Instance?.playerSlot;
                    if (slots == null || slots.Length == 0) break;
                    var target = ScreenOf(slots[e.Pick % slots.Length].Anchor.Position);
                    var from = _pointer;
                    for (int i = 1; i <= 4; i++) Pointer(Vector2.Lerp(from, target, i / 4f), true, frames: 1);
                    break;
                case Kind.DragOntoTwin:
                    // A whole drag of a unit onto another of its level, as a player merging does.
                    var board = SlotManager.Instance?.playerSlot;
                    if (board == null) break;
                    var pairs = new List<(SlotSelect From, SlotSelect To)>();
                    foreach (var a in board)
                        foreach (var b in board)
                            if (a != b && a.ItemIfAlive is { } ua && b.ItemIfAlive is { } ub && ua.MyId == ub.MyId) pairs.Add((a, b));
                    if (pairs.Count == 0) break;
                    var (fromSlot, toSlot) = pairs[e.Pick % pairs.Count];
                    var grab = fromSlot.ItemIfAlive?.myEntity?.GetRender()?.GetBox();
                    if (grab == null) break;
                    var start = ScreenOf(grab.Transform.Position);
                    var end = ScreenOf(toSlot.Anchor.Position);
                    Pointer(start, true, frames: 1);
                    for (int i = 1; i <= 6; i++) Pointer(Vector2.Lerp(start, end, i / 6f), true, frames: 1);
                    Pointer(end, false);
                    break;
                case Kind.Click:
                    _controls.Clear();
                    UiDump.Collect(_controls);
                    _controls.RemoveAll(c => !c.Interactable || c.Visible.Width <= 0 || c.Visible.Height <= 0);
                    if (_controls.Count == 0) break;
                    var control = _controls[e.Pick % _controls.Count];
                    LastClicked = control.Path;
                    var v = control.Visible;
                    EventSystem.InjectClick(new Vector2(v.X + v.Width / 2, v.Y + v.Height / 2));
                    break;
                case Kind.Escape: EventSystem.InjectKey(Key.Escape); break;
                case Kind.Wait: break;
                case Kind.LongWait: game.Seconds(2f + e.Pick % 6); break;
            }
            game.Frames(1 + e.Frames);
        }

        private void Pointer(Vector2 at, bool down, int frames = 0)
        {
            _pointer = at;
            EventSystem.InjectPointer(at, down);
            if (frames > 0) game.Frames(frames);
        }

        private static Vector2 ScreenOf(Vector3 world)
        {
            var s = Camera.Main?.WorldToScreenPoint(world) ?? Vector3.Zero;
            return new Vector2(s.X, s.Y);
        }

        /// <summary>What the storm met: battles begun, merges (two units became one), units bought, frames with a popup open.</summary>
        public int Battles, Merges, Bought, PopupFrames;
        private int _lastUnits = -1;

        /// <summary>What is wrong with the board now, or null.</summary>
        public string? Violation()
        {
            string? broken = Check();
            int units = DataGameSave.data.listHero.Count(id => id != GameManager.EmptySlot);
            if (_battleBoard == null && _lastUnits >= 0)
            {
                if (units == _lastUnits - 1) Merges++;
                else if (units > _lastUnits) Bought += units - _lastUnits;
            }
            if (_battleBoard == null) _lastUnits = units;
            if (Popups.Stacks.Count > 0) PopupFrames++;
            return broken;
        }

        private string? Check()
        {
            var list = DataGameSave.data.listHero;
            var combat = CombatManager.Instance;
            if (list.Count != GameManager.BoardSize) return $"the board list has {list.Count} entries";
            bool fighting = GameStatics.IsCombat || Running(combat?.IECountDown) || Running(combat?.ResultRoutine);
            if (fighting || (_battleBoard != null && !GameStatics.IsCanContactHero))
            {
                if (_battleBoard == null || _battleMap != DataGameSave.data.CurentMap)
                {
                    if (_battleBoard == null) Battles++;
                    _battleBoard = new List<int>(list);
                    _battleMap = DataGameSave.data.CurentMap;
                }
                else if (!_battleBoard.SequenceEqual(list))
                    return $"the board list changed during a battle: [{string.Join(",", _battleBoard)}] became [{string.Join(",", list)}]";
                return null;
            }
            _battleBoard = null;

            var slots = SlotManager.Instance?.playerSlot ?? [];
            var onSlots = new HashSet<WariorSlot>();
            for (int i = 0; i < slots.Length; i++)
            {
                var item = slots[i].ItemIfAlive;
                int id = item?.MyId ?? GameManager.EmptySlot;
                if (list[i] != id) return $"slot {i} holds {(item == null ? "nothing" : "warrior " + id)} but the list says {list[i]}";
                if (item == null) continue;
                if (!onSlots.Add(item)) return $"warrior {id} stands on two slots";
                if (item.myCurrentSlot != slots[i]) return $"warrior {id} on slot {i} thinks it stands on slot {item.myCurrentSlot?.myIndex}";
            }
            foreach (var unit in BoardFixture.LivePlayerUnits())
                if (!onSlots.Contains(unit)) return $"warrior {unit.MyId} exists on no slot";
            return null;
        }

        private static bool Running(RoutineHandle? routine) => routine != null && routine.IsRunning;
    }
}
