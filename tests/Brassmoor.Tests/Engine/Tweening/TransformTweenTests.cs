/*
 * Checks tweens that drive transforms, canvas group alpha, colours and vectors, and that ticking
 * them allocates no memory. A typical test starts a tween, advances the headless host part of the
 * way to check a midpoint, then advances to the end and compares the final value. Advance counts
 * frames of 1/60 s, so 15 frames are half of a 0.5 s tween. The base class resets the world around
 * each test, which also clears away the endless tweens left running here.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Tweening;

public sealed class TransformTweenTests : TweenWorld
{
    /// <summary>
    /// Compares by distance, because a world position that passes through a moved and scaled parent
    /// can pick up rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>What a transform holds after being handed <paramref name="q"/> directly (it keeps rotations normalised).</summary>
    private static Quaternion AsSet(Quaternion q, bool local)
    {
        var probe = new GameObject("probe").Transform;
        if (local) probe.LocalRotation = q;
        else probe.Rotation = q;
        var held = local ? probe.LocalRotation : probe.Rotation;
        // The probe is removed at once so that it does not stay behind in the world under test.
        World.DestroyImmediate(probe.GameObject);
        return held;
    }

    [Fact]
    public void World_and_local_position_tweens_move_in_their_own_space()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2f);
        var a = new GameObject("a", parent.Transform);
        var b = new GameObject("b", parent.Transform);
        a.Transform.TweenPosition(new Vector3(4, 4, 4), 0.5f).SetEase(Ease.Linear);
        b.Transform.TweenLocalPosition(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.Linear);
        HeadlessHost.Advance(15);
        // The child starts at the parent's world position (10, 0, 0), so half way to (4, 4, 4) is
        // (7, 2, 2). The other child moves from local zero, so half way is 0.5 on each axis.
        AssertNear(new Vector3(7, 2, 2), a.Transform.Position);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), b.Transform.LocalPosition);
        HeadlessHost.Advance(15);
        AssertNear(new Vector3(4, 4, 4), a.Transform.Position);
        // The local end value is compared exactly, while the world values go through the parent:
        // 10 + 2 * 1 = 12 on X and 2 * 1 = 2 on Y and Z.
        Assert.Equal(new Vector3(1, 1, 1), b.Transform.LocalPosition);
        AssertNear(new Vector3(12, 2, 2), b.Transform.Position);
    }

    [Fact]
    public void Axis_tweens_leave_the_other_axes_to_others()
    {
        var go = new GameObject("mover");
        go.Transform.Position = new Vector3(1, 2, 3);
        // Three tweens of different lengths share one transform. If one wrote back a whole
        // position remembered from its start, it would undo what the others had done. They end
        // after 30, 15 and 60 frames, and without a parent the local Z equals the world Z.
        go.Transform.TweenPositionX(5f, 0.5f);
        go.Transform.TweenPositionY(-1f, 0.25f).SetEase(Ease.OutBounce);
        go.Transform.TweenLocalPositionZ(9f, 1f).SetEase(Ease.InOutCubic);
        HeadlessHost.Advance(60);
        Assert.Equal(new Vector3(5, -1, 9), go.Transform.Position);
    }

    [Fact]
    public void Rotation_turns_along_the_short_arc_and_ends_on_the_euler_angles()
    {
        var go = new GameObject("turret");
        go.Transform.TweenRotation(new Vector3(0, 90, 0), 0.5f).SetEase(Ease.Linear);
        HeadlessHost.Advance(15);
        Assert.Equal(45f, go.Transform.EulerAngles.Y, 2);
        HeadlessHost.Advance(15);
        Assert.Equal(AsSet(MathX.FromEulerDegrees(0, 90, 0), local: false), go.Transform.Rotation);
        // From 350 to 10 degrees of yaw is twenty degrees forward, not 340 back.
        go.Transform.EulerAngles = new Vector3(0, 350, 0);
        go.Transform.TweenRotation(new Vector3(0, 10, 0), 0.5f).SetEase(Ease.Linear);
        HeadlessHost.Advance(15);
        // Half way along the short arc is a yaw of 0; the long way round would be at 180 degrees
        // here.
        Assert.True(MathX.Angle(go.Transform.Rotation, MathX.FromEulerDegrees(0, 0, 0)) < 0.1f);
    }

    [Fact]
    public void Local_rotation_is_relative_to_the_parent()
    {
        var parent = new GameObject("base");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("barrel", parent.Transform);
        child.Transform.TweenLocalRotation(new Vector3(30, 0, 0), 0.25f);
        HeadlessHost.Advance(15);
        Assert.Equal(AsSet(MathX.FromEulerDegrees(30, 0, 0), local: true), child.Transform.LocalRotation);
        // The parent's yaw of 90 and the child's own pitch of 30 combine to (30, 90, 0) in world
        // space.
        Assert.True(MathX.Angle(child.Transform.Rotation, MathX.FromEulerDegrees(30, 90, 0)) < 0.1f);
    }

    [Fact]
    public void Scale_tweens_set_the_local_scale()
    {
        var go = new GameObject("pop");
        go.Transform.LocalScale = Vector3.Zero;
        go.Transform.TweenScale(1.2f, 0.2f).SetEase(Ease.OutBack);
        // Six of twelve frames is t = 0.5, where out-back gives about 1.088, so the scale is near
        // 1.2 * 1.088 = 1.305.
        HeadlessHost.Advance(6);
        Assert.True(go.Transform.LocalScale.X > 1.2f, "out-back overshoots on the way"); // 0.1 of 0.2 s
        HeadlessHost.Advance(6);
        Assert.Equal(new Vector3(1.2f), go.Transform.LocalScale);
        go.Transform.TweenScale(new Vector3(1, 2, 3), 0.1f);
        HeadlessHost.Advance(6);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalScale);
    }

    [Fact]
    public void A_canvas_group_fades_inside_zero_to_one()
    {
        var group = new GameObject("panel").AddComponent<CanvasGroup>();
        var tween = group.TweenAlpha(0f, 0.5f).SetEase(Ease.InBack); // dips below zero on the curve
        Assert.Same(group, tween.Target);
        // Five of thirty frames is t = 0.167, where in-back is about -0.035. That pushes the fade
        // past its starting value, and the alpha must still read between 0 and 1.
        HeadlessHost.Advance(5);
        Assert.InRange(group.Alpha, 0f, 1f);
        HeadlessHost.Advance(25);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Colour_and_vector2_tweens_reach_their_values()
    {
        var colour = Color.Black;
        var v2 = Vector2.Zero;
        Tweens.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0.25f, 0f), 0.5f).SetEase(Ease.OutElastic);
        Tweens.To(() => v2, v => v2 = v, new Vector2(3, -3), 0.5f).SetEase(Ease.Linear);
        HeadlessHost.Advance(15);
        // Out-elastic at half time is 1.015625, so red would pass 1 if the colour were not clamped
        // on the way.
        Assert.InRange(colour.R, 0f, 1f);
        Assert.Equal(new Vector2(1.5f, -1.5f), v2);
        HeadlessHost.Advance(15);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), colour);
        Assert.Equal(new Vector2(3, -3), v2);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var go = new GameObject("busy");
        var group = go.AddComponent<CanvasGroup>();
        var box = new Box(0f);
        // The tweens loop endlessly so that none ends and the set keeps its size while memory is
        // measured. They mix position, rotation, alpha and plain float setters, scaled and real
        // time, and both loop types.
        for (int i = 0; i < 20; i++)
        {
            go.Transform.TweenPosition(new Vector3(i, 1, 2), 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 31));
            go.Transform.TweenRotation(new Vector3(0, i * 10, 0), 0.4f).SetLoops(-1);
            go.Transform.TweenPositionZ(i, 0.2f).SetLoops(-1).SetRealTime();
            group.TweenAlpha(0.5f, 0.7f).SetLoops(-1, LoopType.Yoyo).OnUpdate(static () => { });
            TweenBox(box, i, 0.5f).SetLoops(-1).SetTarget(go);
        }
        Tweens.DelayedCall(1000f, static () => { });
        // The first steps start the tweens and absorb one-time costs such as JIT compilation,
        // which would otherwise be counted.
        for (int i = 0; i < 10; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Step();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Twenty rounds of five endless tweens plus the delayed call make 101. The 310 steps cover
        // about 5.2 s, far short of the call's 1000 s.
        Assert.Equal(101, Tweens.ActiveCount);

        // Advances the clock and ticks the tweens directly instead of stepping the whole world, so
        // the measurement covers the tween code and not the rest of a frame.
        static void Step()
        {
            Time.Advance(1f / 60f);
            Tweens.Tick();
        }
    }
}
