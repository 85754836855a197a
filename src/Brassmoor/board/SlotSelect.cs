using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>One board slot (player or enemy): its floor marking, its highlight, the anchor a unit stands on, and the unit on it.</summary>
public class SlotSelect : Behaviour
{
    /// <summary>Position in its side's array, numbered from 0 by the slot manager at its first frame.</summary>
    public int myIndex;

    /// <summary>Shown while a dragged unit targets this slot.</summary>
    public GameObject? selectObj;

    /// <summary>The floor marking, hidden during a battle.</summary>
    public GameObject? bgSlotObj;

    /// <summary>Where a unit stands: it becomes a child here at <see cref="ItemLocalPosition"/>.</summary>
    public Transform? centerPostion;

    public WariorSlot? myItem;

    public static readonly Vector3 ItemLocalPosition = new(0f, 0.5f, 0f);

    public WariorSlot? MyItem { get => myItem; set => myItem = value; }

    /// <summary>The item belongs to this slot, stands on it, and the highlight goes out.</summary>
    public void SetData()
    {
        var item = ItemIfAlive;
        if (item != null)
        {
            item.myCurrentSlot = this;
            SetItemPosition();
        }
        OnMoveOut();
    }

    /// <summary>Makes the item a child of the anchor at <see cref="ItemLocalPosition"/>.</summary>
    public void SetItemPosition()
    {
        var item = ItemIfAlive;
        if (item == null) return;
        var anchor = Anchor;
        item.Transform.SetParent(anchor, worldPositionStays: false);
        item.Transform.LocalPosition = ItemLocalPosition;
    }

    /// <summary>The unit on the slot, or null when there is none or it has been destroyed.</summary>
    public WariorSlot? ItemIfAlive => myItem != null && myItem.Exists() ? myItem : null;

    public bool IsEmpty => ItemIfAlive == null && !HoldsUnshownUnit;

    /// <summary>
    /// The board list holds a unit here that the tables cannot build: it stays in the save, and the
    /// slot is not free for another unit, until the tables know it again.
    /// </summary>
    public bool HoldsUnshownUnit { get; set; }

    /// <summary>Where units stand: the anchor, or the slot itself when the scene gave it none.</summary>
    public Transform Anchor => centerPostion ?? Transform;

    public void OnMoveOver() => selectObj?.SetActive(true);

    public void OnMoveOut() => selectObj?.SetActive(false);

    /// <summary>Marking shown, highlight hidden (the board is rebuilt).</summary>
    /// <summary>
    /// The slot's unit has gone to battle: from the start of the count-down until the board is rebuilt.
    /// A popup that closes meanwhile opens the board to touch again, but this unit is not the board's.
    /// </summary>
    public bool IsInCombat { get; private set; }

    public void Init()
    {
        IsInCombat = false;
        HoldsUnshownUnit = false;
        bgSlotObj?.SetActive(true);
        selectObj?.SetActive(false);
    }

    /// <summary>Both hidden: a battle starts.</summary>
    public void OnCombat()
    {
        IsInCombat = true;
        bgSlotObj?.SetActive(false);
        selectObj?.SetActive(false);
    }
}
