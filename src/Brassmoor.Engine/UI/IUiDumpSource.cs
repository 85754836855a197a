using System.Text.Json;

namespace Brassmoor.Engine;

/// <summary>
/// What the game adds to the interface dump (<see cref="UiDump"/>): the engine knows controls, not
/// what a popup is nor what the game's world holds that a script may want to find by name.
/// </summary>
public interface IUiDumpSource
{
    /// <summary>Adds the class name of every popup on the window now, in drawing order, bottom first.</summary>
    void GetOpenPopups(List<string> bottomFirst);

    /// <summary>Adds the class names of the popups the game keeps on its stack, bottom first, as it keeps them.</summary>
    void GetPopupStack(List<string> bottomFirst);

    /// <summary>
    /// Writes the game's own properties (each a name and its value) into the dump's first object,
    /// after "popups" and "stack"; <see cref="UiDump.WriteRect"/> writes a box the way the controls' are.
    /// </summary>
    void WriteExtras(Utf8JsonWriter head);
}
