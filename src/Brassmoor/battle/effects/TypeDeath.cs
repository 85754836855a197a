namespace Brassmoor.Battle;

/// <summary>How a unit blows up; the number is its template's name under "Prefabs/Effect/Death/".</summary>
public enum TypeDeath
{
    GenericDeath = 0,
    FireDeath = 1,
    ElectricDeath = 2,
    FrostDeath = 3,
    PoisonDeath = 4,
}
