using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.Tweening;

/// <summary>A fresh world with a boxed value the tweens can move.</summary>
public abstract class TweenWorld : FreshWorld
{
    protected const float Frame = HeadlessHost.FrameTime;

    /// <summary>A boxed float the tweens can read and write.</summary>
    protected sealed class Box(float value)
    {
        public float Value = value;
    }

    protected static Tween TweenBox(Box box, float to, float duration) =>
        Tweens.To(() => box.Value, v => box.Value = v, to, duration);
}
