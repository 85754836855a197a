using System.Globalization;
using Brassmoor.Battle;
using Brassmoor.Core;

namespace Brassmoor.Tests.Battle;

/// <summary>
/// Two battles from a fixed board and seed, with their outcome written down once: who is left, with
/// how much health and where, the damage on both sides, the length and the boss's waves. How the
/// engine runs a frame (what it skips while nothing draws, how it keeps its lists) must leave every
/// blow of these battles where it fell.
/// </summary>
public sealed class RecordedOutcomeTests
{
    [Theory]
    // The same-battle board against the zombie boss of level 25.
    [InlineData(25, 77, "12:13 11:13 13:13 7:14 6:14 8:14 2:12",
        "0:12 hp 1920 at 0.0000,-4.8000; 0:14 hp 3533 at -1.6000,-3.2000; 0:14 hp 3635 at 0.0000,-3.2000; 0:14 hp 3533 at 1.6000,-3.2000; 0:13 hp 1111 at -0.2554,2.0237; 0:13 hp 1985 at 0.2873,2.0333; damage 56640/56640 taken 7424 in 438 frames, waves 5")]
    // The busiest battle of the tables: a full board of level-6 units (a level-7 gun and ram at the
    // centre) against level 30's army, won through all five waves by the back row's guns.
    [InlineData(30, 5, "0:12 1:12 2:14 3:12 4:12 5:12 6:10 7:12 8:10 9:12 10:11 11:11 12:13 13:11 14:11",
        "0:12 hp 1716 at -3.2000,-4.8000; 0:12 hp 1716 at -1.6206,-4.6716; 0:14 hp 3531 at 0.0000,-4.8000; 0:12 hp 1920 at 1.3556,-4.2925; 0:12 hp 1920 at 2.8956,-4.3260; damage 62720/62720 taken 8960 in 480 frames, waves 5")]
    public void A_fixed_battle_ends_as_recorded(int level, int seed, string board, string expected)
    {
        using var f = new BattleFixture(level: level, seed: seed);
        f.Lay(board.Split(' ').Select(Entry).ToArray());
        f.Start();
        var boss = f.Combat.enemyWarriors.OfType<ZombieBossEntity>().Single();
        int frames = 0;
        while (GameStatics.IsCombat && frames++ < 400 * 60) f.Game.Frames(1);
        Assert.False(GameStatics.IsCombat, "the battle did not end");

        var lines = new List<string>();
        foreach (var unit in f.Combat.playerWarriors.Concat(f.Combat.enemyWarriors))
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{unit.faction}:{unit.MyID} hp {unit.GetHp()} at {unit.Transform.Position.X:0.0000},{unit.Transform.Position.Z:0.0000}"));
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"damage {f.Combat.totalEnemyTakeDamage}/{f.Combat.totalEnemyHealth} taken {f.Combat.totalPlayerDamage} in {frames} frames, waves {boss.indexAttack}"));
        Assert.Equal(expected, string.Join("; ", lines));
    }

    private static (int Slot, int Id) Entry(string pair)
    {
        var parts = pair.Split(':');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
