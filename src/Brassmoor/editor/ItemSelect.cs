using Brassmoor.Engine;

namespace Brassmoor.Editor;

/// <summary>A choosable entry of the editor: its frame shows whether it is the chosen one.</summary>
public class ItemSelect : Behaviour
{
    public Image? slotImg;
    public GameObject? normalFrame, selectFrame;

    public bool IsSelected { get; private set; }

    public void OnSelect()
    {
        IsSelected = true;
        normalFrame?.SetActive(false);
        selectFrame?.SetActive(true);
    }

    public void OnUnselect()
    {
        IsSelected = false;
        normalFrame?.SetActive(true);
        selectFrame?.SetActive(false);
    }
}

/// <summary>A palette entry: one unit id, labelled with its level.</summary>
public sealed class TestItemSelect : ItemSelect
{
    public int ID;
    public Text? levelTxt;
}

/// <summary>A level-kind button: kind <see cref="ID"/> of the level table.</summary>
public sealed class TestTypeSelect : ItemSelect
{
    public int ID;
}

/// <summary>The label over a unit the editor placed.</summary>
public sealed class TestTextInfor : Behaviour
{
    public Text? inforTxt;

    public void Init(string content)
    {
        if (inforTxt != null) inforTxt.Content = content;
    }
}
