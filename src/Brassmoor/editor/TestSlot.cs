using Brassmoor.Battle;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Editor;

/// <summary>
/// One enemy slot of the level editor. It holds a unit id (0: empty) and shows that unit as its model
/// turning on a little stage, with its label and name, so a designer reads the army at a glance.
/// </summary>
public sealed class TestSlot : Behaviour
{
    public int myIndex;

    /// <summary>The frame of <see cref="stage"/>'s window, shown while a unit stands here, in the colour of its kind.</summary>
    public Image? window;
    public UnitStage? stage;

    /// <summary>Where the unit's model stands: the turntable of <see cref="stage"/>.</summary>
    public Transform? centerPostion;
    public WarriorRenderManager? warriorTemp;

    public TestTextInfor? label;
    public Text? nameTxt;

    public int Id { get; private set; }

    /// <summary>Shows unit <paramref name="id"/> of map <paramref name="map"/> in <paramref name="faction"/>'s colour under <paramref name="labelText"/>.</summary>
    public void Put(int id, int map, int faction, string labelText)
    {
        Id = id;
        // The window first: the stage frames the model only while it is shown.
        if (window != null)
        {
            window.Color = LevelEditorLook.KindColor(id);
            window.GameObject.SetActive(true);
        }
        warriorTemp = stage?.ShowModel(id, map, faction);
        label?.Init(labelText);
        if (nameTxt != null) nameTxt.Content = TestWarriorManager.Instance?.Row(id)?.name ?? ("#" + id);
    }

    public void Clear()
    {
        Id = 0;
        stage?.ClearModel();
        warriorTemp = null;
        window?.GameObject.SetActive(false);
        label?.Init("");
        if (nameTxt != null) nameTxt.Content = "";
    }
}
