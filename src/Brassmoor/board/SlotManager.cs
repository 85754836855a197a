using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>The home board: the 15 player slots, the enemy slots, and the rules of dropping a dragged unit.</summary>
public sealed class SlotManager : Singleton<SlotManager>
{
    public SlotSelect[] playerSlot = [];
    public SlotSelect[] enemySlot = [];

    /// <summary>The farthest a dragged unit may be from a slot and still target it.</summary>
    public float possibleDistance;

    /// <summary>Added to a dragged unit's position before distances to the slots are measured.</summary>
    public Vector3 offsetDistance;

    protected override void Start() => NumberSlots();

    /// <summary>Each slot takes its position in its side's array as its index (the two sides count separately).</summary>
    public void NumberSlots()
    {
        for (int i = 0; i < playerSlot.Length; i++)
            if (playerSlot[i] != null) playerSlot[i].myIndex = i;
        for (int i = 0; i < enemySlot.Length; i++)
            if (enemySlot[i] != null) enemySlot[i].myIndex = i;
    }

    /// <summary>Type 1: the empty player slot with the highest index; any other type: the lowest; null when the board is full.</summary>
    public SlotSelect? CheckEmpty(int type)
    {
        if (type == 1)
        {
            for (int i = playerSlot.Length - 1; i >= 0; i--)
                if (playerSlot[i] != null && playerSlot[i].IsEmpty) return playerSlot[i];
            return null;
        }
        for (int i = 0; i < playerSlot.Length; i++)
            if (playerSlot[i] != null && playerSlot[i].IsEmpty) return playerSlot[i];
        return null;
    }

    /// <summary>
    /// The board's units are away in a battle: from the battle's start until the board is rebuilt.
    /// Meanwhile the slots no longer say what the board holds (a fallen unit's slot is empty, its
    /// entry stays for the rebuild); the board list does.
    /// </summary>
    public bool IsInBattle
    {
        get
        {
            foreach (var slot in playerSlot)
                if (slot != null && slot.IsInCombat) return true;
            return false;
        }
    }

    /// <summary>
    /// The empty entry of the board list a new unit takes while the board is away in a battle:
    /// <paramref name="preferred"/> when it is still empty, otherwise the one <see cref="CheckEmpty"/>
    /// would give (type 1: the highest, any other type: the lowest); -1 when the list is full.
    /// </summary>
    public static int FreeEntry(int type, int preferred)
    {
        var list = Board;
        if (preferred >= 0 && preferred < list.Count && list[preferred] == GameManager.EmptySlot) return preferred;
        if (type == 1)
        {
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] == GameManager.EmptySlot) return i;
            return -1;
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i] == GameManager.EmptySlot) return i;
        return -1;
    }

    /// <summary>
    /// A unit in the player's hand is let go and goes back to its slot, its move not made: a battle
    /// is starting, which takes the board's units as they stand.
    /// </summary>
    public void LetGoHeld()
    {
        foreach (var slot in playerSlot)
        {
            var item = slot?.ItemIfAlive;
            if (item != null && item.IsHeld) item.LetGo();
        }
    }

    /// <summary>
    /// The save record's board list, one entry per player slot. A list of another length (only a
    /// damaged save holds one) is padded with empty entries or cut to the board's size, so entry i
    /// always means slot i; the units of a cut entry move to free entries first, and only those that
    /// find no room are dropped, each named in the log.
    /// </summary>
    public static List<int> Board
    {
        get
        {
            var data = DataGameSave.data;
            data.listHero ??= new List<int>();
            var list = data.listHero;
            if (list.Count != GameManager.BoardSize) FitToBoard(list);
            return list;
        }
    }

    private static void FitToBoard(List<int> list)
    {
        Log.Error($"board list has {list.Count} entries instead of {GameManager.BoardSize}; the board uses {GameManager.BoardSize}");
        while (list.Count < GameManager.BoardSize) list.Add(GameManager.EmptySlot);
        for (int i = GameManager.BoardSize; i < list.Count; i++)
        {
            int id = list[i];
            if (id == GameManager.EmptySlot) continue;
            int free = list.IndexOf(GameManager.EmptySlot, 0, GameManager.BoardSize);
            if (free >= 0)
            {
                list[free] = id;
                Log.Error($"board entry {i} (warrior {id}) has no slot; it moves to the free slot {free}");
            }
            else Log.Error($"board entry {i} (warrior {id}) has no slot and the board has no free one; it is dropped");
        }
        list.RemoveRange(GameManager.BoardSize, list.Count - GameManager.BoardSize);
    }

    /// <summary>
    /// Clears every slot of both sides, then puts one player unit on each slot whose board-list entry
    /// is not -1, with a spawn puff (the map load runs this before it places the enemy army). An
    /// entry the current map has no player unit for (a table that could not be read, a unit of
    /// another build) stays in the list, and so in the save, with a log line: its slot shows nothing
    /// and is not free, and the unit comes back when the tables know it again.
    /// </summary>
    public void LoadPlayerFromSave()
    {
        NumberSlots();
        foreach (var slot in playerSlot)
        {
            if (slot == null) continue;
            slot.Init();
            ClearItem(slot);
        }
        foreach (var slot in enemySlot)
            if (slot != null) ClearItem(slot);

        var list = Board;
        int map = DataGameSave.data.CurentMap;
        var config = ConfigManager.Instance;
        for (int i = 0; i < list.Count; i++)
        {
            int id = list[i];
            if (id == -1) continue;
            if (i >= playerSlot.Length || playerSlot[i] == null)
            {
                Log.Error($"board entry {i} (warrior {id}) has no slot to stand on; it stays in the save");
                continue;
            }
            if (!WarriorIds.IsPlayerId(id) || (config != null && config.GetWarriorConfig(id, GameConstants.PLAYER_TYPE) == null))
            {
                Log.Error($"board entry {i} holds warrior {id}, which map {map} has no player unit for; it stays in the save and its slot stays taken");
                playerSlot[i].HoldsUnshownUnit = true;
                continue;
            }
            if (UnitFactory.Place(playerSlot[i], id, GameConstants.PLAYER_TYPE) == null)
            {
                Log.Error($"board entry {i}: warrior {id} could not be built; it stays in the save and its slot stays taken");
                playerSlot[i].HoldsUnshownUnit = true;
            }
        }
    }

    private static void ClearItem(SlotSelect slot)
    {
        var item = slot.myItem;
        if (item != null && item.Exists())
        {
            // A boss's zombies are its children: they go back to their pool rather than with it.
            if (item.myEntity is ZombieBossEntity boss) boss.ReturnWarriors();
            GameObject.Destroy(item.GameObject);
        }
        slot.myItem = null;
    }
}
