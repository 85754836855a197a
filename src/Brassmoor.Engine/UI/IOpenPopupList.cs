namespace Brassmoor.Engine;

/// <summary>The game's open popups for the interface dump: the engine has no idea what a popup is.</summary>
public interface IOpenPopupList
{
    /// <summary>Adds the class name of every open popup, bottom first.</summary>
    void GetOpenPopups(List<string> bottomFirst);
}
