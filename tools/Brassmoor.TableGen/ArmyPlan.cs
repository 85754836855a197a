namespace Brassmoor.Tools.TableGen;

/// <summary>One enemy unit of a level: its kind and level, or a boss.</summary>
public readonly record struct EnemyUnit(int Id, UnitKind Kind, int Level);

/// <summary>What the generator decided for one level, kept for the report and the tests.</summary>
public sealed record LevelPlan(
    int Level,
    int PlayerStrength,
    int ArmyStrength,
    int BossId,
    int BossStrength,
    IReadOnlyList<EnemyUnit> Units,
    List<int> EnemySpawner,
    long Reward,
    int Kind)
{
    /// <summary>The army's strength in level-1 units without its boss.</summary>
    public int UnitStrength
    {
        get
        {
            int sum = 0;
            foreach (var unit in Units) sum += 1 << (unit.Level - 1);
            return sum;
        }
    }

    public int LowestUnitLevel
    {
        get
        {
            int lowest = Formulas.UnitLevels;
            foreach (var unit in Units) lowest = Math.Min(lowest, unit.Level);
            return Units.Count == 0 ? 1 : lowest;
        }
    }
}
