using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>A scroll list that always opens at its top.</summary>
public sealed class ForceScroll : Behaviour
{
    public ScrollRect? scrollview;

    protected override void OnEnable()
    {
        if (scrollview != null && scrollview.Exists()) scrollview.VerticalNormalizedPosition = 1f;
    }
}
