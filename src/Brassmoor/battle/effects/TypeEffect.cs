namespace Brassmoor.Battle;

/// <summary>The effects asked for by kind; each name is also its template's name under "Prefabs/Effect/".</summary>
public enum TypeEffect
{
    Spawn = 0,
    Congratulate = 1,
    TextGold = 2,
    TextHealth = 3,
    HealStream = 4,
}
