using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The clips of a unit model. Rams lunge and whirl, guns kick back and rear their barrels, wheels and
/// tracks roll while driving, the sleds' fans spin; bosses rear up in their intro. The blow or shot
/// (key 1) sits where the ram meets its target or the gun fires; an ultimate releases (key 10) at
/// the top of its motion and ends (key 11) just before its clip does.
/// </summary>
internal static class UnitClips
{
    public const float IdleLength = 2f;
    public const float MoveLength = 0.8f;
    public const float MeleeAttackLength = 0.6f;
    public const float MeleeBlowAt = 0.24f;
    public const float RangedAttackLength = 0.5f;
    public const float ShotAt = 0.03f;
    public const float UltimateLength = 1.2f;
    public const float UltimateReleaseAt = 0.55f;
    public const float UltimateEndAt = 1.15f;
    public const float VictoryLength = 1.2f;
    public const float ReadyLength = 2.2f;

    private const string Body = MapStyle.Body;
    private const string Turret = MapStyle.Turret;
    private const string Barrel = MapStyle.Barrel;
    private const string Wheels = "Wheel*";
    private const string Fan = Map3Sleds.Fan;

    public static void AddTo(Animator animator, ModelPlan plan)
    {
        var d = plan.Design;
        animator.DefaultState = GameConstants.ANIM_IDLE;
        animator.AddState(GameConstants.ANIM_IDLE, new AnimationClip(GameConstants.ANIM_IDLE, IdleLength, loop: true, Idle(plan)));
        animator.AddState(GameConstants.ANIM_MOVE, new AnimationClip(GameConstants.ANIM_MOVE, MoveLength, loop: true, Move(plan)));
        animator.AddState(GameConstants.ANIM_ATTACK, d.Ranged
            ? new AnimationClip(GameConstants.ANIM_ATTACK, RangedAttackLength, pose: Shot())
                .AddEvent(ShotAt, AnimationEvent.TriggerEventFunction, GameConstants.START_ATTACK_KEY)
            : new AnimationClip(GameConstants.ANIM_ATTACK, MeleeAttackLength, pose: Blow(plan))
                .AddEvent(MeleeBlowAt, AnimationEvent.TriggerEventFunction, GameConstants.START_ATTACK_KEY));
        animator.AddState(GameConstants.ANIM_ULTIMATE, new AnimationClip(GameConstants.ANIM_ULTIMATE, UltimateLength, pose: Ultimate(plan))
            .AddEvent(UltimateReleaseAt, AnimationEvent.TriggerEventFunction, GameConstants.CAST_SKILL_KEY)
            .AddEvent(UltimateEndAt, AnimationEvent.TriggerEventFunction, GameConstants.END_CAST_SKILL_KEY));
        animator.AddState(GameConstants.ANIM_VICTORY, new AnimationClip(GameConstants.ANIM_VICTORY, VictoryLength, loop: true, Victory(plan)));
        if (d.HasIntro)
            animator.AddState(UnitModel.ReadyState, new AnimationClip(UnitModel.ReadyState, ReadyLength, pose: Ready(plan))
                .AddEvent(ReadyLength, AnimationEvent.BeReadyFunction));
    }

    /// <summary>Every pose the model's clips play.</summary>
    private static IEnumerable<Pose> Poses(ModelPlan plan)
    {
        yield return Idle(plan);
        yield return Move(plan);
        yield return plan.Design.Ranged ? Shot() : Blow(plan);
        yield return Ultimate(plan);
        yield return Victory(plan);
        if (plan.Design.HasIntro) yield return Ready(plan);
    }

    /// <summary>Whether some clip of the model moves the part named <paramref name="part"/>.</summary>
    public static bool Moves(ModelPlan plan, string part)
    {
        foreach (var pose in Poses(plan))
            if (pose.Names(part)) return true;
        return false;
    }

    /// <summary>Breathing on the springs; a turret looks about, a fan ticks over.</summary>
    private static Pose Idle(ModelPlan plan)
    {
        var p = new Pose().Move(Body, Vector3.UnitY, plan.Design.IsBoss ? 0.03f : 0.018f, PoseWave.Sine);
        if (plan.Design.Ranged) p.Turn(Turret, Vector3.UnitY, 10f, PoseWave.Sine);
        if (plan.Locomotion == Locomotion.Sled) p.Turn(Fan, Vector3.UnitZ, 360f, PoseWave.Ramp, 3);
        return p;
    }

