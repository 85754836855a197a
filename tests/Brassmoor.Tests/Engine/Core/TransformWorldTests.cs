using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Core;

/// <summary>
/// A transform's world values (kept between reads) follow every change made anywhere above it, and
/// its version moves with them, while changes below it leave both alone.
/// </summary>
public sealed class TransformWorldTests : IDisposable
{
    private readonly Transform _root, _middle, _leaf, _other;

    public TransformWorldTests()
    {
        EngineContext.StartNew();
        _root = new GameObject("root").Transform;
        _middle = new GameObject("middle", _root).Transform;
        _leaf = new GameObject("leaf", _middle).Transform;
        _other = new GameObject("other").Transform;
        _root.LocalPosition = new Vector3(1, 2, 3);
        _root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        _middle.LocalPosition = new Vector3(0, 1, 0);
        _middle.LocalScale = new Vector3(2, 2, 2);
        _leaf.LocalPosition = new Vector3(0.5f, 0, 1);
        _leaf.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.7f, 0f, 0.2f);
        _other.LocalPosition = new Vector3(-4, 0, 9);
        _other.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f);
    }

    public void Dispose() => EngineContext.StartNew();

    // The world matrix worked out from scratch, level by level.
    private static Matrix4x4 FromScratch(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * FromScratch(t.Parent);
    }

    private static Quaternion RotationFromScratch(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Concatenate(t.LocalRotation, RotationFromScratch(t.Parent));

    public static TheoryData<string> Changes => ["move root", "turn root", "scale middle", "middle under other", "middle under other in place", "middle to the top", "middle destroyed", "world position of middle"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_world_values_below_a_change_follow_it(string change)
    {
        // Read first, so whatever is kept between reads is in place before the change.
        _ = (_leaf.Position, _leaf.Rotation, _leaf.LocalToWorldMatrix, _leaf.WorldToLocalMatrix);
        long before = _leaf.Version;

        switch (change)
        {
            case "move root": _root.Position += new Vector3(3, 0, -1); break;
            case "turn root": _root.Rotate(new Vector3(0, 40, 0)); break;
            case "scale middle": _middle.LocalScale = new Vector3(1, 3, 0.5f); break;
            case "middle under other": _middle.SetParent(_other, worldPositionStays: false); break;
            case "middle under other in place": _middle.SetParent(_other, worldPositionStays: true); break;
            case "middle to the top": _middle.SetParent(null, worldPositionStays: false); break;
            case "middle destroyed": World.DestroyImmediate(_middle.GameObject); break; // taken off the root as it goes
            case "world position of middle": _middle.Position = new Vector3(7, 7, 7); break;
        }

        Assert.NotEqual(before, _leaf.Version);
        var expected = FromScratch(_leaf);
        Assert.Equal(expected, _leaf.LocalToWorldMatrix);
        Assert.Equal(Vector3.Transform(_leaf.LocalPosition, FromScratch(_leaf.Parent!)), _leaf.Position);
        Assert.Equal(RotationFromScratch(_leaf), _leaf.Rotation);
        Assert.True(Matrix4x4.Invert(expected, out var inverse));
        Assert.Equal(inverse, _leaf.WorldToLocalMatrix);
    }

    [Fact]
    public void A_change_below_a_transform_leaves_its_version_and_world_values_alone()
    {
        var world = _middle.LocalToWorldMatrix;
        long version = _middle.Version;
        _leaf.LocalPosition = new Vector3(9, 9, 9);
        _leaf.SetParent(_other);
        new GameObject("new child", _middle);
        Assert.Equal(version, _middle.Version);
        Assert.Equal(world, _middle.LocalToWorldMatrix);
    }

    public static TheoryData<string> Resets => ["local position", "local rotation", "local scale", "world position", "world rotation"];

    // Setting what a transform already holds (a standing unit turned to its heading every frame)
    // keeps the stamp, so nothing below it is worked out again; any real change, even of a zero's
    // sign or the last bit, still reaches the values below.
    [Theory]
    [MemberData(nameof(Resets))]
    public void Setting_the_values_a_transform_holds_keeps_its_version_and_a_real_change_does_not(string setter)
    {
        _middle.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        void Set(Transform t, bool nudge)
        {
            float Bump(float f) => nudge ? MathF.BitIncrement(f) : f;
            switch (setter)
            {
                case "local position": var p = t.LocalPosition; t.LocalPosition = new Vector3(Bump(p.X), p.Y, p.Z); break;
                case "local rotation": var q = t.LocalRotation; t.LocalRotation = nudge ? Quaternion.CreateFromYawPitchRoll(-0.69f, 0f, 0.2f) : q; break;
                case "local scale": var s = t.LocalScale; t.LocalScale = new Vector3(s.X, Bump(s.Y), s.Z); break;
                // The same world value given again (a unit turned to the heading it was given last frame).
                case "world position": t.Position = new Vector3(2f, 1.5f, nudge ? 4.01f : 4f); break;
                case "world rotation": t.Rotation = Quaternion.CreateFromYawPitchRoll(nudge ? 0.75f : 0.7f, 0f, 0f); break;
            }
        }
        // The first setting of a world value stores it; giving it again stores what is held.
        Set(_leaf, nudge: false);
        long settled = _leaf.Version, middle = _middle.Version;
        Set(_leaf, nudge: false);
        Set(_leaf, nudge: false);
        Assert.Equal(settled, _leaf.Version);

        Set(_leaf, nudge: true);
        Assert.NotEqual(settled, _leaf.Version);
        Assert.Equal(middle, _middle.Version);
        Assert.Equal(FromScratch(_leaf), _leaf.LocalToWorldMatrix);
        Assert.Equal(RotationFromScratch(_leaf), _leaf.Rotation);
    }

    [Fact]
    public void A_zero_of_the_other_sign_is_a_change()
    {
        _leaf.LocalPosition = new Vector3(0f, 1f, 2f);
        long version = _leaf.Version;
        _leaf.LocalPosition = new Vector3(-0f, 1f, 2f);
        Assert.NotEqual(version, _leaf.Version);
        Assert.True(float.IsNegative(_leaf.LocalPosition.X));
    }
}
