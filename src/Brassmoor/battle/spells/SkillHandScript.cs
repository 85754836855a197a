using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The aiming ring: while the player holds a spell over the field, the battle stands still and the
/// ring, as wide as the spell's circle, follows the pointer over the field. Letting go away from the
/// spell's button drops the spell there; letting go over the button takes it back. The pointer is
/// read every frame, since the battle's time does not move while aiming.
/// </summary>
public sealed class SkillHandScript : Behaviour
{
    /// <summary>The ring floats this high above the ground, and the spell lands at this height.</summary>
    public const float RingHeight = 0.8f;

    public static readonly Color DamageColor = new(1f, 0.55f, 0.15f, 0.95f);
    public static readonly Color HealColor = new(0.45f, 1f, 0.5f, 0.95f);

    /// <summary>The spell circle's template.</summary>
    public Prefab? skill;

    /// <summary>The ring's rim.</summary>
    public MeshRenderer? myRenderer;

    public bool isActive;
    public PlayerSkillConfig? myConfig;
    public ISpellButton? mySkillSlot;

    /// <summary>Corners of the ground a spell may be aimed at (the map scene's spell area); none: anywhere. Handed in by the scene's builder.</summary>
    public (Vector3 Min, Vector3 Max)? skillArea;

    /// <summary>What is shown while aiming (the ring, its glow and its turning runes).</summary>
    public GameObject? myRing;

    /// <summary>The part of the ring that is as wide as the spell's circle (drawn one unit in radius).</summary>
    public Transform? circle;

    /// <summary>Parts of the ring that take the spell's colour, each at its own opacity.</summary>
    public (EffectPulse Part, float Alpha)[] tinted = [];

    protected override void Awake() => myRing?.SetActive(false);

    /// <summary>Begins aiming the spell of <paramref name="skillSlot"/>.</summary>
    public void OnActive(ISpellButton skillSlot)
    {
        mySkillSlot = skillSlot;
        myConfig = ConfigManager.Instance?.GetPlayerSkillConfig(skillSlot.SkillID);
        if (myConfig == null)
        {
            Log.Warn($"spell {skillSlot.SkillID} is not in this map's spell table; there is nothing to aim");
            mySkillSlot = null;
            SpellTime.Resume();
            return;
        }
        isActive = true;
        float k = myConfig.range > 0f ? myConfig.range : PlayerSkillHandle.DrawnRadius;
        if (circle != null) circle.LocalScale = new Vector3(k, 1f, k);
        myRing?.SetActive(true);
        var color = myConfig.type == PlayerSkillConfig.HealType ? HealColor : DamageColor;
        if (myRenderer != null) myRenderer.Color = color;
        foreach (var (part, alpha) in tinted)
            if (part != null) part.SetColor(color.WithAlpha(alpha));
    }

    public void OnInActive()
    {
        isActive = false;
        mySkillSlot = null;
        myRing?.SetActive(false);
    }

    protected override void Update()
    {
        if (!isActive) return;
        if (!GameStatics.IsCombat)
        {
            OnInActive();
            return;
        }
        if (EventSystem.IsPointerDown)
        {
            SetPosition(EventSystem.PointerPosition);
            return;
        }
        var slot = mySkillSlot;
        if (slot != null && slot.Stands && !slot.IsOnOver)
        {
            slot.OnCompleteCast();
            SpawnPlayerSkill();
        }
        OnInActive();
        SpellTime.Resume();
    }

    /// <summary>
    /// Puts the ring on the field under a screen point, kept inside the spell area of the map. The
    /// circle the player sees lies on the ground, so the ring goes where the pointer's ray meets the
    /// ground and floats at its height above that place: the circle stays under the pointer however
    /// the camera looks. A ray that never meets the ground keeps the ring's depth from the camera.
    /// </summary>
    public void SetPosition(Vector2 mousePosition)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var p = GroundUnder(cam, mousePosition);
        if (skillArea is { } area)
        {
            var (min, max) = area;
            p.X = Math.Clamp(p.X, Math.Min(min.X, max.X), Math.Max(min.X, max.X));
            p.Z = Math.Clamp(p.Z, Math.Min(min.Z, max.Z), Math.Max(min.Z, max.Z));
        }
        Transform.Position = new Vector3(p.X, RingHeight, p.Z);
    }

    private Vector3 GroundUnder(Camera cam, Vector2 screen)
    {
        var ray = cam.ScreenPointToRay(screen);
        float dy = ray.Direction.Y;
        if (dy < -1e-4f)
        {
            float t = -ray.Origin.Y / dy;
            if (t > 0f) return ray.Origin + ray.Direction * t;
        }
        float depth = cam.WorldToScreenPoint(Transform.Position).Z;
        return cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
    }

    /// <summary>Drops the spell at the ring: a circle from the pool joins the battle's spells and starts working.</summary>
    public void SpawnPlayerSkill()
    {
        var config = myConfig;
        if (skill == null || config == null) return;
        var area = Pool.Spawn(skill, Transform.Position, Quaternion.Identity);
        var handle = area.GetComponent<PlayerSkillHandle>();
        if (handle == null)
        {
            Log.Error("the spell template has no spell circle; nothing is cast");
            Pool.Despawn(area);
            return;
        }
        CombatManager.Instance?.playerSkillObjs.Add(handle);
        handle.Init(config);
    }
}
