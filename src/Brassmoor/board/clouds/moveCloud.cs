using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// A cloud's drift: each frame it closes the fraction (frame time x <see cref="speed"/>, at most all
/// of it) of the way to x = 800 in its layer, so it slows as it goes, and it is gone once it reaches
/// x = 600 (back to the pool when it came from there).
/// </summary>
public sealed class moveCloud : Behaviour
{
    public const float TargetX = 800f;
    public const float EndX = 600f;

    public float speed;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        float k = MathF.Min(1f, Time.DeltaTime * speed);
        p.X += (TargetX - p.X) * k;
        Transform.LocalPosition = p;
        if (p.X >= EndX) Pool.Despawn(GameObject);
    }
}
