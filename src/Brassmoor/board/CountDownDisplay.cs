using System.Globalization;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// The battle's countdown: while shown it counts the whole seconds down from <see cref="Seconds"/>,
/// each number popping in as it comes (the battle hides it when the fight begins).
/// </summary>
public sealed class CountDownDisplay : Behaviour
{
    public Text? number;
    public float Seconds = 2f;

    private static readonly string[] Numbers = Enumerable.Range(0, 10).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private double _shownAt;
    private int _shown = -1;

    protected override void OnEnable()
    {
        _shownAt = Time.GameTime;
        _shown = -1;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (number == null) return;
        int left = Math.Clamp((int)Math.Ceiling(Seconds - (Time.GameTime - _shownAt)), 1, Numbers.Length - 1);
        if (left == _shown) return;
        _shown = left;
        number.Content = Numbers[left];
        var t = number.Transform;
        Tweens.Kill(t);
        t.LocalScale = new Vector3(1.6f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetTarget(t);
    }
}
