using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// One fighting unit: its combat numbers and the small state machine it runs every frame of a battle
/// (walk forward, find a target, close in, attack, cast its ultimate, die). Its model is a separate
/// object (<see cref="WarriorRenderManager"/>) whose clip events deliver the actual blows.
/// </summary>
public partial class WarriorEntity : Behaviour
{
    /// <summary>Targets farther than this are not seen by units.</summary>
    public const float TargetSearchDistance = 1000f;

    /// <summary>A launched unit has landed once it is this close to where it was sent.</summary>
    public const float PrepareArrivalDistance = 1.2f;

    /// <summary>Launch angle of a unit sent flying (degrees).</summary>
    public const float LaunchAngle = 60f;

    public const float Deg2Rad = 0.017453292f;

    /// <summary>Heal texts float this far above the unit.</summary>
    public const float HealTextHeight = 1f;

    /// <summary>Death blasts sit this far above the unit.</summary>
    public const float DeathEffectHeight = 0.5f;

    /// <summary>Units go out in a fire blast, whatever killed them.</summary>
    public const TypeDeath DeathKind = TypeDeath.FireDeath;

    /// <summary>At or below this share of health a hit sets the model smoking.</summary>
    public const float SmokeHealthShare = 0.5f;

    public float moveSpeed;
    public int _hp;
    public int faction;
    public int attackType;
    public float attackRange;
    public float attackspd;
    public float timeCastUltimate;
    public int ultimateID;
    public WarriorRenderManager? _renderManager;
    public Rigidbody? rigidbody;
    public float _currentCountTimeCastSkill;
    public float _currentAtkSpd;
    public int MyID;

    /// <summary>The board item of the same unit object; the board sets it.</summary>
    public Component? myWariorSlot;

    public WarriorEntity? _target;
    public Vector3 _direction;
    public bool isPrepare;
    public Vector3 prepareDestination;
    public bool isCastSkill;
    public bool canCastSkill;
    public bool readyToAttack;

    /// <summary>The configuration row the unit was last set up from (null when the tables lack it).</summary>
    public WarriorConfig? Config { get; private set; }

    // Skill ids as text, made when the id changes so attacks build no strings.
    private string _skillId = "0";
    private string _ultimateSkillId = "0";
    private string _areaSkillId = GameConstants.AREA_ATTACK_ID + "0";

    /// <summary>The id of this unit's basic attack skill.</summary>
    public string SkillId => _skillId;

    /// <summary>The id of this unit's ultimate skill.</summary>
    public string UltimateSkillId => _ultimateSkillId;

    /// <summary>The id of this unit's area blast ("10" + its id).</summary>
    public string AreaSkillId => _areaSkillId;

    protected override void Awake()
    {
        rigidbody ??= GetComponent<Rigidbody>();
    }

    // ------------------------------------------------------------------ set-up

    /// <summary>Stores the model and hangs it under this unit.</summary>
    public void SetRender(WarriorRenderManager render)
    {
        _renderManager = render;
        render.Transform.SetParent(Transform, false);
    }

    /// <summary>Makes this unit the warrior <paramref name="ID"/> of faction <paramref name="type"/>.</summary>
    public virtual void Init(int type, int ID)
    {
        MyID = ID;
        faction = type;
        _renderManager?.SetTeam(faction);
        ApplyConfig(WarriorConfigLookup.Get(MyID, faction, allowTestMap: true));
        readyToAttack = true;
    }

    /// <summary>After a merge: the new model is attached and the id raised; the unit takes its new numbers.</summary>
    public virtual void InitMerge()
    {
        _renderManager?.SetTeam(faction);
        ApplyConfig(WarriorConfigLookup.Get(MyID, faction, allowTestMap: false));
        RegisterEvents();
        InitHealth();
    }

    private void ApplyConfig(WarriorConfig? config)
    {
        Config = config;
        if (config == null)
        {
            Log.Error($"no configuration for warrior {MyID} of faction {faction}");
            UpdateSkillIds();
            return;
        }
        moveSpeed = config.movespeed;
        attackType = config.type;
        attackRange = MathF.Truncate(config.range);
        attackspd = config.attackspd;
        timeCastUltimate = config.timeCastUltimate;
        ultimateID = config.ultimateID;
        _currentCountTimeCastSkill = timeCastUltimate;
        _currentAtkSpd = attackspd;
        rigidbody ??= GetComponent<Rigidbody>();
        if (_renderManager != null && _renderManager.isFozen && rigidbody != null)
            rigidbody.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        UpdateSkillIds();
    }

