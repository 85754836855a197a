using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Battle.Units;

namespace Brassmoor.Tests.Battle.Skills;

public sealed class SkillAllocationTests
{
    [Fact]
    public void A_battle_with_shots_balls_and_zones_in_flight_allocates_nothing_per_frame()
    {
        using var f = new UnitFixture();
        // Two armies of rams and guns that never hurt each other: a battle that never ends.
        foreach (int id in new[] { 5, 6, 205, 206, 105, 106 })
            foreach (int faction in new[] { GameConstants.PLAYER_TYPE, GameConstants.ENEMY_TYPE })
            {
                var row = f.Config.GetSkillConfig(id, faction);
                if (row != null) row.damage = 0;
            }
        foreach (int faction in new[] { GameConstants.PLAYER_TYPE, GameConstants.ENEMY_TYPE })
        {
            f.Row(5, faction).timeCastUltimate = 1.5f;
            f.Row(6, faction).timeCastUltimate = 2f;
            f.Config.GetSkillConfig(6, faction)!.type = GameConstants.MULTI_TARGET_SKILL_TYPE;
        }
        for (int i = 0; i < 4; i++)
        {
            f.Unit(GameConstants.PLAYER_TYPE, 5 + i % 2, new Vector3(i * 2f - 3f, 0f, i % 2 == 0 ? -0.9f : -6f));
            f.Unit(GameConstants.ENEMY_TYPE, 5 + i % 2, new Vector3(i * 2f - 3f, 0f, i % 2 == 0 ? 0.9f : 6f));
        }
        f.Settle();
        GameStatics.IsCombat = true;
        Time.TimeScale = 3f;
        f.Seconds(4f);

        int most = 0;
        var kinds = new HashSet<Type>();
        void Look()
        {
            most = Math.Max(most, f.Skills.listSkill.Count);
            foreach (var s in f.Skills.listSkill) kinds.Add(s.GetType());
        }
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            Look();
        }

        // As the count-down before a battle does: the pools are topped up for a busier stretch than any so far.
        while (Pool.ReserveForPeaks(CombatManager.PoolHeadroom, 64) > 0) { }

        // Long enough for blasts that come and go within one frame to pile up, were they kept anywhere.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(1800);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(most >= 3, $"attacks were in flight (at most {most} at once)");
        Assert.Contains(typeof(BulletSkill), kinds);
        Assert.Contains(typeof(DPSSkill), kinds);
    }
}
