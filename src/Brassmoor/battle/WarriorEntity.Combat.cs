using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

public partial class WarriorEntity
{
    private static readonly Quaternion FacingForward = Quaternion.Identity;
    private static readonly Quaternion FacingBack = MathX.FromEulerDegrees(0f, 180f, 0f);

    /// <summary>The per-frame step of a battle; outside a battle the unit stands still and its timers rest.</summary>
    protected override void Update()
    {
        if (!GameStatics.IsCombat) return;
        float dt = Time.DeltaTime;

        if (isPrepare)
        {
            if (Vector3.Distance(Transform.Position, prepareDestination) <= PrepareArrivalDistance) isPrepare = false;
            return;
        }

        var target = _target;
        if (target == null || !target.Exists())
        {
            _target = null;
            Seek(dt);
        }
        else if (target.IsDead())
        {
            if (!canCastSkill) _target = null;
            else if (isCastSkill) StartUltimate();
        }
        else
        {
            Engage(target, dt);
        }

        if (_currentCountTimeCastSkill > 0f)
        {
            _currentCountTimeCastSkill -= dt;
            if (_currentCountTimeCastSkill <= 0f)
            {
                isCastSkill = true;
                canCastSkill = true;
                _currentCountTimeCastSkill = timeCastUltimate;
            }
        }

        // The attack countdown waits while an ultimate is due or playing.
        if (canCastSkill) return;

        if (_currentAtkSpd > 0f)
        {
            _currentAtkSpd -= dt;
            if (_currentAtkSpd <= 0f) readyToAttack = true;
        }
    }

    // No target: look for one, and walk straight at the other side while there is none.
    private void Seek(float dt)
    {
        // Asked every frame while seeking; restarting it each time would freeze the walk on its first pose.
        if (_renderManager != null && !_renderManager.IsPlaying(GameConstants.ANIM_MOVE))
            _renderManager.SetAnim(GameConstants.ANIM_MOVE);
        _currentAtkSpd = attackspd;
        canCastSkill = false;
        readyToAttack = true;
        // Looking before walking: a blind step on a long frame could carry the unit past, or through,
        // the opponent it would have found; a unit that finds one closes on it at once instead.
        FindEnemy();
        var found = _target;
        if (found != null)
        {
            Engage(found, dt);
            return;
        }
        bool player = faction == GameConstants.PLAYER_TYPE;
        var t = Transform;
        t.Position += (player ? Vector3.UnitZ : -Vector3.UnitZ) * (moveSpeed * dt);
        TurnRender(player ? FacingForward : FacingBack);
    }

    private void Engage(WarriorEntity target, float dt)
    {
        var own = Transform.Position;
        var other = target.Transform.Position;
        var flat = new Vector3(other.X - own.X, 0f, other.Z - own.Z);
        // Standing exactly on the target gives no way to go; the unit then holds its heading.
        _direction = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.Zero;

        float distance = Vector3.Distance(own, other);
        if (distance >= attackRange)
        {
            Transform.Position = own + _direction * ApproachStep(moveSpeed * dt, distance, attackRange);
        }
        else if (canCastSkill)
        {
            if (isCastSkill) StartUltimate();
        }
        else if (readyToAttack)
        {
            _renderManager?.SetAnim(GameConstants.ANIM_ATTACK);
            readyToAttack = false;
        }

        if (_direction != Vector3.Zero) TurnRender(MathX.YawOf(_direction));
    }

    /// <summary>A closing unit comes this far inside its range on its last step.</summary>
    public const float ApproachSlack = 0.05f;

    /// <summary>
    /// How far a closing unit moves this frame. A long frame (triple speed on a slow machine) would
    /// carry it past its target, or two units closing on each other through each other: the step ends
    /// just inside its range, and never takes more than half the gap, so two closing units meet face
    /// to face whatever the frame's length.
    /// </summary>
    public static float ApproachStep(float step, float distance, float range)
    {
        float intoRange = distance - range + ApproachSlack;
        if (step > intoRange) step = intoRange;
        float half = distance * 0.5f;
        if (step > half) step = half;
        return step < 0f ? 0f : step;
    }

    private void StartUltimate()
    {
        isCastSkill = false;
        // A model without an ultimate clip would never report its end and the unit would stop attacking.
        if (_renderManager == null || !_renderManager.HasAnim(GameConstants.ANIM_ULTIMATE))
        {
            OnEndCastSkill();
            return;
        }
        _renderManager.SetAnim(GameConstants.ANIM_ULTIMATE);
    }

    // The heading last given to the model, what the model then held and the turn of what carries it:
    // a unit standing at its target turns to the same heading frame after frame, and while the model
    // still holds that turn under a carrier turned as before, turning it again would store what it
    // holds (the unit being pushed about moves it, but does not turn it).
    private int _turnedYawBits;
    private Transform? _turnedModel;
    private Quaternion _turnedLocal, _turnedCarrier;

    private void TurnRender(Quaternion rotation)
    {
        var model = _renderManager?.GetRender();
        if (model == null) return;
        model.Transform.Rotation = rotation;
        _turnedModel = null;
    }

