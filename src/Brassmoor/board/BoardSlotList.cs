using System.Text.Json;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// The player's board as a script sees it: each slot's floor marking as a box in window pixels and
/// the unit standing on it, so a unit can be dragged by the slot it is on, never by a guessed pixel.
/// A press at the middle of a box lands on that slot's unit, and a drop there lands on that slot.
/// </summary>
public static class BoardSlotList
{
    /// <summary>Points taken around a marking's rim to find its box on the screen.</summary>
    private const int RimPoints = 16;

    /// <summary>
    /// Writes <c>"slots": [{"slot": i, "rect": [x, y, w, h], "unit": id}, ...]</c>, one entry per
    /// player slot in index order; the unit is -1 for an empty slot or one whose unit is away in a
    /// battle. No board (another scene) or no camera: an empty list.
    /// </summary>
    public static void Write(Utf8JsonWriter json)
    {
        json.WriteStartArray("slots");
        var manager = SlotManager.Instance;
        var cam = Camera.Main;
        if (manager != null && cam != null)
        {
            var slots = manager.playerSlot;
            for (int i = 0; i < slots.Length; i++)
            {
                var slot = slots[i];
                if (slot == null || !slot.Exists()) continue;
                json.WriteStartObject();
                json.WriteNumber("slot", i);
                UiDump.WriteRect(json, "rect", ScreenBox(cam, slot));
                json.WriteNumber("unit", UnitOn(slot));
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
    }

    /// <summary>The id of the unit standing on the slot, or -1.</summary>
    public static int UnitOn(SlotSelect slot) => slot.ItemIfAlive is { } item && !slot.IsInCombat ? item.MyId : -1;

    /// <summary>The marking's rim on the ground around the slot's anchor, as a box in window pixels.</summary>
    public static UiRect ScreenBox(Camera cam, SlotSelect slot)
    {
        var centre = slot.Anchor.Position;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int k = 0; k < RimPoints; k++)
        {
            float a = k * MathF.Tau / RimPoints;
            var p = cam.WorldToScreenPoint(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * StageLayout.SlotMarkRadius);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return UiRect.FromMinMax(min, max);
    }
}
