using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>The health bar over a unit: a horizontally filled image, green for the player, red for the enemy.</summary>
public class HpManager : Behaviour
{
    public static readonly Color PlayerBarColor = new(0.30f, 0.85f, 0.30f);
    public static readonly Color EnemyBarColor = new(0.90f, 0.22f, 0.18f);

    public Image? _hpBar;

    /// <summary>Kept for the bar's own bookkeeping; the unit holds the health that counts.</summary>
    public int _currentHp;

    public int _maxHp;

    /// <summary>Fills the unit up to its configured health and draws a full bar in the unit's colour.</summary>
    public void InitHp(WarriorEntity warrior)
    {
        var config = WarriorConfigLookup.Get(warrior.MyID, warrior.faction, allowTestMap: true);
        _maxHp = config?.health ?? 0;
        warrior.SetHp(_maxHp);
        if (_hpBar != null)
            _hpBar.Color = warrior.faction == GameConstants.PLAYER_TYPE ? PlayerBarColor : EnemyBarColor;
        UpdateBar(_maxHp);
    }

    /// <summary>Shows the share of health left (a bar of no configured health reads empty).</summary>
    public void UpdateBar(int currentHp)
    {
        if (_hpBar == null) return;
        _hpBar.FillAmount = _maxHp > 0 ? (float)currentHp / _maxHp : 0f;
    }

    /// <summary>The same as <see cref="UpdateBar"/>.</summary>
    public void UpdateHp(int currentHp) => UpdateBar(currentHp);

    public int GetMaxHp() => _maxHp;
}
