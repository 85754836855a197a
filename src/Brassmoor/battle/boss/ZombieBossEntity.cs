using System.Collections;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The zombie boss: it never walks or attacks. Each time its health falls past one of five marks it
/// throws a wave of small zombies onto the field. The zombies fight the player's army like any enemy
/// but are no part of the enemy army: nothing targets them and nothing can hurt them. When the boss
/// dies every zombie goes with it, and the battle is won if no other enemy is left.
/// </summary>
public sealed class ZombieBossEntity : WarriorEntity
{
    /// <summary>The waves start on hits that leave health below these shares of the maximum (wave 0: any damage).</summary>
    public static readonly float[] WaveMarks = [1f, 0.8f, 0.6f, 0.4f, 0.2f];

    private static readonly string[] WaveLogLines = ["Attack max", "Attack 0.8f", "Attack 0.6f", "Attack 0.4f", "Attack 0.2f"];

    /// <summary>Seconds between two zombies of a wave.</summary>
    public const float ThrowInterval = 0.2f;

    /// <summary>The animator flag the boss's attack clip would run on; a wave switches it off.</summary>
    public const string AttackFlag = "attack";

    // Template values.

    /// <summary>Where zombies appear (they become its children) before they are thrown.</summary>
    public Transform? zombieSpawnPosition;

    /// <summary>Where thrown zombies land; each zombie picks one at random.</summary>
    public List<Transform> listTargetPositions = new();

    /// <summary>Zombies of each wave, by wave number 0 to 4; a wave past the last entry throws none.</summary>
    public int[] spawnAmount = [];

    // State.

    /// <summary>The zombies this boss has thrown.</summary>
    public List<WarriorEntity> myWarriors = new();

    /// <summary>The wave being thrown now, if any.</summary>
    public RoutineHandle? spawnEnemyCoroutine;

    /// <summary>Waves thrown so far (0 to 5).</summary>
    public int indexAttack;

    /// <summary>A wave is being thrown.</summary>
    public bool isSapwning;

    // The map this boss's zombies were made for: a victory may move the game on before they go back.
    private int _zombieMap;

    // The wave routine and the handle it last ran on, both reused wave after wave.
    private ZombieWave? _wave;
    private RoutineHandle? _waveHandle;

    public override void Init(int type, int ID)
    {
        base.Init(type, ID);
        indexAttack = 0;
    }

    /// <summary>The first frame: only the attack key is bound (the boss has no ultimate); health filled, bar hidden.</summary>
    protected override void Start()
    {
        _direction = Vector3.Zero;
        _renderManager?.TriggerAnimEvent(GameConstants.START_ATTACK_KEY, OnAttack);
        InitHealth();
        // Made before the battle, with room for every zombie of every wave: the waves then start,
        // throw and keep their zombies without allocating.
        int zombies = ZombiesInAllWaves;
        myWarriors = new List<WarriorEntity>(zombies);
        var spawn = zombieSpawnPosition ?? Transform;
        spawn.ReserveChildren(spawn.ChildCount + zombies);
        _wave ??= new ZombieWave(this);
        _waveHandle ??= new RoutineHandle();
        StartCoroutine(ReadyZombies(zombies));
    }

    /// <summary>
    /// Before the battle, one a frame, the pool is filled with as many zombies of each kind as this
    /// boss throws in all its waves: each throw draws its kind at random, so however the draws fall no
    /// throw has to build a zombie (a whole unit with its model) in the middle of the fight. Stops
    /// when the fight begins; the throws build whatever is still missing.
    /// </summary>
    private IEnumerator ReadyZombies(int perKind)
    {
        int map = DataGameSave.data.CurentMap;
        while (!GameStatics.IsCombat)
        {
            int id = 0, fewest = perKind;
            foreach (int kind in WarriorIds.ZombieIds)
            {
                int kept = ZombiePool.KeptOf(map, kind);
                if (kept < fewest) (id, fewest) = (kind, kept);
            }
            if (id == 0) yield break;
            var zombie = UnitModels.LoadWarrior(GameConstants.WARRIOR_PATH, id, map, isEnemy: false);
            if (zombie == null) yield break;
            // Its first throw then finds its numbers, clip events and animated parts in place.
            zombie.Init(GameConstants.ENEMY_TYPE, id);
            zombie.PrepareAhead();
            ZombiePool.Give(zombie, map);
            yield return null;
        }
    }

    /// <summary>The boss stands where it was put and never seeks a target.</summary>
    protected override void Update() { }

    /// <summary>Throws the next wave unless one is still being thrown, so waves never overlap.</summary>
    public override void OnAttack()
    {
        if (isSapwning) return;
        _waveHandle = StartCoroutine(spawnEnemy(), _waveHandle);
        spawnEnemyCoroutine = _waveHandle;
    }

