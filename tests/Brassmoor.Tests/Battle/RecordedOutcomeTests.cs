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
        "0:12 hp 1920 at 0.0000,-4.8000; 0:14 hp 3789 at -1.6000,-3.2000; 0:14 hp 3738 at 0.0000,-3.2000; 0:14 hp 3789 at 1.6000,-3.2000; 0:13 hp 6010 at -0.6004,2.1425; 0:13 hp 6042 at 0.0000,2.0500; 0:13 hp 6106 at 0.6004,2.1425; damage 25520/25520 taken 7424 in 181 frames, waves 2")]
    // The busiest battle of the tables: a full board of the level's own strength against level 30's nine.
    [InlineData(30, 5, "0:10 1:10 2:10 3:10 4:10 5:10 6:8 7:10 8:8 9:10 10:9 11:9 12:9 13:9 14:9",
        "0:10 hp 244 at -3.2000,-4.8000; 0:10 hp 552 at -1.6206,-4.6716; 0:10 hp 960 at -0.1457,-4.3462; 0:10 hp 960 at 1.1299,-3.8240; 0:10 hp 960 at 2.4742,-3.6697; 0:10 hp 112 at 2.8577,-2.7526; damage 29840/29840 taken 3904 in 514 frames, waves 5")]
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
