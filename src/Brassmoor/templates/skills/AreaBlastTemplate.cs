using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The area blast a multi-target hit sets off. It strikes at once and is gone; what shows is the
/// caster's blast effect ("Prefabs/Effect/Skill/10" + its id) that the blast asks for.
/// </summary>
internal static class AreaBlastTemplate
{
    /// <summary>A blast that was never set off retires after this long.</summary>
    public const float Lifetime = 1f;

    public static GameObject Build(SkillPlan plan)
    {
        var root = new GameObject("AreaBlast " + plan.Id);
        var skill = root.AddComponent<AreaBulletSkill>();
        skill.duration = Lifetime;
        return root;
    }
}
