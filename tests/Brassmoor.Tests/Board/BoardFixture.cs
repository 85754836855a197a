using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.Tests.Board;

/// <summary>
/// The real home scene with a board laid out by the test: the save's board list is set, the board
/// rebuilt from it the way the map load does, and units are dragged with pointer samples at screen
/// points of the main camera, through the engine's event system and the camera ray onto hit boxes.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public const int Map = 1;

    /// <summary>Pointer samples of a drag between its press and its release (one per frame).</summary>
    public const int DragSteps = 24;

    public BoardFixture()
    {
        Game = new GameHarness();
        Game.StartAtHomeWithTutorialDone();
        Game.Frames(1);
        Slots = SlotManager.Instance ?? throw new InvalidOperationException("the home scene has no slot manager");
        Config = ConfigManager.Instance ?? throw new InvalidOperationException("the home scene has no configuration manager");
        Camera = Camera.Main ?? throw new InvalidOperationException("the home scene has no main camera");
        if (Config.LoadedMap != Map) throw new InvalidOperationException($"tables of map {Map} did not load");
        CompleteTutorial();
    }

    public GameHarness Game { get; }
    public SlotManager Slots { get; }
    public ConfigManager Config { get; }
    public Camera Camera { get; }

    public static DataGameModel Data => DataGameSave.data;

    public static List<int> ListHero => DataGameSave.data.listHero;

    /// <summary>Calls the board made into its hooks, in order.</summary>
    public List<string> SeamCalls { get; } = new();

    public void CompleteTutorial()
    {
        Data.completeBuyRangeTutorial = Data.completeMoveTutorial = Data.completeBuyMeleeTutorial = Data.completeMergeTutorial = true;
    }

    /// <summary>Records every hook the board calls (the screens behind them are not part of these tests).</summary>
    public void RecordSeams()
    {
        BoardSeams.UpdateWatchAdsUI.Wire(b => SeamCalls.Add($"UpdateWatchAdsUI({b})"));
        BoardSeams.ShowInActiveCombat.Wire(i => SeamCalls.Add($"ShowInActiveCombat({i})"));
        BoardSeams.ShowNewWarrior.Wire(id => SeamCalls.Add($"ShowNewWarrior({id})"));
        BoardSeams.ClosePopupTutorial.Wire(() => SeamCalls.Add("ClosePopupTutorial"));
        BoardSeams.ClosePopupTutorialText.Wire(() => SeamCalls.Add("ClosePopupTutorialText"));
    }

    /// <summary>
    /// A board from <paramref name="entries"/> (slot index, id), everything else empty, rebuilt the
    /// way the map load does; the units settle on their slots.
    /// </summary>
    public void Lay(params (int Slot, int Id)[] entries)
    {
        var list = new List<int>();
        for (int i = 0; i < GameManager.BoardSize; i++) list.Add(-1);
        foreach (var (slot, id) in entries) list[slot] = id;
        Data.listHero = list;
        Rebuild();
    }

    public void Rebuild()
    {
        Slots.LoadPlayerFromSave();
        GameStatics.IsCanContactHero = true;
        GameStatics.IsAnimating = false;
        Game.Seconds(1f);
    }

    public SlotSelect Slot(int index) => Slots.playerSlot[index];

    public WariorSlot Unit(int slot) => Slot(slot).ItemIfAlive ?? throw new InvalidOperationException($"slot {slot} is empty");

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the pointer goes to drop a unit on a slot: over the slot's ground marking.</summary>
    public Vector2 ScreenOfSlot(int index) => Screen(Slot(index).Anchor.Position);

    /// <summary>Where the pointer presses a unit: the middle of its hit box.</summary>
    public Vector2 ScreenOfUnit(WariorSlot unit)
    {
        var box = unit.myEntity?.GetRender()?.GetBox() ?? throw new InvalidOperationException($"warrior {unit.MyId} has no hit box");
        return Screen(box.Transform.Position);
    }

    public void Press(Vector2 at)
    {
        EventSystem.InjectPointer(at, true);
        Game.Frames(1);
    }

    public void MoveTo(Vector2 from, Vector2 to, int steps = DragSteps)
    {
        for (int i = 1; i <= steps; i++)
        {
            EventSystem.InjectPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Game.Frames(1);
        }
    }

    public void Release(Vector2 at)
    {
        EventSystem.InjectPointer(at, false);
        Game.Frames(1);
    }

    /// <summary>Presses the unit on <paramref name="fromSlot"/>, drags it to <paramref name="to"/> and lets go there.</summary>
    public WariorSlot Drag(int fromSlot, Vector2 to)
    {
        var unit = Unit(fromSlot);
        var start = ScreenOfUnit(unit);
        Press(start);
        if (!unit.IsHeld) throw new InvalidOperationException($"the press at {start} did not take the unit on slot {fromSlot}");
        MoveTo(start, to);
        Release(to);
        return unit;
    }

    public WariorSlot Drag(int fromSlot, int toSlot) => Drag(fromSlot, ScreenOfSlot(toSlot));

    /// <summary>Removes the player units above <paramref name="topOdd"/> of one parity from the loaded tables (the rows stay, as bosses' ids).</summary>
    public void CapPlayerTable(int topOdd)
    {
        foreach (var row in Config.warriors)
            if (WarriorIds.IsPlayerId(row.id) && row.id % 2 == topOdd % 2 && row.id > topOdd) row.id += 1000;
    }

    /// <summary>The board list has 15 entries and says exactly what stands on each slot.</summary>
    public void AssertBoardMatchesSlots()
    {
        Assert.Equal(GameManager.BoardSize, ListHero.Count);
        for (int i = 0; i < GameManager.BoardSize; i++)
        {
            var slot = Slot(i);
            Assert.Equal(i, slot.myIndex);
            var item = slot.ItemIfAlive;
            if (ListHero[i] == -1)
            {
                Assert.True(item == null, $"slot {i} holds warrior {item?.MyId} but its entry is -1");
                continue;
            }
            Assert.True(item != null, $"slot {i} is empty but its entry is {ListHero[i]}");
            Assert.Equal(ListHero[i], item!.MyId);
            Assert.Same(slot, item.myCurrentSlot);
            Assert.Same(slot.Anchor, item.Transform.Parent);
            Assert.False(item.IsHeld);
        }
        Assert.Equal(ListHero.Count(id => id != -1), LivePlayerUnits().Count);
    }

    /// <summary>Every player unit object alive in the world, on a slot or not.</summary>
    public static List<WariorSlot> LivePlayerUnits()
    {
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        var found = new List<WariorSlot>();
        var all = new List<WariorSlot>();
        foreach (var root in roots)
        {
            if (!root.Exists()) continue;
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            all.AddRange(found.Where(w => w.Exists() && w.myEntity?.faction == GameConstants.PLAYER_TYPE));
        }
        return all;
    }

    /// <summary>Live, shown instances of the effect template at <paramref name="path"/>.</summary>
    public static List<GameObject> ShownEffects(string path)
    {
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        return roots.Where(r => r.Exists() && r.ActiveInHierarchy && r.Template?.Path == path).ToList();
    }

    public int Highlighted() => Slots.playerSlot.Count(s => s.selectObj != null && s.selectObj.ActiveSelf);

    /// <summary>Sounds played since <paramref name="sinceFrame"/>, by clip name.</summary>
    public static List<string> SoundsSince(int sinceFrame)
    {
        var plays = new List<PlayRecord>();
        SoundManager.CopyHistory(plays);
        return plays.Where(p => p.Frame >= sinceFrame).Select(p => p.Clip).ToList();
    }

    public void Dispose() => Game.Dispose();
}
