using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The busiest battle the shipped tables hold, fought over and over: the full board of
/// <see cref="FullBoard"/> (fifteen units) against level 30 of map 1 (nine enemies, the largest army,
/// with the zombie boss). The board is of the army's own levels so the fight lasts and every kind of
/// attack, the boss's waves and their zombies are in the air together. Each battle starts from the
/// same save: after its result (answered as a player who watches no videos answers it, since the
/// result popup stops the game's time) the board is laid again (the victory would move the save on).
/// </summary>
internal sealed class BusiestBattle
{
    /// <summary>Rams in front, guns behind, of the levels the level-30 army fields.</summary>
    public static readonly int[] Units = [10, 10, 10, 10, 10, 10, 8, 10, 8, 10, 9, 9, 9, 9, 9];

    private const float SettleSeconds = 1f;

    private enum Phase { Settling, CountDown, Fighting, Result }

    private Phase _phase = Phase.Result;
    private float _clock;
    // The result popup stops the game's time until it is answered: declined, as a player who watches no videos does.
    private readonly PopupAnswer _answer = new();

    /// <summary>Battles fought to their end so far.</summary>
    public int Battles { get; private set; }

    /// <summary>The units are fighting this frame (the count-down, the result and the reload are not the battle).</summary>
    public bool Fighting => _phase == Phase.Fighting;

    /// <summary>Most live objects seen during a fight, and most zombies out at once.</summary>
    public int MostObjects { get; private set; }
    public int MostZombies { get; private set; }

    /// <summary>Zombies out in the last fighting frame.</summary>
    public int Zombies { get; private set; }
    public double BattleSeconds { get; private set; }

    /// <summary>Moves the battle on after a frame of <paramref name="dt"/> scaled seconds.</summary>
    public void AfterFrame(float dt)
    {
        var combat = CombatManager.Instance;
        if (combat == null) return;
        _clock += dt;
        switch (_phase)
        {
            case Phase.Result:
                if (Running(combat.ResultRoutine) || _answer.Tick()) return;
                FullBoard.Lay(Units);
                _phase = Phase.Settling;
                _clock = 0;
                return;
            case Phase.Settling:
                if (_clock < SettleSeconds) return;
                GameStatics.IsAnimating = false;
                combat.Combat();
                _phase = Phase.CountDown;
                return;
            case Phase.CountDown:
                if (GameStatics.IsCombat) _phase = Phase.Fighting;
                else if (!Running(combat.IECountDown)) _phase = Phase.Result;
                return;
            case Phase.Fighting:
                if (GameStatics.IsCombat)
                {
                    MostObjects = Math.Max(MostObjects, World.ObjectCount);
                    int zombies = 0;
                    foreach (var enemy in combat.enemyWarriors)
                        if (enemy is ZombieBossEntity boss) zombies += boss.myWarriors.Count;
                    Zombies = zombies;
                    MostZombies = Math.Max(MostZombies, zombies);
                    return;
                }
                BattleSeconds += combat.BattleTime;
                Battles++;
                _phase = Phase.Result;
                return;
        }
    }

    private static bool Running(RoutineHandle? routine) => routine != null && routine.IsRunning;
}
