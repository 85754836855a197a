/*
 * Picks the colour that stands for a unit id, testing boss before melee; an id that is neither
 * gets the ranged colour, so every id has one.
 */
using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Editor;

/// <summary>The colours that tell the editor's unit kinds apart.</summary>
public static class LevelEditorLook
{
    public static readonly Color EmptySlot = new(1f, 1f, 1f, 0.25f);
    public static readonly Color Melee = Color.Hex("#E2703A");
    public static readonly Color Ranged = Color.Hex("#3A8FE2");
    public static readonly Color Boss = Color.Hex("#A23AE2");

    public static Color KindColor(int id) => WarriorIds.IsBoss(id) ? Boss : WarriorIds.IsMelee(id) ? Melee : Ranged;
}
