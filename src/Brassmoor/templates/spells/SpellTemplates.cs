using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>
/// The player's spells: the circle a cast spell leaves on the field (its look is the spell's own
/// effect, "Prefabs/Effect/PlayerSkill/" + id), the aiming ring that follows the pointer while the
/// battle is frozen, and the spells' icons ("PlayerSkillIcon/" + id).
/// </summary>
public static class SpellTemplates
{
    public const string AreaPath = "Prefabs/PlayerSkill/Area";

    /// <summary>The spells that have an icon of their own, by id: the sprite it is painted as.</summary>
    public static readonly IReadOnlyDictionary<int, string> IconSprites = new Dictionary<int, string>
    {
        [EffectTemplates.DamageSpellId] = "spell_1",
        [EffectTemplates.HealSpellId] = "spell_2",
    };

    public static void RegisterAll()
    {
        Resources.RegisterPrefab(AreaPath, BuildArea);
        foreach (var (id, sprite) in IconSprites)
        {
            string name = sprite;
            Resources.RegisterFactory(GameConstants.PLAYERS_SKILL_ICON_PATH + id, () => GameSprites.Get(name));
        }
    }

    private static GameObject BuildArea()
    {
        var root = new GameObject("PlayerSkillArea");
        root.AddComponent<PlayerSkillHandle>();
        return root;
    }

    /// <summary>
    /// The aiming ring, one unit in radius (it is scaled to the spell's reach): a bright rim, a soft
    /// glow inside, a turning band of runes and a ring that keeps washing outward. It moves on real
    /// time, since the battle it floats over stands still.
    /// </summary>
    public static SkillHandScript BuildAimRing(Transform? parent = null)
    {
        var go = new GameObject("playerSkillHand", parent);
        var ring = new GameObject("Ring", go.Transform);
        var circle = new GameObject("Circle", ring.Transform);
        var t = circle.Transform;

        var glow = Pulse(t, "Glow", EffectArt.Disc, EffectArt.GroundGlow, new Color(1f, 1f, 1f, 0.6f), 0.9f, 0.96f, 1.04f,
            new FloatCurve((0f, 0.7f), (0.5f, 1f), (1f, 0.7f)), at: new Vector3(0, -0.74f, 0));
        glow.Loop = true;
        glow.Unscaled = true;
        glow.ScaleEase = Ease.InOutSine;

        var rim = new GameObject("Rim", t);
        rim.Transform.LocalPosition = new Vector3(0, -0.72f, 0);
        rim.AddComponent<MeshFilter>().Mesh = EffectArt.RingBand;
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Material = EffectArt.Flash;

        var runes = Pulse(t, "Runes", EffectArt.RingBand, EffectArt.Flash, new Color(1f, 1f, 1f, 0.8f), 1f, 0.72f, 0.72f,
            FloatCurve.Constant(1f), at: new Vector3(0, -0.71f, 0));
        runes.Loop = true;
        runes.Unscaled = true;
        runes.Spin = 60f;

        var wash = Pulse(t, "Wash", EffectArt.Disc, EffectArt.Shock, new Color(1f, 1f, 1f, 0.9f), 0.8f, 0.2f, 1f, FadeOut,
            at: new Vector3(0, -0.7f, 0));
        wash.Loop = true;
        wash.Unscaled = true;

        var beacon = Pulse(ring.Transform, "Beacon", EffectArt.Sphere, EffectArt.Flash, new Color(1f, 1f, 1f, 0.9f), 0.6f, 0.12f, 0.18f,
            new FloatCurve((0f, 0.6f), (0.5f, 1f), (1f, 0.6f)), at: Vector3.Zero);
        beacon.Loop = true;
        beacon.Unscaled = true;
        beacon.ScaleEase = Ease.InOutSine;

        var hand = go.AddComponent<SkillHandScript>();
        hand.skill = Resources.Load<Prefab>(AreaPath);
        hand.myRing = ring;
        hand.circle = circle.Transform;
        hand.myRenderer = rimRenderer;
        hand.tinted = [(glow, 0.6f), (runes, 0.8f), (wash, 0.9f), (beacon, 0.9f)];
        ring.SetActive(false);
        return hand;
    }
}
