using System.Collections;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The boss's wave as a routine that is rewound for every wave instead of made anew: a boss throws
/// five waves a battle, and waves never overlap. Each step is the wave's loop: the set-up and the
/// first zombie, then one zombie per 0.2 s wait, then the wave's end.
/// </summary>
internal sealed class ZombieWave(ZombieBossEntity boss) : IEnumerator
{
    private static readonly WaitForSeconds ThrowWait = new(ZombieBossEntity.ThrowInterval);

    private int _thrown = -1;

    public object? Current { get; private set; }

    /// <summary>Ready to run a wave from its start.</summary>
    public ZombieWave Begin()
    {
        _thrown = -1;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_thrown < 0)
        {
            boss.BeginWave();
            _thrown = 0;
        }
        else _thrown++;
        // The wave's size is read before every throw, as the loop of the wave always has.
        if (_thrown < boss.WaveSize(boss.indexAttack))
        {
            boss.ThrowNext();
            Current = ThrowWait;
            return true;
        }
        Current = null;
        boss.EndWave();
        return false;
    }

    public void Reset() => Begin();
}
