using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The zombie boss's own template values: the orb its zombies rise from, the ground in front of it
/// where they land, and how many each of its five waves throws. The points are children of the boss,
/// so they follow whichever slot it stands on; the boss faces the player (-z).
/// </summary>
public static class ZombieBossTemplate
{
    public const string SpawnPointName = "ZombieSpawn";
    public const string LandingPointName = "ZombieLanding";

    /// <summary>The orb over the boss's tower.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 2.2f, 0.2f);

    /// <summary>
    /// Landing points: two staggered rows across the field between the two armies, in front of the
    /// enemy's front row and short of the player's.
    /// </summary>
    public static readonly Vector3[] LandingPoints =
    [
        new(-3.2f, 0f, -3.0f), new(-1.6f, 0f, -3.0f), new(0f, 0f, -3.0f), new(1.6f, 0f, -3.0f), new(3.2f, 0f, -3.0f),
        new(-2.4f, 0f, -4.2f), new(-0.8f, 0f, -4.2f), new(0.8f, 0f, -4.2f), new(2.4f, 0f, -4.2f),
    ];

    /// <summary>Zombies per wave: more as the boss weakens.</summary>
    public static readonly int[] SpawnAmount = [3, 3, 4, 4, 5];

    /// <summary>Adds the boss's entity with its points to the boss object.</summary>
    public static WarriorEntity AddEntity(GameObject go)
    {
        var boss = go.AddComponent<ZombieBossEntity>();
        var spawn = new GameObject(SpawnPointName, go.Transform);
        spawn.Transform.LocalPosition = SpawnPoint;
        boss.zombieSpawnPosition = spawn.Transform;
        boss.listTargetPositions = new List<Transform>(LandingPoints.Length);
        foreach (var point in LandingPoints)
        {
            var landing = new GameObject(LandingPointName, go.Transform);
            landing.Transform.LocalPosition = point;
            boss.listTargetPositions.Add(landing.Transform);
        }
        boss.spawnAmount = (int[])SpawnAmount.Clone();
        return boss;
    }
}
