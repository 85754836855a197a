using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Sits on the root of an effect template and starts its particles afresh every time the object is
/// switched on, so an effect taken from the pool plays again instead of showing the end of its last
/// run. The particles are started on the first frame after that, once whoever asked for the effect
/// has placed and scaled it; their sizes follow the scale of their object (particle sizes are not
/// scaled by the transform by themselves), which lets the dust after a drop grow with the unit.
/// </summary>
public sealed class EffectPlayer : Behaviour
{
    private readonly List<ParticleSystem> _systems = new(8);
    private FloatRange[] _baseSizes = [];
    private bool _pending;

    /// <summary>Systems started by this player (every particle system under the root at creation).</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_systems, includeInactive: true);
        _baseSizes = new FloatRange[_systems.Count];
        for (int i = 0; i < _systems.Count; i++) _baseSizes[i] = _systems[i].StartSize;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].Stop(clear: true);
        _pending = true;
        UpdatesPaused = false;
    }

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        // Nothing more to do until the effect is taken from the pool again.
        UpdatesPaused = true;
        for (int i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            if (!ps.Exists()) continue;
            var s = ps.Transform.LossyScale;
            float k = (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
            var b = _baseSizes[i];
            ps.StartSize = new FloatRange(b.Min * k, b.Max * k);
            ps.Play();
        }
    }
}
