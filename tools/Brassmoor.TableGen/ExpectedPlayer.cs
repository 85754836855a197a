using Brassmoor.Board;
using Brassmoor.Config;

namespace Brassmoor.Tools.TableGen;

/// <summary>
/// A player who wins every level at the first try and spends every coin on units before each battle,
/// always buying the cheaper kind, under the game's own price rule. The armies are sized against the
/// strength this player can field; a real player who spends less meets the same armies with fewer
/// units, and a defeat still pays part of the reward, so the curve is a ceiling, not a floor.
/// </summary>
public static class ExpectedPlayer
{
    /// <summary>Entry n - 1: the level-1 units this player owns before fighting level n (the starting unit included).</summary>
    public static int[] StrengthBeforeEachLevel(IReadOnlyList<BuyConfig> prices, Func<int, long> reward)
    {
        var strength = new int[Formulas.LevelsPerMap];
        long coins = Formulas.StartCoins;
        long meleePrice = Formulas.StartPrice, rangedPrice = Formulas.StartPrice;
        int meleeCounter = 1, rangedCounter = 1;
        int owned = 1;
        for (int level = 1; level <= Formulas.LevelsPerMap; level++)
        {
            while (true)
            {
                bool melee = meleePrice <= rangedPrice;
                long price = melee ? meleePrice : rangedPrice;
                if (!BuyPrice.Affords(coins, price)) break;
                coins -= price;
                owned++;
                if (melee) meleePrice = BuyPrice.Next(meleePrice, ++meleeCounter, prices);
                else rangedPrice = BuyPrice.Next(rangedPrice, ++rangedCounter, prices);
            }
            strength[level - 1] = owned;
            coins += reward(level);
        }
        return strength;
    }
}
