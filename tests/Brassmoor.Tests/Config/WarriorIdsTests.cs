using Brassmoor.Config;

namespace Brassmoor.Tests.Config;

/// <summary>The id scheme every table and screen shares: kinds by parity, levels two ids apart, bosses above 500.</summary>
public sealed class WarriorIdsTests
{
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 2, 5)]     // a melee unit two levels up stays melee
    [InlineData(2, 1, 4)]
    [InlineData(7, -1, 5)]    // a step back through the collection
    public void A_raised_unit_keeps_its_kind_and_climbs_by_levels(int id, int levels, int raised)
    {
        Assert.Equal(raised, WarriorIds.Raised(id, levels));
        Assert.Equal(WarriorIds.IsMelee(id), WarriorIds.IsMelee(raised));
        Assert.Equal(WarriorIds.Level(id) + levels, WarriorIds.Level(raised));
    }

    [Fact]
    public void The_most_levels_above_a_bought_unit_still_give_a_player_unit_of_either_kind_and_one_more_does_not()
    {
        int most = WarriorIds.MostLevelsAboveBought;
        Assert.True(WarriorIds.IsPlayerId(WarriorIds.Raised(1, most)) && WarriorIds.IsPlayerId(WarriorIds.Raised(2, most)));
        Assert.False(WarriorIds.IsPlayerId(WarriorIds.Raised(2, most + 1)));
    }

    [Theory]
    [InlineData(501, true, false, 1)]
    [InlineData(503, true, false, 3)]
    [InlineData(5031, true, true, 4531)]
    [InlineData(5033, true, true, 4533)]
    public void Bosses_stand_above_five_hundred_and_the_zombie_bosss_zombies_among_them(int id, bool boss, bool zombie, int number)
    {
        Assert.Equal(boss, WarriorIds.IsBoss(id));
        Assert.Equal(zombie, WarriorIds.IsZombie(id));
        Assert.Equal(number, WarriorIds.BossNumber(id));
        Assert.NotEqual(WarriorIds.IsMelee(id), WarriorIds.IsRanged(id));
    }
}
