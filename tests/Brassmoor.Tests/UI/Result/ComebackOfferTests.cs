/*
 * Draws the offer 20000 times per case from a seeded generator and judges the ids and level
 * bonuses that come out. One test sets the reached limits at 19 and 20, far above the ids it
 * expects, and measures frequencies; the other lowers the limits and checks each id against the
 * one for its kind.
 */
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Result;

/// <summary>The comeback offer's draw: one level up four times in five, two levels up otherwise, never above what the map has reached.</summary>
public sealed class ComebackOfferTests
{
    private const int Draws = 20000;

    [Theory]
    [InlineData(1)]
    [InlineData(57)]
    [InlineData(100)]
    public void On_the_first_hundred_levels_a_level_two_unit_comes_four_times_in_five_and_a_level_three_unit_otherwise(int level)
    {
        // The fixed seed repeats the same draws on each run, so the tolerances below cannot fail
        // by chance.
        var random = new Random(7);
        var counts = new Dictionary<int, int>();
        int oneUp = 0;
        for (int i = 0; i < Draws; i++)
        {
            var (id, bonus) = ComebackOffer.Draw(random.Next, level, 19, 20);
            counts[id] = counts.GetValueOrDefault(id) + 1;
            if (bonus == 1) oneUp++;
            Assert.Contains(id, bonus == 1 ? new[] { 3, 4 } : [5, 6]);
        }
        Assert.InRange(oneUp / (double)Draws, 0.78, 0.82);
        Assert.Equal([3, 4, 5, 6], counts.Keys.Order());
        // Both kinds come about equally often.
        Assert.InRange((counts[3] + counts[5]) / (double)Draws, 0.48, 0.52);
    }

    [Theory]
    [InlineData(3, 6)]
    [InlineData(5, 4)]
    [InlineData(1, 2)]
    public void The_offer_never_goes_above_the_highest_unit_of_its_kind_reached(int meleeUnlock, int rangeUnlock)
    {
        var random = new Random(11);
        for (int i = 0; i < Draws; i++)
        {
            var (id, _) = ComebackOffer.Draw(random.Next, 1, meleeUnlock, rangeUnlock);
            // Odd ids answer to the melee limit, even ones to the ranged: with 5/4, id 5 passes
            // and id 6 would fail against 4.
            Assert.True(id <= (id % 2 == 1 ? meleeUnlock : rangeUnlock), $"offered {id} above the unlocked {meleeUnlock}/{rangeUnlock}");
        }
    }
}
