namespace Brassmoor.Editor;

/// <summary>The tabs of the stat editor.</summary>
public enum CollectionTab
{
    Melee = 0,
    Range = 1,
    Boss = 2,
}
