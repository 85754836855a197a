/*
 * Drives EffectManager's load methods and compares the returned object's template, pose, parent
 * and state with the prefab resources and the Pool. The constructor puts a manager on a new object
 * inside a GameHarness, and lifetimes run down only as a test advances that harness. The labels in
 * Lifetimes select the calls in Show, so the two must change together. Pooled effects end inactive
 * and are checked with ActiveSelf, while an instantiated one ends destroyed and is checked with
 * Exists.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Xunit;

namespace Brassmoor.Tests.Battle.Effects;

/// <summary>The effect manager over the game's own effect templates: where each effect comes from and when it goes back.</summary>
public sealed class EffectManagerTests : IDisposable
{
    /// <summary>
    /// The three coordinates differ and none is zero, so an effect left at the origin or given
    /// swapped axes fails the position check.
    /// </summary>
    private static readonly Vector3 At = new(1f, 0.5f, -2f);

    private readonly GameHarness _game = new();
    private readonly EffectManager _effects;

    public EffectManagerTests()
    {
        _effects = new GameObject("EffectManager").AddComponent<EffectManager>();
        _game.Frames(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row holds the label that Show switches on, the path of the template expected behind it,
    /// and the seconds the effect stays out.
    /// </summary>
    public static TheoryData<string, string, float> Lifetimes => new()
    {
        { "spawn puff", EffectManager.PathOf(TypeEffect.Spawn), EffectManager.EffectLifetime },
        { "heal stream", EffectManager.PathOf(TypeEffect.HealStream), EffectManager.EffectLifetime },
        { "dust", EffectManager.DUST_EFFECT_PATH + EffectManager.DUST_EFFECT_NAME, EffectManager.EffectLifetime },
        { "fire death", EffectManager.PathOf(TypeDeath.FireDeath), EffectManager.DeathEffectLifetime },
        { "bullet explosion", EffectManager.BULLET_EXPLOSION_PATH + EffectManager.DefaultBulletExplosionId, EffectManager.BulletExplosionLifetime },
        { "area blast", EffectManager.FallbackSkillEffectPath, EffectManager.SkillEffectLifetime },
    };

    /// <summary>
    /// Turns a row's label into the matching load call. A label without a case throws, so a new row
    /// cannot pass by being mistaken for an effect that shows nothing.
    /// </summary>
    private GameObject? Show(string what) => what switch
    {
        "spawn puff" => _effects.LoadEffect(At, TypeEffect.Spawn, "ignored"),
        "heal stream" => _effects.LoadEffect(At, TypeEffect.HealStream, ""),
        "dust" => _effects.LoadEffect(At, EffectManager.DUST_EFFECT_PATH, EffectManager.DUST_EFFECT_NAME),
        "fire death" => _effects.LoadDeathEffect(At, TypeDeath.FireDeath),
        "bullet explosion" => _effects.LoadBulletExplosionEffect(At, EffectManager.DefaultBulletExplosionId),
        "area blast" => _effects.LoadSkillEffect(EffectManager.FallbackSkillEffectPath, At),
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void An_effect_comes_from_its_template_at_the_point_unturned_and_goes_back_after_its_lifetime(string what, string path, float lifetime)
    {
        var obj = Show(what);

        Assert.NotNull(obj);
        // Same compares references, so this relies on Resources.Load giving one Prefab object per
        // path.
        Assert.Same(Resources.Load<Prefab>(path), obj.Template);
        Assert.True(Pool.IsPooled(obj));
        Assert.Equal(At, obj.Transform.Position);
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        Assert.Null(obj.Transform.Parent);

        // The two waits bracket the lifetime: a lifetime of 1 s would be checked at 0.95 s and
        // again at 1.05 s.
        _game.Seconds(lifetime - 0.05f);
        Assert.True(obj.ActiveSelf, $"{what} went back before {lifetime} s");
        _game.Seconds(0.1f);
        Assert.False(obj.ActiveSelf, $"{what} was still out after {lifetime} s");
        // A count of exactly 1 also needs the pool to hold no other idle instance of this template
        // when the test begins.
        Assert.Equal(1, Pool.InactiveCount(obj.Template!));
    }

    [Fact]
    public void Two_puffs_in_one_frame_are_two_instances_and_both_come_back_for_reuse()
    {
        var a = _effects.LoadEffect(At, TypeEffect.Spawn, "");
        var b = _effects.LoadEffect(At + Vector3.UnitX, TypeEffect.Spawn, "");

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        // This literal has to stay above EffectManager.EffectLifetime; if that constant grows past
        // it, both puffs are still out here.
        _game.Seconds(1.05f);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(2, Pool.InactiveCount(a.Template!));

        var again = _effects.LoadEffect(At, TypeEffect.Spawn, "");
        // Either instance will do, so the test does not fix the order in which the pool hands out
        // idle objects.
        Assert.True(again == a || again == b, "a returned puff is used again");
    }

    [Fact]
    public void A_heal_text_reads_its_amount_rises_one_and_a_half_and_goes_back_after_its_animation()
    {
        var start = At + new Vector3(0f, WarriorEntity.HealTextHeight, 0f);
        var obj = _effects.LoadEffect(start, TypeEffect.TextHealth, "+30");

        Assert.NotNull(obj);
        var text = obj.GetComponent<CombatText>();
        Assert.NotNull(text);
        // If contentTxt is null the left side becomes null, and the assertion fails instead of
        // throwing.
        Assert.Equal("+30", text.contentTxt?.Content);

        // The extra 0.02 s carries the text past the end of its rise, so its final height can be
        // compared.
        _game.Seconds(CombatText.RiseDuration + 0.02f);
        Assert.Equal(start.Y + CombatText.RiseHeight, obj.Transform.Position.Y, 3);
        Assert.True(obj.ActiveSelf);

        // Together with the wait above this comes to Lifetime + 0.02 s, just after the text is due
        // back.
        _game.Seconds(CombatText.Lifetime - CombatText.RiseDuration);
        Assert.False(obj.ActiveSelf);
        // The returned object still has its settled scale, so the next use has to set the size
        // again, as the following test checks.
        Assert.Equal(new Vector3(CombatText.SettleScale), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_reused_text_starts_again_from_the_templates_size_and_its_new_place()
    {
        var first = _effects.LoadEffect(At, TypeEffect.TextHealth, "+5")!;
        // Read before any frame runs, so this is the size at loading and not one the animation has
        // reached.
        var templateScale = first.Transform.LocalScale;
        // Must outlast CombatText.Lifetime, or the first text is still out and the second load
        // cannot return the same object.
        _game.Seconds(1f);

        var second = _effects.LoadEffect(At + Vector3.UnitZ, TypeEffect.TextHealth, "+7")!;

        Assert.Same(first, second);
        Assert.Equal(templateScale, second.Transform.LocalScale);
        Assert.Equal("+7", second.GetComponent<CombatText>()!.contentTxt?.Content);
        _game.Seconds(CombatText.RiseDuration + 0.02f);
        Assert.Equal(At.Y + CombatText.RiseHeight, second.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_spell_effect_follows_its_area_and_goes_back_after_the_spells_duration()
    {
        var area = new GameObject("SpellArea");
        area.Transform.Position = At;
        // No template has the name "missing", so the load ends at the fallback checked below. The
        // last argument is the duration in seconds.
        var obj = _effects.LoadPlayerSkillEffect(GameConstants.PLAYER_SKILL_EFFECT_PATH + "missing", area.Transform, 3f);

        Assert.NotNull(obj);
        Assert.Same(area.Transform, obj.Transform.Parent);
        Assert.Same(Resources.Load<Prefab>(EffectManager.FallbackPlayerSkillEffectPath), obj.Template);

        area.Transform.Position = At + new Vector3(2f, 0f, 3f);
        _game.Seconds(2.9f);
        // The area moved after the effect was loaded. Equal positions show that the effect follows
        // its parent and sits on it without an offset.
        Assert.Equal(area.Transform.Position, obj.Transform.Position);
        Assert.True(obj.ActiveSelf);
        _game.Seconds(0.2f);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_spell_effect_without_a_living_area_is_not_shown()
    {
        var area = new GameObject("SpellArea");
        GameObject.Destroy(area);
        // Destroy takes effect at the end of a frame, so one must run before the area counts as
        // gone. Its Transform reference can still be passed afterwards.
        _game.Frames(1);

        Assert.Null(_effects.LoadPlayerSkillEffect(GameConstants.PLAYER_SKILL_EFFECT_PATH + "missing", area.Transform, 1f));
    }

    [Fact]
    public void Unknown_ids_and_kinds_fall_back_to_the_standard_blasts_and_unknown_paths_show_nothing()
    {
        var bullet = _effects.LoadBulletExplosionEffect(At, 987654);
        // C# allows a cast from a number that the enum does not name, so the method receives a
        // kind it has no entry for.
        var death = _effects.LoadDeathEffect(At, (TypeDeath)42);

        Assert.Same(Resources.Load<Prefab>(EffectManager.BULLET_EXPLOSION_PATH + EffectManager.DefaultBulletExplosionId), bullet?.Template);
        Assert.Same(Resources.Load<Prefab>(EffectManager.PathOf(TypeDeath.GenericDeath)), death?.Template);
        Assert.Null(_effects.LoadEffect(At, "Prefabs/Effect/Nowhere/", "Nothing"));
        // An unknown TypeEffect gives null, unlike the unknown TypeDeath above, which falls back
        // to the generic death.
        Assert.Null(_effects.LoadEffect(At, (TypeEffect)99, ""));
    }

    [Fact]
    public void An_instantiated_effect_is_its_own_object_and_is_destroyed_after_one_and_a_half_seconds()
    {
        var obj = _effects.LoadEffectInstantiate(At, TypeEffect.Spawn, "");

        Assert.NotNull(obj);
        Assert.False(Pool.IsPooled(obj));
        _game.Seconds(EffectManager.InstantiatedLifetime - 0.05f);
        Assert.True(obj.Exists());
        _game.Seconds(0.1f);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void Every_effect_template_shows_something_as_soon_as_it_is_out()
    {
        var shown = new List<(string Path, GameObject Obj)>();
        // ToList fixes the set of paths before the loop starts loading prefabs.
        foreach (var path in Resources.PrefabPaths.Where(p => p.StartsWith(EffectManager.EFFECT_PATH, StringComparison.Ordinal)).ToList())
        {
            // Instantiated directly, without EffectManager, so the loop covers templates that no
            // load method here asks for.
            var obj = GameObject.Instantiate(Resources.Load<Prefab>(path)!, At, Quaternion.Identity);
            // The interface's effects (the flying coins) are drawn on a canvas, not on the field.
            if (obj.GetComponent<RectTransform>() != null) continue;
            obj.GetComponent<CombatText>()?.Init("+30");
            shown.Add((path, obj));
        }
        // These two guard the loop below, which would pass without checking anything if the path
        // filter matched nothing.
        Assert.Contains(shown, s => s.Path == EffectManager.PathOf(TypeDeath.FireDeath));
        Assert.Contains(shown, s => s.Path == EffectManager.BULLET_EXPLOSION_PATH + EffectManager.DefaultBulletExplosionId);

        _game.Frames(3);

        foreach (var (path, obj) in shown)
        {
            var text = obj.GetComponent<CombatText>()?.contentTxt;
            // A text effect must show its number and carry a Billboard; an effect without one must
            // have at least one drawn part after the three frames.
            if (text != null)
            {
                Assert.True(text.GameObject.ActiveInHierarchy && text.Content == "+30", $"{path} shows no number");
                Assert.NotNull(obj.GetComponent<Billboard>());
            }
            else Assert.True(FieldEffects.DrawnParts(obj) > 0, $"{path} draws nothing");
        }
    }
}