    /// <summary>Driving: wheels and tracks roll, the hull rocks on its springs, a sled sways on its runners.</summary>
    private static Pose Move(ModelPlan plan)
    {
        var p = new Pose();
        switch (plan.Locomotion)
        {
            case Locomotion.Sled:
                p.Turn(Fan, Vector3.UnitZ, 360f, PoseWave.Ramp, 6);
                p.Turn(Body, Vector3.UnitZ, 3f, PoseWave.Sine);
                p.Move(Body, Vector3.UnitY, 0.01f, PoseWave.Sine, 2);
                break;
            case Locomotion.Tracks:
                p.Turn(Wheels, Vector3.UnitX, 360f, PoseWave.Ramp, 2);
                p.Move(Body, Vector3.UnitY, 0.012f, PoseWave.Sine, 4);
                p.Turn(Body, Vector3.UnitX, 1.5f, PoseWave.Sine, 2);
                break;
            default:
                p.Turn(Wheels, Vector3.UnitX, 360f, PoseWave.Ramp, 2);
                p.Move(Body, Vector3.UnitY, 0.025f, PoseWave.Hop, 2);
                p.Turn(Body, Vector3.UnitX, 2f, PoseWave.Sine, 2);
                break;
        }
        return p;
    }

    /// <summary>The ram drives forward into the target and backs off; the wheels bite as it goes.</summary>
    private static Pose Blow(ModelPlan plan)
    {
        float peak = MeleeBlowAt / MeleeAttackLength;
        var p = Pose.Lunge(0.38f, peak);
        if (plan.Locomotion != Locomotion.Sled) p.Turn(Wheels, Vector3.UnitX, 120f, PoseWave.Pulse, 1f, peak);
        return p;
    }

    /// <summary>The shot: the barrel kicks back, the turret rocks and the hull squats on its back springs.</summary>
    private static Pose Shot() =>
        Pose.Recoil(0.14f, 0.16f).Turn(Body, Vector3.UnitX, -2.5f, PoseWave.Pulse, 1f, 0.2f);

    /// <summary>
    /// A ram whirls round and slams down; a gun rears its barrel, fires a heavy round at the top and
    /// settles.
    /// </summary>
    private static Pose Ultimate(ModelPlan plan)
    {
        float release = UltimateReleaseAt / UltimateLength;
        if (!plan.Design.Ranged)
            return new Pose()
                .Turn(Body, Vector3.UnitY, 360f, PoseWave.Ramp)
                .Move(Body, Vector3.UnitY, 0.22f, PoseWave.Pulse, 1f, release * 0.8f)
                .Move(Body, Vector3.UnitZ, 0.25f, PoseWave.Pulse, 1f, release);
        return new Pose()
            .Turn(Barrel, Vector3.UnitX, -22f, PoseWave.Pulse, 1f, release)
            .Move(Barrel, Vector3.UnitZ, -0.12f, PoseWave.Pulse, 1f, release + 0.05f)
            .Turn(Turret, Vector3.UnitY, 12f, PoseWave.Sine, 2f)
            .Turn(Body, Vector3.UnitX, -4f, PoseWave.Pulse, 1f, release + 0.05f);
    }

    /// <summary>Winners hop; a turret spins round, a ram shakes its head.</summary>
    private static Pose Victory(ModelPlan plan)
    {
        var p = Pose.Hop(0.16f, 2);
        if (plan.Design.Ranged) p.Turn(Turret, Vector3.UnitY, 360f, PoseWave.Ramp);
        else p.Turn(Body, Vector3.UnitY, 14f, PoseWave.Sine, 2);
        if (plan.Locomotion == Locomotion.Sled) p.Turn(Fan, Vector3.UnitZ, 360f, PoseWave.Ramp, 6);
        return p;
    }

    /// <summary>A boss's entrance: it rears up, shakes, roars its engines and comes down ready.</summary>
    private static Pose Ready(ModelPlan plan)
    {
        var p = new Pose()
            .Move(Body, Vector3.UnitY, 0.18f, PoseWave.Pulse, 1f, 0.35f)
            .Turn(Body, Vector3.UnitX, -12f, PoseWave.Pulse, 1f, 0.35f)
            .Turn(Body, Vector3.UnitY, 8f, PoseWave.Sine, 3f);
        if (plan.Design.Ranged) p.Turn(Barrel, Vector3.UnitX, -25f, PoseWave.Pulse, 1f, 0.5f);
        if (plan.Locomotion == Locomotion.Sled) p.Turn(Fan, Vector3.UnitZ, 360f, PoseWave.Ramp, 12);
        else p.Turn(Wheels, Vector3.UnitX, 360f, PoseWave.Ramp, 3);
        return p;
    }
}
