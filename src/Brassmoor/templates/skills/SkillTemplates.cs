using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Registers the attack templates of every built-in map at "Skill/map" + map + "/" + skill id, each
/// built by the builder of its kind (<see cref="SkillPlans"/> says which), and the effects attacks
/// show beside the hit explosion.
/// </summary>
public static class SkillTemplates
{
    public static void RegisterAll()
    {
        foreach (var (path, build) in SkillEffects.Builders()) Resources.RegisterPrefab(path, build);
        foreach (int map in UnitTemplates.Maps())
            foreach (var plan in SkillPlans.For(map))
            {
                var p = plan;
                Resources.RegisterPrefab(SkillManager.SkillPath(map, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)), () => Build(p));
            }
    }

    /// <summary>A new attack object of <paramref name="plan"/>'s kind.</summary>
    public static GameObject Build(SkillPlan plan) => plan.Kind switch
    {
        SkillKind.Blow => BlowTemplate.Build(plan),
        SkillKind.Bullet => BulletTemplate.Build(plan),
        SkillKind.CannonBall => CannonTemplate.CannonBall(plan),
        SkillKind.AssassinShot => CannonTemplate.AssassinShot(plan),
        SkillKind.AreaBlast => AreaBlastTemplate.Build(plan),
        SkillKind.DamageZone => DamageZoneTemplate.Build(plan),
        _ => throw new ArgumentOutOfRangeException(nameof(plan)),
    };
}
