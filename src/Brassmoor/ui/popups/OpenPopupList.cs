using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>What the interface dump lists as the open popups: the class of each popup on the stack, bottom first.</summary>
public sealed class OpenPopupList : IOpenPopupList
{
    public void GetOpenPopups(List<string> bottomFirst)
    {
        var stack = Popups.Stacks;
        for (int i = 0; i < stack.Count; i++)
            if (stack[i] != null) bottomFirst.Add(stack[i].GetType().Name);
    }
}
