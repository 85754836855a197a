using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// What the player does on the board between battles. A sensible player buys while the coins last,
/// merges equal units wherever they stand, and sets melee units in front and guns behind; a casual
/// one buys while the coins last and merges two equal units only when they stand on neighbouring
/// slots (or, once the board is full and nothing can be bought, the first pair it finds), and never
/// moves a unit otherwise. Every move is a drag of the pointer from the unit to a
/// slot, every purchase a press of a buy button.
/// </summary>
public sealed class BoardHands(Controls controls, PlayerProfile profile = PlayerProfile.Sensible)
{
    public const string BuyMelee = "buyMeleeImg";
    public const string BuyRanged = "buyRangeImg";

    /// <summary>Board rows by slot index: 0-4 the back row, 5-9 the middle, 10-14 the front.</summary>
    public static int Row(int slot) => slot / 5;

    // How well a slot suits a unit: melee wants the front, guns the back.
    private static int Fit(int id, int slot) => WarriorIds.IsMelee(id) ? Row(slot) : 2 - Row(slot);

    /// <summary>Does one thing on the board; answers false when there is nothing left worth doing.</summary>
    public bool Step()
    {
        var slots = SlotManager.Instance;
        var config = ConfigManager.Instance;
        if (slots == null || config == null) return false;
        // A full board leaves a casual player nothing to buy: then even they look for a pair anywhere.
        if (profile == PlayerProfile.Casual)
            return MergeNeighbours(slots, config) || Buy(slots) || (!slots.playerSlot.Any(s => s.IsEmpty) && Merge(slots, config));
        return Merge(slots, config) || Buy(slots) || Arrange(slots);
    }

    private bool Buy(SlotManager slots)
    {
        if (!slots.playerSlot.Any(s => s.IsEmpty)) return false;
        var data = DataGameSave.data;
        int melee = Count(slots, WarriorIds.IsMelee), guns = Count(slots, id => !WarriorIds.IsMelee(id));
        bool wantMelee = data.baseBuyMelee < data.baseBuyRange || (data.baseBuyMelee == data.baseBuyRange && melee <= guns);
        if (!BuyPrice.Affords(data.MyGold, BuyPrice.Current(data, wantMelee)))
        {
            // The dearer kind is out of reach too; the cheaper one may not be (a price tie is decided above).
            wantMelee = !wantMelee;
            if (!BuyPrice.Affords(data.MyGold, BuyPrice.Current(data, wantMelee))) return false;
        }
        long before = data.MyGold;
        if (!controls.Click(wantMelee ? BuyMelee : BuyRanged)) return false;
        Settle();
        return data.MyGold < before;
    }

    private static int Count(SlotManager slots, Func<int, bool> kind) =>
        slots.playerSlot.Count(s => s.ItemIfAlive is { } u && kind(u.MyId));

    private bool Merge(SlotManager slots, ConfigManager config)
    {
        var caps = MergeCaps.Of(config.warriors);
        var units = slots.playerSlot.Where(s => !s.IsEmpty).ToList();
        // Low units first: they are the ones a full board needs to fold together.
        foreach (var group in units.GroupBy(s => s.ItemIfAlive!.MyId).OrderBy(g => g.Key))
        {
            int id = group.Key;
            if (group.Count() < 2 || id >= caps.CapOf(id)) continue;
            // The one standing worse joins the one standing better.
            var pair = group.OrderByDescending(s => Fit(id, s.myIndex)).Take(2).ToArray();
            if (DragUnit(pair[1], pair[0])) return true;
        }
        return false;
    }

    // Two equal units on neighbouring slots (beside each other in a row, or one right behind the
    // other), the one farther back joining the one in front: what a player who does not plan the
    // board notices. Nothing else is ever moved.
    private bool MergeNeighbours(SlotManager slots, ConfigManager config)
    {
        var caps = MergeCaps.Of(config.warriors);
        var byIndex = slots.playerSlot.ToDictionary(s => s.myIndex);
        foreach (var from in slots.playerSlot.OrderBy(s => s.myIndex))
        {
            if (from.ItemIfAlive is not { } a || a.MyId >= caps.CapOf(a.MyId)) continue;
            int i = from.myIndex;
            int[] near = [i % 5 < 4 ? i + 1 : -1, i + 5];
            foreach (int j in near)
            {
                if (!byIndex.TryGetValue(j, out var to) || to.ItemIfAlive is not { } b || b.MyId != a.MyId) continue;
                if (DragUnit(from, to)) return true;
            }
        }
        return false;
    }

    private bool Arrange(SlotManager slots)
    {
        // Stronger units get the best places first.
        foreach (var from in slots.playerSlot.Where(s => !s.IsEmpty).OrderByDescending(s => s.ItemIfAlive!.MyId))
        {
            int id = from.ItemIfAlive!.MyId;
            var better = slots.playerSlot.Where(s => s.IsEmpty && Fit(id, s.myIndex) > Fit(id, from.myIndex))
                .OrderByDescending(s => Fit(id, s.myIndex)).ThenBy(s => Math.Abs(s.myIndex % 5 - 2)).FirstOrDefault();
            if (better != null && DragUnit(from, better)) return true;
        }
        return false;
    }

    /// <summary>Presses the unit on <paramref name="from"/> and drops it on <paramref name="to"/>.</summary>
    private bool DragUnit(SlotSelect from, SlotSelect to)
    {
        var unit = from.ItemIfAlive;
        var cam = Camera.Main;
        var box = unit?.myEntity?.GetRender()?.GetBox();
        if (unit == null || cam == null || box == null) return false;
        var board = SlotManager.Board.ToArray();
        Controls.Drag(Screen(cam, box.Transform.Position), Screen(cam, to.Anchor.Position));
        Settle();
        return !SlotManager.Board.SequenceEqual(board);
    }

    public static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Lets the board's animations (a unit flying in, a merge) finish.</summary>
    public static void Settle()
    {
        for (int i = 0; i < 240 && GameStatics.IsAnimating; i++) HeadlessHost.Advance(1);
        HeadlessHost.Advance(2);
    }
}
