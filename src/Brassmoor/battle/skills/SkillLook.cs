using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// How an attack object shows itself, set up by its template: the parts that take the caster's team
/// colour (blue shots for the player, red for the enemy), the area that is sized to a zone's reach,
/// and what pulses when a zone ticks.
/// </summary>
public sealed class SkillLook : Behaviour
{
    public readonly struct Tint(MeshRenderer renderer, Color player, Color enemy)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Color Player = player;
        public readonly Color Enemy = enemy;
    }

    public readonly struct ParticleTint(ParticleSystem system, Color player, Color enemy)
    {
        public readonly ParticleSystem System = system;
        public readonly Color Player = player;
        public readonly Color Enemy = enemy;
    }

    public readonly List<Tint> Tints = new(4);
    public readonly List<ParticleTint> ParticleTints = new(4);

    /// <summary>Scaled across by the zone's radius (its pieces are drawn for a radius of 1).</summary>
    public Transform? Area;

    /// <summary>Emitters spread over the zone: their radius follows the zone's, times their share.</summary>
    public readonly List<(ParticleSystem System, float Share)> AreaEmitters = new(2);

    /// <summary>Sparks thrown up on every tick, and how many.</summary>
    public ParticleSystem? TickBurst;
    public int TickCount = 16;

    /// <summary>A pulse played again on every tick (switched off and on, so it starts over).</summary>
    public GameObject? TickPulse;

    /// <summary>Turned about the up axis while shown (a rune ring), degrees per second.</summary>
    public Transform? Spinner;
    public float SpinSpeed;

    /// <summary>The colours of the caster's side.</summary>
    public void Cast(int faction)
    {
        bool player = faction == GameConstants.PLAYER_TYPE;
        for (int i = 0; i < Tints.Count; i++)
        {
            var t = Tints[i];
            var c = player ? t.Player : t.Enemy;
            var pulse = t.Renderer.GameObject.GetComponent<EffectPulse>();
            if (pulse != null) pulse.SetColor(c);
            else t.Renderer.Color = c;
        }
        for (int i = 0; i < ParticleTints.Count; i++)
        {
            var t = ParticleTints[i];
            t.System.StartColor = player ? t.Player : t.Enemy;
        }
    }

    /// <summary>Sizes the area to a reach of <paramref name="range"/>.</summary>
    public void FitArea(float range)
    {
        float r = MathF.Max(range, 0.1f);
        if (Area != null) Area.LocalScale = new Vector3(r, 1f, r);
        for (int i = 0; i < AreaEmitters.Count; i++)
        {
            var (system, share) = AreaEmitters[i];
            system.Radius = r * share;
        }
    }

    /// <summary>The zone struck: sparks and a fresh shock pulse.</summary>
    public void Tick()
    {
        TickBurst?.Emit(TickCount);
        if (TickPulse != null)
        {
            TickPulse.SetActive(false);
            TickPulse.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (Spinner == null || SpinSpeed == 0f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinSpeed * MathX.Deg2Rad * Time.DeltaTime);
        Spinner.LocalRotation = Quaternion.Concatenate(Spinner.LocalRotation, turn);
    }
}
