using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// The home screen's coin counter as the flying coins see it: where they land and how the counter
/// answers a landing. The home screen points these at its <c>goldTransform</c> and its
/// <c>EffectCoin()</c> when it wakes; until then coins fly to the point their caller gives and land
/// without a bounce. Each game has its own counter.
/// </summary>
public static class CoinCounter
{
    private sealed class Slots
    {
        public Transform? Target;
        public Action? Bounce;
    }

    private static readonly ContextLocal<Slots> S = new(static () => new Slots());

    /// <summary>The counter's coin icon that flying coins land on (the home screen's <c>goldTransform</c>).</summary>
    public static Transform? goldTransform { get => S.Value.Target; set => S.Value.Target = value; }

    /// <summary>The counter's bounce on every landing (the home screen's <c>EffectCoin</c>).</summary>
    public static Action? EffectCoin { get => S.Value.Bounce; set => S.Value.Bounce = value; }

    /// <summary>Where coins should land now: the counter's place on screen, or none while there is no counter.</summary>
    public static bool TryGetTarget(out Vector3 position)
    {
        var target = S.Value.Target;
        if (target != null && target.GameObject.Exists())
        {
            target.GameObject.GetComponent<RectTransform>()?.SyncChain();
            position = target.Position;
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>Forgets a counter that is going away (only if it is still the one registered).</summary>
    public static void Release(Transform goldTransform)
    {
        if (ReferenceEquals(S.Value.Target, goldTransform))
        {
            S.Value.Target = null;
            S.Value.Bounce = null;
        }
    }
}
