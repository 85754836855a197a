using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// A ram's blow: an invisible touch on the target's hit box that lands on its first contact. What
/// the player sees is the hit explosion and the clang of metal it sets off.
/// </summary>
internal static class BlowTemplate
{
    /// <summary>Reach of the blow's touch around the point it was struck at.</summary>
    public const float TouchRadius = 0.6f;

    public static GameObject Build(SkillPlan plan)
    {
        var root = new GameObject("Blow " + plan.Id);
        var skill = root.AddComponent<SingleSkill>();
        skill.impactEffect = SkillEffects.ClangPath;
        // A body of its own, so its touch is told apart from the bodiless and found by the contacts.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var touch = root.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = TouchRadius;
        return root;
    }
}
