using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Editor;

/// <summary>
/// One enemy slot of the level editor. It holds a unit id (0: empty) and shows the unit's picture,
/// name and level, so a designer reads the army at a glance.
/// </summary>
public sealed class TestSlot : Behaviour
{
    public int myIndex;
    public Image? face;
    public TestTextInfor? label;
    public Text? nameTxt;

    public int Id { get; private set; }

    public void Put(int id)
    {
        Id = id;
        var row = TestWarriorManager.Instance?.Row(id);
        label?.Init(WarriorIds.IsBoss(id) ? "BOSS " + (id - WarriorIds.BossBoundary) : "Lv " + LevelSums.LevelOf(id));
        if (nameTxt != null) nameTxt.Content = row?.name ?? ("#" + id);
        if (face != null) face.Color = LevelEditorLook.KindColor(id);
    }

    public void Clear()
    {
        Id = 0;
        label?.Init("");
        if (nameTxt != null) nameTxt.Content = "";
        if (face != null) face.Color = LevelEditorLook.EmptySlot;
    }
}