    private void TurnRender(float yaw)
    {
        var model = _renderManager?.GetRender();
        if (model == null) return;
        var t = model.Transform;
        int bits = BitConverter.SingleToInt32Bits(yaw);
        var carrier = t.Parent?.Rotation ?? Quaternion.Identity;
        if (bits == _turnedYawBits && t == _turnedModel && SameBits(t.LocalRotation, _turnedLocal) && SameBits(carrier, _turnedCarrier)) return;
        t.Rotation = MathX.FromEulerDegrees(0f, yaw, 0f);
        _turnedYawBits = bits;
        _turnedModel = t;
        _turnedLocal = t.LocalRotation;
        _turnedCarrier = carrier;
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public void FindEnemy()
    {
        var combat = CombatManager.Instance;
        if (combat == null)
        {
            _target = null;
            return;
        }
        _target = faction == GameConstants.ENEMY_TYPE
            ? combat.GetNearestTargetForEnemy(Transform.Position, TargetSearchDistance)
            : combat.GetTargetForPlayer(Transform.Position, TargetSearchDistance);
    }

    // ------------------------------------------------------------------ clip events

    /// <summary>The attack clip's blow: a melee hit on the target's hit box, or a shot from the fire point.</summary>
    public virtual void OnAttack()
    {
        var target = _target;
        bool targetAlive = target != null && target.Exists() && !target.IsDead();
        if (attackType == GameConstants.MELEE_ATTACK)
        {
            if (targetAlive) SpawnSkill(_skillId, target!.GetHitPosition(), false);
        }
        else
        {
            var firePos = _renderManager?.GetFirePos();
            if (firePos != null && targetAlive) SpawnSkill(_skillId, firePos.Position, false);
        }
        _currentAtkSpd = attackspd;
    }

    /// <summary>The ultimate clip's release: from the fire point, or on the target's hit box.</summary>
    public void OnCastSkill()
    {
        var firePos = _renderManager?.GetFirePos();
        if (firePos != null)
        {
            SpawnSkill(_ultimateSkillId, firePos.Position, false);
            return;
        }
        var target = _target;
        if (target == null || !target.Exists()) return;
        if (!target.IsDead()) SpawnSkill(_ultimateSkillId, target.GetHitPosition(), true);
        else _target = null;
    }

    /// <summary>The ultimate clip ended: back to ordinary attacks.</summary>
    public void OnEndCastSkill()
    {
        canCastSkill = false;
        readyToAttack = true;
    }

    private void SpawnSkill(string id, Vector3 position, bool isUltimate)
    {
        var skill = SkillManager.Instance?.LoadSkill(id, position);
        skill?.Init(this, isUltimate);
    }

    // ------------------------------------------------------------------ damage and death

    /// <summary>Takes a hit (a negative one heals); only a living unit in a running battle is touched.</summary>
    public virtual void OnDamage(int damage, int element)
    {
        if (!GameStatics.IsCombat || _hp <= 0) return;
        if (damage > 0) CombatManager.Instance?.NoteHit();
        if (faction == GameConstants.ENEMY_TYPE)
        {
            var combat = CombatManager.Instance;
            if (combat != null) combat.totalEnemyTakeDamage += Math.Min(_hp, damage);
        }
        else if (faction == GameConstants.PLAYER_TYPE && damage < 0)
        {
            var effects = EffectManager.Instance;
            if (effects != null)
            {
                var at = Transform.Position;
                effects.LoadEffect(at + new Vector3(0f, HealTextHeight, 0f), TypeEffect.TextHealth, "+" + (-(long)damage).ToString(System.Globalization.CultureInfo.InvariantCulture));
                effects.LoadEffect(at, TypeEffect.HealStream, "");
            }
        }
        _renderManager?.ShowHP();
        _hp -= damage;
        int max = GetMaxHp();
        if (_hp > max) _hp = max;
        _renderManager?.GetHp()?.UpdateBar(_hp);
        OnDead(element);
    }

    /// <summary>Dies when out of health; otherwise a badly hurt unit smokes.</summary>
    public virtual void OnDead(int element)
    {
        if (_hp <= 0)
        {
            var combat = CombatManager.Instance;
            combat?.UpdateKilledWarrior(faction, this);
            EffectManager.Instance?.LoadDeathEffect(Transform.Position + new Vector3(0f, DeathEffectHeight, 0f), DeathKind);
            if (combat != null)
            {
                if (faction == GameConstants.ENEMY_TYPE) combat.enemyWarriors.Remove(this);
                else combat.playerWarriors.Remove(this);
            }
            GameObject.Destroy(GameObject);
            return;
        }
        int max = GetMaxHp();
        if (max > 0 && (float)_hp / max <= SmokeHealthShare) _renderManager?.GetParticle()?.Play();
    }

    // ------------------------------------------------------------------ launch

    /// <summary>Sends the unit flying to <paramref name="destination"/>; it acts again once landed there.</summary>
    public void Prepare(Vector3 destination)
    {
        FireCannonAtPoint(destination);
        prepareDestination = destination;
        isPrepare = true;
    }

    public void FireCannonAtPoint(Vector3 destination)
    {
        if (rigidbody != null) rigidbody.Velocity = BallisticVelocity(destination, LaunchAngle);
    }

    /// <summary>
    /// The launch velocity that lands on <paramref name="destination"/> at <paramref name="angle"/>
    /// degrees above the ground plane.
    /// </summary>
    public Vector3 BallisticVelocity(Vector3 destination, float angle) =>
        LaunchVelocity(Transform.Position, destination, angle, Physics.Gravity.Length());

    /// <summary>
    /// The launch formula on its own. A destination so far below that the arc has no solution is
    /// reached with the speed of the mirrored arc (the radicand's magnitude) rather than no launch at all;
    /// a destination straight above or on the start gives no launch.
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 destination, float angle, float gravity)
    {
        var dir = destination - from;
        float h = dir.Y;
        dir.Y = 0f;
        float d = dir.Length();
        float a = angle * Deg2Rad;
        float tan = MathF.Tan(a);
        dir.Y = d * tan;
        if (dir.LengthSquared() < 1e-12f) return Vector3.Zero;
        float radicand = (d + h / tan) * gravity / MathF.Sin(2f * a);
        float speed = MathF.Sqrt(MathF.Abs(radicand));
        if (!float.IsFinite(speed)) return Vector3.Zero;
        return Vector3.Normalize(dir) * speed;
    }
}
