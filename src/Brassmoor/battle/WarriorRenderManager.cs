using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A unit's visible model: the animator, the hit box, the fire point, the smoke and the health bar.
/// The model templates fill these fields; every one of them may be missing and the unit copes.
/// </summary>
public class WarriorRenderManager : Behaviour
{
    public const string LockMaterialPath = "Materials/Lock";

    /// <summary>The team colours the plates of <see cref="_teamMaterial"/> take (their renderers' accent colour).</summary>
    public static readonly Color PlayerTeamColor = new(0.2f, 0.46f, 1f);
    public static readonly Color EnemyTeamColor = new(0.96f, 0.2f, 0.15f);

    public Animator? _animator;
    public HpManager? _hpManager;
    public AnimationEvent? _animEvent;

    /// <summary>Hit box; where it stands is where blows and melee ultimates land on this unit.</summary>
    public BoxCollider? _boxCollider;

    /// <summary>The model part turned toward the direction of travel.</summary>
    public GameObject? _render;

    /// <summary>Where shots and ranged ultimates leave; melee models have none.</summary>
    public Transform? _firePos;

    public List<MeshRenderer> _myBodyMaterial = new();
    public List<MeshRenderer> _myEquipMaterial = new();

    /// <summary>The renderers whose accent vertices are the plates painted in the unit's side (flags, stripes, turret caps).</summary>
    public List<MeshRenderer> _teamMaterial = new();

    /// <summary>The side the team plates show; -1 until the unit is set up.</summary>
    public int TeamFaction { get; private set; } = -1;

    /// <summary>Optional decoration.</summary>
    public GameObject? Fx;

    /// <summary>Played when the unit is badly hurt.</summary>
    public ParticleSystem? _fxSmoke;

    /// <summary>A frozen model's unit may not be pushed sideways.</summary>
    public bool isFozen;

    /// <summary>What projectiles aim at; the unit's own position when absent.</summary>
    public Transform? attackPos;

    /// <summary>Lift applied when the model is shown inside popups.</summary>
    public int PosYBonus;

    /// <summary>Plays a state from its start, restarting it when it already plays. A model without it stays as it is.</summary>
    public void SetAnim(string name)
    {
        if (_animator == null || !_animator.HasState(name)) return;
        _animator.Play(name, 0, 0f);
    }

    public bool HasAnim(string name) => _animator != null && _animator.HasState(name);

    public bool IsPlaying(string name) => _animator != null && _animator.CurrentState == name;

    /// <summary>Binds a clip event key to an action; a model without events never calls it.</summary>
    public void TriggerAnimEvent(int key, Action action)
    {
        if (_animEvent == null) return;
        _animEvent.AddEvent(key, action);
    }

    public void HideHP()
    {
        if (_hpManager != null) _hpManager.GameObject.SetActive(false);
    }

    public void ShowHP()
    {
        if (_hpManager != null) _hpManager.GameObject.SetActive(true);
    }

    public void SetActiveBox(bool isActive)
    {
        if (_boxCollider != null) _boxCollider.Enabled = isActive;
    }

    public void SetFx(bool IsTrue)
    {
        if (Fx != null) Fx.SetActive(IsTrue);
    }

    /// <summary>Tints the team plates blue for the player's side (0) and red for the enemy's (1).</summary>
    public void SetTeam(int faction)
    {
        TeamFaction = faction;
        var color = TeamColor(faction);
        for (int i = 0; i < _teamMaterial.Count; i++)
            if (_teamMaterial[i] != null) _teamMaterial[i].Accent = color;
    }

    public static Color TeamColor(int faction) => faction == 1 ? EnemyTeamColor : PlayerTeamColor;

    public HpManager? GetHp() => _hpManager;
    public AnimationEvent? GetAnimEvent() => _animEvent;
    public BoxCollider? GetBox() => _boxCollider;
    public GameObject? GetRender() => _render;
    public Transform? GetFirePos() => _firePos;
    public ParticleSystem? GetParticle() => _fxSmoke;

    /// <summary>
    /// A locked unit shows as a silhouette: every mesh under the model takes the lock material. An
    /// unlocked one keeps its own materials.
    /// </summary>
    public void CheckUnlock(bool isUnlock)
    {
        if (isUnlock) return;
        var lockMaterial = Resources.Load<Material>(LockMaterialPath);
        if (lockMaterial == null)
        {
            Log.Warn($"no material \"{LockMaterialPath}\": the locked model keeps its colours");
            return;
        }
        var renderers = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        AddMissing(renderers, _myBodyMaterial);
        AddMissing(renderers, _myEquipMaterial);
        for (int i = 0; i < renderers.Count; i++) renderers[i].Material = lockMaterial;
        // The silhouette shows no side.
        for (int i = 0; i < _teamMaterial.Count; i++)
            if (_teamMaterial[i] != null) _teamMaterial[i].Accent = Color.White;
    }

    private static void AddMissing(List<MeshRenderer> into, List<MeshRenderer> from)
    {
        for (int i = 0; i < from.Count; i++)
            if (from[i] != null && !into.Contains(from[i])) into.Add(from[i]);
    }
}
