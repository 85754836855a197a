/*
 * Checks how CombatManager picks a target: which army is searched, how ties, limits and dead units
 * are treated, and how a unit's FindEnemy uses the result. Ask maps a Query value to the manager's
 * method, and Place puts a bare unit into the searched army or the other one, so one test body can
 * serve several queries. Those units get no model and no Init; position, health and slot in the
 * list are what the tests vary.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Battle.Units;

/// <summary>The four queries, each run against the army it scans; the other army is filled with decoys.</summary>
public sealed class TargetQueryTests
{
    public enum Query { TargetForPlayer, NearestForEnemy, FarestForPlayer, FarestForEnemy }

    private static bool ScansEnemies(Query q) => q is Query.TargetForPlayer or Query.FarestForPlayer;
    private static bool Nearest(Query q) => q is Query.TargetForPlayer or Query.NearestForEnemy;

    /// <summary>
    /// The limit reaches just the two nearest queries; the farthest ones take none, so passing it
    /// for them changes nothing. The last arm catches every remaining value, so a new Query needs
    /// its own arm here.
    /// </summary>
    private static WarriorEntity? Ask(CombatManager c, Query q, Vector3 start, float limit = 1000f) => q switch
    {
        Query.TargetForPlayer => c.GetTargetForPlayer(start, limit),
        Query.NearestForEnemy => c.GetNearestTargetForEnemy(start, limit),
        Query.FarestForPlayer => c.GetFarestTargetForPlayer(start),
        _ => c.GetFarestTargetForEnemy(start),
    };

    /// <summary>A unit standing at <paramref name="position"/> in the army the query scans (or the other one).</summary>
    private static WarriorEntity Place(UnitFixture f, Query q, Vector3 position, bool scanned = true)
    {
        // Comparing the two flags flips the army when scanned is false. For FarestForEnemy,
        // ScansEnemies is false, so scanned: false gives true and the decoy joins the enemies.
        bool enemies = ScansEnemies(q) == scanned;
        var unit = new GameObject("unit").AddComponent<WarriorEntity>();
        unit.Transform.Position = position;
        // Init is not called here, so health has to be given by hand; a unit at zero would be
        // passed over as dead.
        unit.SetHp(10);
        (enemies ? f.Combat.enemyWarriors : f.Combat.playerWarriors).Add(unit);
        return unit;
    }

    public static TheoryData<Query> Queries => new(Enum.GetValues<Query>());

    [Theory]
    [MemberData(nameof(Queries))]
    public void An_empty_army_gives_none_and_the_other_army_is_never_scanned(Query q)
    {
        using var f = new UnitFixture();
        Assert.Null(Ask(f.Combat, q, Vector3.Zero));
        Place(f, q, new Vector3(0f, 0f, 3f), scanned: false);
        Assert.Null(Ask(f.Combat, q, Vector3.Zero));
    }

    [Theory]
    [MemberData(nameof(Queries))]
    public void Of_equally_placed_units_the_earlier_slot_wins(Query q)
    {
        using var f = new UnitFixture();
        // Two at distance 5 on either side, one nearer and one farther: the pair is the best either way
        // only for one kind of query, so put the pair where the query looks.
        float pair = Nearest(q) ? 3f : 9f;
        // A nearest query sees the pair at 3 against others at 6; a farthest query sees it at 9
        // against others at 4. Either way the pair ties for best.
        float other = Nearest(q) ? 6f : 4f;
        Place(f, q, new Vector3(0f, 0f, other));
        var first = Place(f, q, new Vector3(pair, 0f, 0f));
        var second = Place(f, q, new Vector3(-pair, 0f, 0f));
        Place(f, q, new Vector3(0f, 0f, -other));

        Assert.Same(first, Ask(f.Combat, q, Vector3.Zero));

        var list = ScansEnemies(q) ? f.Combat.enemyWarriors : f.Combat.playerWarriors;
        // Moving the first unit to the end of the list changes its slot but not its place, so the
        // changed answer can come from list order alone.
        list.Remove(first);
        list.Add(first);
        Assert.Same(second, Ask(f.Combat, q, Vector3.Zero));
    }

    [Theory]
    [InlineData(Query.TargetForPlayer, 100f, 150f, false)]
    [InlineData(Query.TargetForPlayer, 1000f, 150f, true)]
    [InlineData(Query.TargetForPlayer, 100f, 100f, true)]
    [InlineData(Query.NearestForEnemy, 100f, 150f, false)]
    [InlineData(Query.NearestForEnemy, 1000f, 999f, true)]
    [InlineData(Query.NearestForEnemy, 1000f, 1000.5f, false)]
    public void The_nearest_queries_see_only_as_far_as_their_limit(Query q, float limit, float distance, bool found)
    {
        using var f = new UnitFixture();
        // Straight-line distance in all three axes (a 3-4-5 triangle keeps it exact).
        var at = new Vector3(0f, 0.6f * distance, 0.8f * distance) + new Vector3(5f, 0f, 5f);
        // For distance 100 the offset is (0, 60, 80), exactly 100 long, and the limit of 100 still
        // includes it. The start is shifted by (5, 0, 5): measured from the origin the unit would
        // be about 104 away and missed.
        var unit = Place(f, q, at);
        var answer = Ask(f.Combat, q, new Vector3(5f, 0f, 5f), limit);
        Assert.Equal(found, answer == unit);
        Assert.Equal(found, answer != null);
    }

    [Theory]
    [InlineData(Query.FarestForPlayer)]
    [InlineData(Query.FarestForEnemy)]
    public void The_farthest_queries_have_no_limit(Query q)
    {
        using var f = new UnitFixture();
        Place(f, q, new Vector3(0f, 0f, 50f));
        // Farther by one unit than its rival at 4999, and well past the 1000 that Ask uses as its
        // default limit.
        var far = Place(f, q, new Vector3(0f, 0f, -5000f));
        Place(f, q, new Vector3(0f, 0f, 4999f));
        Assert.Same(far, Ask(f.Combat, q, Vector3.Zero));
    }

    [Theory]
    [MemberData(nameof(Queries))]
    public void Dead_units_and_units_already_gone_are_passed_over(Query q)
    {
        using var f = new UnitFixture();
        var best = Place(f, q, new Vector3(0f, 0f, Nearest(q) ? 1f : 20f));
        var gone = Place(f, q, new Vector3(0f, 0f, Nearest(q) ? 2f : 19f));
        var next = Place(f, q, new Vector3(0f, 0f, Nearest(q) ? 3f : 18f));
        // Runs the new units' creation step first, so the health set on the next line is what the
        // query sees.
        f.Frames(1);
        foreach (var u in new[] { best, gone, next }) u.SetHp(10);

        best.SetHp(0);
        GameObject.Destroy(gone.GameObject);
        // Gives the destruction a frame to take effect. The two better-placed units are now out,
        // one dead and one gone, which leaves the third.
        f.Frames(1);

        Assert.Same(next, Ask(f.Combat, q, Vector3.Zero));
    }

    [Fact]
    public void A_unit_looks_into_the_other_army_from_where_it_stands()
    {
        using var f = new UnitFixture();
        var player = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(0f, 0f, -2f));
        var nearPlayer = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 4f));
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(6f, 0f, 20f));
        var otherPlayer = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(6f, 0f, 12f));
        f.Settle();

        // Both positions matter: the enemy is 8 from otherPlayer and about 22.8 from player, yet
        // player is the closer one to the origin. A search not made from the unit's own place
        // would choose wrongly.
        player.FindEnemy();
        enemy.FindEnemy();

        Assert.Same(nearPlayer, player.GetTarget());
        Assert.Same(otherPlayer, enemy.GetTarget());
    }
}