    /// <summary>A hit: health falls, and a mark passed for the first time starts the next wave.</summary>
    public override void OnDamage(int damage, int element)
    {
        if (!GameStatics.IsCombat || _hp <= 0) return;
        var combat = CombatManager.Instance;
        if (combat != null)
        {
            if (damage > 0) combat.NoteHit();
            combat.totalEnemyTakeDamage += Math.Min(_hp, damage);
        }
        _renderManager?.ShowHP();
        _hp -= damage;

        // Only the wave next in line is checked: one huge hit starts one wave, later hits the others.
        int max = GetMaxHp();
        if (indexAttack < WaveMarks.Length && max * WaveMarks[indexAttack] > _hp)
        {
            Log.Error(WaveLogLines[indexAttack]);
            OnAttack();
        }

        if (_hp > max) _hp = max;
        _renderManager?.GetHp()?.UpdateBar(_hp);
        OnDead(element);
    }

    /// <summary>Dies with all its zombies; a badly hurt boss smokes.</summary>
    public override void OnDead(int element)
    {
        if (_hp <= 0)
        {
            var combat = CombatManager.Instance;
            combat?.UpdateKilledWarrior(faction, this);
            EffectManager.Instance?.LoadDeathEffect(Transform.Position + new Vector3(0f, DeathEffectHeight, 0f), DeathKind);
            if (spawnEnemyCoroutine != null) StopCoroutine(spawnEnemyCoroutine);
            spawnEnemyCoroutine = null;
            isSapwning = false;
            DestroyWarriors();
            combat?.enemyWarriors.Remove(this);
            GameObject.Destroy(GameObject);
            return;
        }
        int maxHp = GetMaxHp();
        if (maxHp > 0 && (float)_hp / maxHp <= SmokeHealthShare) _renderManager?.GetParticle()?.Play();
    }

    /// <summary>Every zombie of this boss vanishes in a puff (back to the pool, for the next boss's throws).</summary>
    public void DestroyWarriors()
    {
        var effects = EffectManager.Instance;
        for (int i = 0; i < myWarriors.Count; i++)
        {
            var zombie = myWarriors[i];
            if (zombie == null || !zombie.Exists()) continue;
            effects?.LoadEffect(zombie.Transform.Position, TypeEffect.Spawn, "");
        }
        ReturnWarriors();
    }

    /// <summary>
    /// The zombies leave the field without a show: the level is being cleared. Without this they
    /// would go with the boss, whose children they are.
    /// </summary>
    public void ReturnWarriors()
    {
        for (int i = 0; i < myWarriors.Count; i++)
        {
            var zombie = myWarriors[i];
            if (zombie != null && zombie.Exists()) ZombiePool.Give(zombie, _zombieMap);
        }
        myWarriors.Clear();
    }

    /// <summary>How many zombies all five waves throw.</summary>
    public int ZombiesInAllWaves
    {
        get
        {
            int zombies = 0;
            for (int wave = 0; wave < WaveMarks.Length; wave++) zombies += WaveSize(wave);
            return zombies;
        }
    }

    /// <summary>How many zombies wave <paramref name="wave"/> throws (none past the last entry).</summary>
    public int WaveSize(int wave) => wave >= 0 && wave < spawnAmount.Length ? Math.Max(0, spawnAmount[wave]) : 0;

    /// <summary>The wave: one zombie every 0.2 s, each thrown on its arc to a landing point (the boss's one wave routine, rewound).</summary>
    public IEnumerator spawnEnemy() => (_wave ??= new ZombieWave(this)).Begin();

    // The steps of the wave routine.

    internal void BeginWave()
    {
        _renderManager?._animator?.SetBool(AttackFlag, false);
        isSapwning = true;
        _currentAtkSpd = attackspd;
    }

    internal void ThrowNext()
    {
        int id = WarriorIds.ZombieIdBase + Rand.Range(1, WarriorIds.ZombieIds.Length + 1);
        var zombie = ThrowZombie(id);
        if (zombie != null) myWarriors.Add(zombie);
    }

    internal void EndWave()
    {
        isSapwning = false;
        indexAttack++;
        spawnEnemyCoroutine = null;
    }

    private WarriorEntity? ThrowZombie(int id)
    {
        var from = zombieSpawnPosition ?? Transform;
        int map = DataGameSave.data.CurentMap;
        _zombieMap = map;
        var zombie = ZombiePool.Take(map, id);
        bool kept = zombie != null;
        if (zombie != null)
        {
            zombie.Transform.SetParent(from, worldPositionStays: false);
            zombie.Transform.LocalPosition = Vector3.Zero;
            zombie.Transform.LocalRotation = Quaternion.Identity;
            zombie.GameObject.SetActive(true);
        }
        else
        {
            zombie = UnitModels.LoadWarrior(GameConstants.WARRIOR_PATH, id, map, isEnemy: false);
            if (zombie == null) return null;
            zombie.Transform.SetParent(from, worldPositionStays: false);
            zombie.Transform.LocalPosition = Vector3.Zero;
        }
        EffectManager.Instance?.LoadEffect(from.Position, TypeEffect.Spawn, "");
        zombie.Init(GameConstants.ENEMY_TYPE, id);
        if (kept) zombie.Revive();
        if (listTargetPositions.Count > 0)
        {
            var landing = listTargetPositions[Rand.Range(0, listTargetPositions.Count)];
            if (landing != null) zombie.Prepare(landing.Position);
        }
        return zombie;
    }
}
