using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// What the player does while a battle runs: drops the damage spell on the thickest of the enemy army
/// once the armies meet, and the healing spell on its own army when that is hurt. A spell is cast as a
/// person casts it: a press on its button, a drag to the field and the release there.
/// </summary>
public sealed class BattleHands
{
    /// <summary>Battle speed while nobody aims a spell (the game's own speed-up runs at 2).</summary>
    public const float Speed = 3f;

    /// <summary>Seconds of battle before the first damage spell: the armies have closed in by then.</summary>
    public const float FirstSpellAt = 2.5f;

    /// <summary>Seconds between two casts of a free spell.</summary>
    public const float FreeSpellEvery = 3f;

    /// <summary>The army's health share under which the healing spell is cast.</summary>
    public const float HealBelow = 0.55f;

    private readonly Dictionary<int, double> _lastCast = new();
    private double _battleStart = double.NaN;

    /// <summary>Spells cast in the battle fought last.</summary>
    public int Casts { get; private set; }

    /// <summary>A player who never casts a spell (the buttons are there, unpressed).</summary>
    public bool CastsSpells { get; init; } = true;

    public void BeginBattle()
    {
        _lastCast.Clear();
        Casts = 0;
        _battleStart = double.NaN;
    }

    /// <summary>One frame of battle.</summary>
    public void Frame()
    {
        if (GameStatics.IsCombat && Time.TimeScale > 0f && Time.TimeScale < Speed) Time.TimeScale = Speed;
        var combat = CombatManager.Instance;
        if (!CastsSpells || !GameStatics.IsCombat || combat == null || GameStatics.IsAnimating) return;
        if (double.IsNaN(_battleStart)) _battleStart = Time.GameTime;
        double now = Time.GameTime - _battleStart;
        var ui = UIManager.Instance;
        if (ui?.skillBtns == null) return;
        foreach (var slot in ui.skillBtns)
        {
            if (slot == null || !slot.Exists() || !slot.GameObject.ActiveInHierarchy || slot.SkillID <= 0) continue;
            if (!slot.canUseFree && slot.Amount <= 0) continue;
            var config = ConfigManager.Instance?.GetPlayerSkillConfig(slot.SkillID);
            if (config == null) continue;
            bool heal = config.type == PlayerSkillConfig.HealType;
            bool castBefore = _lastCast.TryGetValue(slot.SkillID, out double last);
            if (castBefore && !(slot.canUseFree && now - last >= FreeSpellEvery)) continue;
            Vector3? target;
            if (heal) target = HurtShare(combat.playerWarriors) < HealBelow || (slot.IsIntroducing && now > FirstSpellAt) ? Middle(combat.playerWarriors) : null;
            else target = now >= FirstSpellAt || slot.IsIntroducing ? Thickest(combat.enemyWarriors, config.range) : null;
            if (target == null) continue;
            if (Cast(slot, target.Value)) Casts++;
            _lastCast[slot.SkillID] = now;
            return;
        }
    }

    // Answers whether the spell went off (a charge was used or its free use taken).
    private static bool Cast(PlayerSkillSlot slot, Vector3 at)
    {
        var cam = Camera.Main;
        var rect = slot.GameObject.GetComponent<RectTransform>();
        if (cam == null || rect == null) return false;
        int spells = CombatManager.Instance?.playerSkillObjs.Count ?? 0;
        Controls.Drag(rect.ScreenRect.Center, BoardHands.Screen(cam, at), steps: 6);
        return (CombatManager.Instance?.playerSkillObjs.Count ?? 0) > spells;
    }

    private static IEnumerable<WarriorEntity> Alive(List<WarriorEntity> army) => army.Where(u => u != null && u.Exists() && !u.IsDead());

    // Health left across the army, as a share of what it started with.
    /// <summary>The player's army's health left, as a share of the health it went in with.</summary>
    public static float HealthLeft(CombatManager combat)
    {
        long left = 0;
        foreach (var u in combat.playerWarriors)
            if (u != null && u.Exists() && !u.IsDead()) left += u._hp;
        return combat.totalPlayerHealth <= 0 ? 0f : Math.Min(1f, left / (float)combat.totalPlayerHealth);
    }

    private static float HurtShare(List<WarriorEntity> army)
    {
        long now = 0, full = 0;
        foreach (var u in army)
        {
            if (u == null || !u.Exists()) continue;
            full += u.Config?.health ?? 0;
            now += Math.Max(0, u._hp);
        }
        return full == 0 ? 1f : now / (float)full;
    }

    private static Vector3? Middle(List<WarriorEntity> army)
    {
        var alive = Alive(army).ToList();
        if (alive.Count == 0) return null;
        var sum = Vector3.Zero;
        foreach (var u in alive) sum += u.Transform.Position;
        return sum / alive.Count;
    }

    // The enemy whose circle of the spell's radius holds the most enemies.
    private static Vector3? Thickest(List<WarriorEntity> army, float radius)
    {
        var alive = Alive(army).ToList();
        if (alive.Count == 0) return null;
        float r = Math.Max(radius, 1f);
        var best = alive.MaxBy(u => alive.Count(o => Vector3.Distance(o.Transform.Position, u.Transform.Position) < r))!;
        var near = alive.Where(o => Vector3.Distance(o.Transform.Position, best.Transform.Position) < r).ToList();
        var sum = Vector3.Zero;
        foreach (var u in near) sum += u.Transform.Position;
        return sum / near.Count;
    }
}
