using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The battle controller: it turns the board into two armies when a battle starts, counts down,
/// answers the target queries units and projectiles ask every frame, notices when an army is empty,
/// moves the player along on a victory and hands the outcome on. The lists hold living units in slot
/// order; a dying unit reports itself here and leaves its list, and the last death ends the battle.
/// </summary>
public sealed partial class CombatManager : Singleton<CombatManager>, IBattleStart
{
    private IBattleScreen? _screen;

    /// <summary>The board the battle is fought from (none: there are no armies to gather); handed in by the scene's builder.</summary>
    public IBattleBoard? Board { get; private set; }

    /// <summary>The home screen the battle shows on; handed in by the scene's builder.</summary>
    public IBattleScreen? Screen => _screen;

    /// <summary>The scene's builder hands the battle its board and its screen, once, when the scene is made.</summary>
    public void Connect(IBattleBoard? board, IBattleScreen screen)
    {
        Board = board;
        _screen = screen;
    }

    // A battle that reaches the screen without one is a scene built wrong: it fails here, by name.
    private IBattleScreen Shown => _screen ?? throw new InvalidOperationException("the battle controller was not handed its screen: its scene's builder connects it");

    /// <summary>No army has emptied since the last battle started.</summary>
    public const int NoArmyEmptied = -1;

    public List<WarriorEntity> enemyWarriors = new(32);
    public List<WarriorEntity> playerWarriors = new(16);

    /// <summary>The player's spell circles alive in this battle (pooled; each takes itself out when it ends).</summary>
    public List<PlayerSkillHandle> playerSkillObjs = new(8);

    /// <summary>The battle camera; found on the main camera when first needed.</summary>
    public CameraMovement? myCamera;

    /// <summary>The count-down of the battle being started, so a new battle can stop an old one.</summary>
    public RoutineHandle? IECountDown;

    /// <summary>The level number when the battle started; the result is for this level.</summary>
    public int currentMap;

    /// <summary>Configured health of the enemy army (the boss's zombies are not counted).</summary>
    public float totalEnemyHealth;

    /// <summary>Damage the enemy units really took: each hit counts up to the health the unit had left.</summary>
    public float totalEnemyTakeDamage;

    /// <summary>Configured health of the player's army.</summary>
    public int totalPlayerHealth;

    /// <summary>Configured damage of the player's army (each unit's own skill); the damage spell deals a share of it.</summary>
    public int totalPlayerDamage;

    /// <summary>The player spell being introduced to the player.</summary>
    public PlayerSkillConfig? _skillPlayerConfigTemp;

    /// <summary>
    /// Battles lost in a row by losing every unit. The battle's end counts it up on such a loss and
    /// back to 0 on a victory; the map load reads it for the comeback offer.
    /// </summary>
    public int CountLose;

    /// <summary>The faction whose army the last death emptied (1: the player won, 0: the player lost).</summary>
    public int LastEmptiedArmy { get; private set; } = NoArmyEmptied;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        enemyWarriors = new List<WarriorEntity>(32);
        playerWarriors = new List<WarriorEntity>(16);
        CountLose = 0;
    }

    /// <summary>Called by a dying unit before it leaves and destroys itself.</summary>
    public void UpdateKilledWarrior(int faction, WarriorEntity warrior)
    {
        // A unit neither list holds (a boss's zombie) removes nothing, but the emptiness test still runs.
        if (faction == GameConstants.ENEMY_TYPE)
        {
            enemyWarriors.Remove(warrior);
            if (enemyWarriors.Count == 0)
            {
                LastEmptiedArmy = faction;
                OnVictory();
            }
        }
        else if (faction == GameConstants.PLAYER_TYPE)
        {
            playerWarriors.Remove(warrior);
            if (playerWarriors.Count == 0)
            {
                LastEmptiedArmy = faction;
                OnLose(true);
            }
        }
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
