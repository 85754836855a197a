namespace Brassmoor.Engine;

/// <summary>
/// Alpha, interactable and hit blocking for a subtree of the interface. Groups multiply down the
/// tree: an element's effective alpha is the product of every group above it, and one group that is
/// not interactable (or lets hits through) makes its whole subtree so. A group that ignores its
/// parents starts alpha and interactable afresh; hits that one group lets through stay let through
/// for its whole subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one have no say in its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of this group's alpha and every group above it.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when any group above (or on) the transform is not interactable.</summary>
    public static bool EffectiveInteractable(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when any group above (or on) the transform lets hits through.</summary>
    public static bool EffectiveBlocksRaycasts(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            if (!g.BlocksRaycasts) return false;
        }
        return true;
    }
}
