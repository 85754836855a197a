using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The battle controller: the two armies of the running battle, the damage the enemy army took, and the
/// target queries units and projectiles ask every frame. The lists hold living units in slot order; a
/// dying unit reports itself here and leaves its list.
/// </summary>
public sealed partial class CombatManager : Singleton<CombatManager>
{
    /// <summary>No army has emptied since the last battle started.</summary>
    public const int NoArmyEmptied = -1;

    public List<WarriorEntity> enemyWarriors = new(32);
    public List<WarriorEntity> playerWarriors = new(16);

    /// <summary>Damage the enemy units really took: each hit counts up to the health the unit had left.</summary>
    public float totalEnemyTakeDamage;

    /// <summary>
    /// Battles lost in a row by losing every unit. The battle's end counts it up on such a loss and
    /// back to 0 on a victory; the map load reads it for the comeback offer.
    /// </summary>
    public int CountLose;

    /// <summary>The faction whose army the last death emptied (1: the player won, 0: the player lost).</summary>
    public int LastEmptiedArmy { get; private set; } = NoArmyEmptied;

    /// <summary>Called by a dying unit before it leaves and destroys itself.</summary>
    public void UpdateKilledWarrior(int faction, WarriorEntity warrior)
    {
        if (faction == GameConstants.ENEMY_TYPE)
        {
            enemyWarriors.Remove(warrior);
            if (enemyWarriors.Count == 0) OnArmyEmptied(faction);
        }
        else if (faction == GameConstants.PLAYER_TYPE)
        {
            playerWarriors.Remove(warrior);
            if (playerWarriors.Count == 0) OnArmyEmptied(faction);
        }
    }

    /// <summary>
    /// Where the battle's end begins: an emptied enemy army is a victory, an emptied player army a
    /// defeat. The battle flow (results, level advance) hangs off this; for now it is recorded.
    /// </summary>
    private void OnArmyEmptied(int faction) => LastEmptiedArmy = faction;

    /// <summary>Forgets the last battle's outcome and damage (a new battle starts).</summary>
    public void ResetBattleRecord()
    {
        totalEnemyTakeDamage = 0f;
        LastEmptiedArmy = NoArmyEmptied;
    }

    // ------------------------------------------------------------------ target queries

    /// <summary>The nearest living enemy unit within <paramref name="distance"/> of <paramref name="Start"/>.</summary>
    public WarriorEntity? GetTargetForPlayer(Vector3 Start, float distance) => Nearest(enemyWarriors, Start, distance);

    /// <summary>The nearest living player unit within <paramref name="distance"/> of <paramref name="Start"/>.</summary>
    public WarriorEntity? GetNearestTargetForEnemy(Vector3 Start, float distance) => Nearest(playerWarriors, Start, distance);

    /// <summary>The living enemy unit farthest from <paramref name="Start"/>, however far.</summary>
    public WarriorEntity? GetFarestTargetForPlayer(Vector3 Start) => Farthest(enemyWarriors, Start);

    /// <summary>The living player unit farthest from <paramref name="Start"/>, however far.</summary>
    public WarriorEntity? GetFarestTargetForEnemy(Vector3 Start) => Farthest(playerWarriors, Start);

    // Only a strictly nearer unit replaces the best, so of equally near units the earlier slot wins.
    private static WarriorEntity? Nearest(List<WarriorEntity> list, Vector3 start, float limit)
    {
        WarriorEntity? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            if (!IsLiving(unit)) continue;
            float d = Vector3.Distance(start, unit.Transform.Position);
            if (d <= limit && d < bestDistance)
            {
                bestDistance = d;
                best = unit;
            }
        }
        return best;
    }

    private static WarriorEntity? Farthest(List<WarriorEntity> list, Vector3 start)
    {
        WarriorEntity? best = null;
        float bestDistance = float.MinValue;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            if (!IsLiving(unit)) continue;
            float d = Vector3.Distance(start, unit.Transform.Position);
            if (d > bestDistance)
            {
                bestDistance = d;
                best = unit;
            }
        }
        return best;
    }

    // The lists hold living units; one destroyed without reporting (a board rebuild) is passed over.
    private static bool IsLiving(WarriorEntity? unit) => unit != null && unit.Exists() && !unit.IsDead();
}
