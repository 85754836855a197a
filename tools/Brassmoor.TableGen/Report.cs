/*
 * Prints one block per generated map to the given writer: a heading, a line for each level plan
 * and a closing line on zombies and free units. It reads no files, because enumerating
 * TableGenerator.Maps builds each map's tables just before its block is printed.
 */
namespace Brassmoor.Tools.TableGen;

/// <summary>The level curve as text: what a spending player fields, what each level brings, and the reward.</summary>
public static class Report
{
    public static void Print(TextWriter output)
    {
        foreach (var map in TableGenerator.Maps())
        {
            output.WriteLine($"map {map.Theme.Map}: strength in level-1 units (player who spends every coin / army), enemy units as level:id");
            foreach (var plan in map.Plans)
            {
                var units = string.Join(" ", plan.Units.Select(u => $"L{u.Level}:{u.Id}"));
                string boss = plan.BossId != 0 ? $" boss {plan.BossId} ({plan.BossStrength})" : "";
                // The cast keeps the army-to-player ratio from being integer division: 150 against
                // 200 prints 0.75, not 0.00.
                output.WriteLine($"  level {plan.Level,2}  player {plan.PlayerStrength,4}  army {plan.ArmyStrength,4} ({(double)plan.ArmyStrength / plan.PlayerStrength:0.00})  reward {plan.Reward,8}{boss}  {units}");
            }
            output.WriteLine($"  zombies at level {map.ZombieLevel} x{map.ZombieFactor:0.00}; free units: {string.Join(", ", map.FreeUnits.Select(f => $"below {f.level}: +{f.levelhero}"))}");
        }
    }
}