    // The numbers the id texts were made from: a unit set up again with the same ids (a pooled
    // zombie thrown anew) makes no new texts.
    private int _skillIdOf, _ultimateSkillIdOf;

    private void UpdateSkillIds()
    {
        if (MyID != _skillIdOf)
        {
            _skillIdOf = MyID;
            _skillId = MyID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _areaSkillId = GameConstants.AREA_ATTACK_ID + _skillId;
        }
        if (ultimateID != _ultimateSkillIdOf)
        {
            _ultimateSkillIdOf = ultimateID;
            _ultimateSkillId = ultimateID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The first frame: the model's clip events are bound and the unit is filled up.</summary>
    protected override void Start()
    {
        _direction = Vector3.Zero;
        RegisterEvents();
        InitHealth();
    }

    // The virtual slot is bound, so a subclass's attack runs on the clip's blow. The three calls are
    // made once per unit: registering them again (a unit readied ahead, then started) costs nothing.
    private void RegisterEvents()
    {
        var render = _renderManager;
        if (render == null) return;
        render.TriggerAnimEvent(GameConstants.START_ATTACK_KEY, _onAttack ??= OnAttack);
        render.TriggerAnimEvent(GameConstants.CAST_SKILL_KEY, _onCastSkill ??= OnCastSkill);
        render.TriggerAnimEvent(GameConstants.END_CAST_SKILL_KEY, _onEndCastSkill ??= OnEndCastSkill);
    }

    private Action? _onAttack, _onCastSkill, _onEndCastSkill;

    /// <summary>
    /// A unit built ahead and kept switched off (a zombie waiting for the boss's throw) does now what
    /// its first frame on the field would otherwise do and allocate for: its clip events are
    /// registered, its animator finds the parts it moves and its smoke takes its particle buffer.
    /// </summary>
    public void PrepareAhead()
    {
        RegisterEvents();
        _renderManager?._animator?.Rebind();
        _renderManager?.GetParticle()?.ReserveBuffer();
    }

    /// <summary>Health filled up from the unit's row, the bar drawn and hidden.</summary>
    protected void InitHealth()
    {
        var render = _renderManager;
        var hp = render?.GetHp();
        if (hp != null) hp.InitHp(this);
        else SetHp(WarriorConfigLookup.Get(MyID, faction, allowTestMap: true)?.health ?? 0);
        render?.HideHP();
    }

    /// <summary>
    /// A unit back from a pool after <see cref="Init"/>: it starts as a new one would on its first
    /// frame (no target, nothing under way, standing still, idle, full health with the bar hidden).
    /// </summary>
    public void Revive()
    {
        _target = null;
        _direction = Vector3.Zero;
        isPrepare = false;
        isCastSkill = false;
        canCastSkill = false;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
        _renderManager?.SetAnim(GameConstants.ANIM_IDLE);
        InitHealth();
    }

    /// <summary>Level-test tool: no hit box and no vertical movement.</summary>
    public void EnableBox()
    {
        _renderManager?.SetActiveBox(false);
        rigidbody ??= GetComponent<Rigidbody>();
        if (rigidbody != null) rigidbody.Constraints |= RigidbodyConstraints.FreezePositionY;
    }

    /// <summary>Restarts the attack countdown and lets the next attack start.</summary>
    public void ResetAttackSpd()
    {
        _currentAtkSpd = attackspd;
        readyToAttack = true;
    }

    // ------------------------------------------------------------------ accessors

    public bool IsDead() => _hp <= 0;
    public int GetWarriorFaction() => faction;
    public int GetHp() => _hp;
    public void SetHp(int hp) => _hp = hp;
    public WarriorEntity? GetTarget() => _target;
    public float GetAttackRange() => attackRange;
    public int GetUltimateID() => ultimateID;
    public WarriorRenderManager? GetRender() => _renderManager;

    /// <summary>What projectiles aim at and measure hits against.</summary>
    public Vector3 GetAttackPosition()
    {
        var aim = _renderManager?.attackPos;
        return aim != null ? aim.Position : Transform.Position;
    }

    /// <summary>Where blows land on this unit: its hit box, or the unit itself without one.</summary>
    public Vector3 GetHitPosition()
    {
        var box = _renderManager?.GetBox();
        return box != null ? box.Transform.Position : Transform.Position;
    }

    /// <summary>The maximum health, as the health bar holds it.</summary>
    public int GetMaxHp() => _renderManager?.GetHp()?.GetMaxHp() ?? Config?.health ?? 0;
}
