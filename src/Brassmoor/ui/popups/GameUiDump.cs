using System.Text.Json;
using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>What the game adds to the interface dump: its popups, open and stacked, and its board's slots.</summary>
public sealed class GameUiDump : IUiDumpSource
{
    private readonly OpenPopupList _popups = new();

    public void GetOpenPopups(List<string> bottomFirst) => _popups.GetOpenPopups(bottomFirst);

    public void GetPopupStack(List<string> bottomFirst) => OpenPopupList.GetPopupStack(bottomFirst);

    public void WriteExtras(Utf8JsonWriter head) => BoardSlotList.Write(head);
}
