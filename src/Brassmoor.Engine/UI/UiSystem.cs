/*
 * Turns the enabled canvases into draw list entries and finds which object lies under a screen
 * point. A call first collects the canvases it needs into the shared Layers list, already sorted,
 * then DrawNode or HitNode recurses through each one's transforms, handing matrix and clip down as
 * arguments. World canvases also fill Depths, which must stay index for index with Layers. Both
 * lists are reused by every walk, so code called during a walk must not start another on the same
 * instance.
 */
namespace Brassmoor.Engine;

/// <summary>Something that changes how an element looks without touching its transform (a pressed button shrinks and darkens).</summary>
internal interface IUiVisualModifier
{
    /// <summary>
    /// Runs only while drawing, before the element's graphic and children, so changes to world and
    /// tint carry down the subtree. Hit testing does not call it, so a shrunk button is still hit
    /// over its full rectangle.
    /// </summary>
    void ModifyVisual(UiRect rect, ref Matrix4x4 world, ref Color tint);
}

/// <summary>
/// Walks the canvases: in drawing order to fill a draw list, in reverse to find the topmost element
/// under a point. Both walks use the same layers, transforms, groups and masks, so what is hit is
/// what is seen. Order: screen layers by sort order (ties: enabled first is below), each tree depth
/// first with children over their parent; world canvases far to near.
/// </summary>
public sealed class UiSystem
{
    internal readonly List<Canvas> EnabledCanvases = new(16);
    internal readonly List<Button> EnabledButtons = new(64);
    /// <summary>
    /// The last number handed out; the first canvas gets 1, and a higher number draws above when
    /// sort orders tie.
    /// </summary>
    private int _canvasSequence;
    private readonly List<Canvas> Layers = new(16);
    private readonly List<float> Depths = new(16);

    /// <summary>Fills the list with every screen canvas, bottom layer first.</summary>
    /// <summary>Canvases drawn in the order they were enabled when their sort orders tie.</summary>
    internal int NextCanvasSequence() => ++_canvasSequence;

    public void BuildScreen(UiDrawList list)
    {
        CollectScreenLayers();
        for (int i = 0; i < Layers.Count; i++) DrawLayer(list, Layers[i], null);
        // Emptied so the reused list does not keep canvases alive between frames.
        Layers.Clear();
    }

    /// <summary>Fills the list with every world canvas seen by the camera, far to near.</summary>
    public void BuildWorld(UiDrawList list, Camera camera)
    {
        CollectWorldLayers(camera, nearFirst: false);
        for (int i = 0; i < Layers.Count; i++) DrawLayer(list, Layers[i], camera);
        Layers.Clear();
        Depths.Clear();
    }

    /// <summary>The topmost interface element that takes hits at a screen point, screen canvases first.</summary>
    public GameObject? Raycast(Vector2 screen) => Raycast(screen, includeWorld: true);

    /// <summary>
    /// Screen layers are tried in reverse drawing order, then world canvases nearest first, and the
    /// first hit ends the search.
    /// </summary>
    public GameObject? Raycast(Vector2 screen, bool includeWorld)
    {
        GameObject? hit = null;
        CollectScreenLayers();
        for (int i = Layers.Count - 1; i >= 0 && hit == null; i--)
        {
            var c = Layers[i];
            // The root decides for its nested layers whether they take the pointer.
            if (c.RootCanvas.AcceptsPointer) hit = HitLayer(c, null, screen);
        }
        Layers.Clear();
        if (hit != null || !includeWorld) return hit;
        // With no camera given, each canvas is measured from its own EventCamera.
        CollectWorldLayers(null, nearFirst: true);
        for (int i = 0; i < Layers.Count && hit == null; i++)
        {
            var c = Layers[i];
            if (!c.AcceptsPointer) continue;
            var cam = c.EventCamera;
            if (cam != null) hit = HitLayer(c, cam, screen);
        }
        Layers.Clear();
        Depths.Clear();
        return hit;
    }

    /// <summary>The layers in drawing order, world canvases (far to near) then screen canvases: what the interface dump walks.</summary>
    internal void GetLayers(List<Canvas> world, List<Canvas> screen)
    {
        CollectWorldLayers(null, nearFirst: false);
        // Copied out at once, because collecting the screen layers clears Layers. Both results are
        // appended to whatever the caller's lists hold.
        world.AddRange(Layers);
        CollectScreenLayers();
        screen.AddRange(Layers);
        Layers.Clear();
        Depths.Clear();
    }

    // ------------------------------------------------------------------ layers

    private void CollectScreenLayers()
    {
        Layers.Clear();
        var all = EnabledCanvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.IsLayer) continue;
            var root = c.RootCanvas;
            if (root.RenderMode != CanvasRenderMode.ScreenSpace || !root.IsActiveAndEnabled) continue;
            // DrawLayer and HitLayer start at the nested canvas itself and so never pass the
            // canvases above it; their state has to be checked here.
            if (c != root && !HierarchyEnabled(c)) continue;
            // Insertion keeps the list sorted by (sort order, enable sequence) without allocating.
            int at = Layers.Count;
            while (at > 0 && Compare(Layers[at - 1], c) > 0) at--;
            Layers.Insert(at, c);
        }
    }

    /// <summary>
    /// A positive result puts a above b. With 0 and 10 in the list, a later canvas of order 0 moves
    /// below the 10 but stays above the first 0.
    /// </summary>
    private int Compare(Canvas a, Canvas b)
    {
        int s = a.SortOrder.CompareTo(b.SortOrder);
        return s != 0 ? s : a.Sequence.CompareTo(b.Sequence);
    }

    private void CollectWorldLayers(Camera? camera, bool nearFirst)
    {
        Layers.Clear();
        Depths.Clear();
        var all = EnabledCanvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas || c.RenderMode != CanvasRenderMode.WorldSpace) continue;
            var cam = camera ?? c.EventCamera;
            if (cam == null || !cam.Exists()) continue;
            // Distance along the view direction, not straight-line distance: an offset of (3, 0,
            // 4) with forward (0, 0, 1) has depth 4, not 5.
            float depth = Vector3.Dot(c.Transform.Position - cam.Transform.Position, cam.Transform.Forward);
            // Judged by the canvas position alone, so a canvas is kept or dropped as a whole.
            if (depth <= cam.NearClip) continue;
            // Adding depth 5 to 2 and 8 gives 2, 5, 8 with nearFirst and 8, 5, 2 without. Both
            // lists take the same index to stay paired.
            int at = Layers.Count;
            while (at > 0 && (nearFirst ? Depths[at - 1] > depth : Depths[at - 1] < depth)) at--;
            Layers.Insert(at, c);
            Depths.Insert(at, depth);
        }
    }

    /// <summary>A nested canvas draws only while every canvas above it is enabled.</summary>
    private bool HierarchyEnabled(Canvas c)
    {
        for (var p = c.Transform.Parent; p != null; p = p.Parent)
        {
            var pc = p.GameObject.GetComponent<Canvas>();
            if (pc != null && !pc.IsActiveAndEnabled) return false;
        }
        return true;
    }

    private Matrix4x4 LayerWorld(Canvas c)
    {
        // The sync has to come before the matrix is read.
        c.RectTransform.SyncChain();
        return c.Transform.LocalToWorldMatrix;
    }

    private UiSpace LayerSpace(Canvas c, Camera? camera, Matrix4x4 world) =>
        camera == null ? UiSpace.ForScreen(world) : UiSpace.ForWorld(world, camera);

    // ------------------------------------------------------------------ drawing

    private void DrawLayer(UiDrawList list, Canvas c, Camera? camera)
    {
        var parent = c.Transform.Parent;
        // A nested layer is not reached through its ancestors, so the alpha of the groups above it
        // is fetched here; a root starts at 1.
        float alpha = parent == null || c.IsRootCanvas ? 1f : CanvasGroup.EffectiveAlpha(parent);
        var world = LayerWorld(c);
        var space = LayerSpace(c, camera, world);
        DrawNode(list, c.Transform, space, world, new Color(1, 1, 1, alpha), UiRect.Infinite, layerRoot: true);
    }

    /// <summary>
    /// The world matrix already includes this node's own transform, parentSpace only supplies the
    /// projection, and clip is in screen pixels.
    /// </summary>
    private void DrawNode(UiDrawList list, Transform t, in UiSpace parentSpace, Matrix4x4 world, Color tint, UiRect clip, bool layerRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (!layerRoot)
        {
            var nested = go.GetComponent<Canvas>();
            // A disabled nested canvas hides its subtree, and one that overrides sorting is not
            // drawn as part of its parent. The layer root skips this test, or a self-sorting
            // canvas would reject itself.
            if (nested != null && (!nested.IsActiveAndEnabled || nested.OverrideSorting)) return;
        }
        var rt = go.GetComponent<RectTransform>();
        UiRect rect = default;
        if (rt != null)
        {
            rt.Sync();
            rect = rt.Rect;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            // Alphas multiply down the tree: 0.5 under 0.5 gives 0.25, or 0.5 if the group ignores
            // its parents.
            float a = group.IgnoreParentGroups ? group.Alpha : tint.A * group.Alpha;
            tint = tint with { A = a };
        }
        if (tint.A <= 0f) return;
        var modifier = go.GetComponent<IUiVisualModifier>();
        if (modifier != null) modifier.ModifyVisual(rect, ref world, ref tint);
        var space = parentSpace.WithWorld(world);

        var mask = rt != null ? go.GetComponent<RectMask>() : null;
        var outerClip = clip;
        if (mask != null && mask.IsActiveAndEnabled)
        {
            // Intersecting means a nested mask can only narrow the outer clip. The clip is
            // axis-aligned, so a rotated mask cuts to its bounding box.
            clip = clip.Intersect(ScreenBounds(space, rect));
            list.AddClip(clip);
        }

        var graphic = go.GetComponent<Graphic>();
        // Populated before the children so that they land on top.
        if (graphic != null && graphic.IsActiveAndEnabled && rt != null) graphic.Populate(list, space, rect, tint);

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // The child's own matrix comes first in the product, then the parent's, including
            // anything a modifier did to it.
            DrawNode(list, child, space, child.LocalMatrix * world, tint, clip, layerRoot: false);
        }
        // Puts the outer clip back for the siblings that follow; without it they would be cut by
        // this mask.
        if (mask != null && mask.IsActiveAndEnabled) list.AddClip(outerClip);
    }

    /// <summary>
    /// Takes all four corners because rotation or projection can make any of them the extreme one.
    /// A 2 by 2 square turned 45 degrees needs a box about 2.83 wide.
    /// </summary>
    internal UiRect ScreenBounds(in UiSpace space, UiRect rect)
    {
        var a = space.ToScreen(new Vector2(rect.X, rect.Y));
        var b = space.ToScreen(new Vector2(rect.X, rect.YMax));
        var c = space.ToScreen(new Vector2(rect.XMax, rect.YMax));
        var d = space.ToScreen(new Vector2(rect.XMax, rect.Y));
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    // ------------------------------------------------------------------ hit testing

    private GameObject? HitLayer(Canvas c, Camera? camera, Vector2 point)
    {
        var parent = c.Transform.Parent;
        // As with alpha in DrawLayer, a nested layer must ask about the groups above it, since the
        // recursion starts below them.
        bool blocks = parent == null || c.IsRootCanvas || CanvasGroup.EffectiveBlocksRaycasts(parent);
        if (!blocks) return null;
        var world = LayerWorld(c);
        var space = LayerSpace(c, camera, world);
        return HitNode(c.Transform, space, world, UiRect.Infinite, point, layerRoot: true);
    }

    private GameObject? HitNode(Transform t, in UiSpace parentSpace, Matrix4x4 world, UiRect clip, Vector2 point, bool layerRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        if (!layerRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && (!nested.IsActiveAndEnabled || nested.OverrideSorting)) return null;
        }
        var group = go.GetComponent<CanvasGroup>();
        // Takes the whole subtree out of hit testing, whatever groups lie deeper.
        if (group != null && !group.BlocksRaycasts) return null;
        var rt = go.GetComponent<RectTransform>();
        UiRect rect = default;
        if (rt != null)
        {
            rt.Sync();
            rect = rt.Rect;
        }
        var space = parentSpace.WithWorld(world);
        var mask = rt != null ? go.GetComponent<RectMask>() : null;
        if (mask != null && mask.IsActiveAndEnabled)
        {
            clip = clip.Intersect(ScreenBounds(space, rect));
            // Children are clipped by the same mask, so none of them can be hit either.
            if (!clip.Contains(point)) return null;
        }
        var children = t.ChildList;
        // Last child first, and the node's own graphic only after all children: the reverse of
        // drawing, so the topmost element wins.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            var hit = HitNode(child, space, child.LocalMatrix * world, clip, point, layerRoot: false);
            if (hit != null) return hit;
        }
        var graphic = go.GetComponent<Graphic>();
        if (graphic == null || !graphic.IsActiveAndEnabled || !graphic.RaycastTarget || rt == null) return null;
        if (!clip.Contains(point)) return null;
        // The corners go around the edge, as QuadContains requires. Testing the transformed quad
        // rather than its bounding box keeps the empty corners of a rotated element from taking
        // hits.
        var a = space.ToScreen(new Vector2(rect.X, rect.YMax));
        var b = space.ToScreen(new Vector2(rect.X, rect.Y));
        var c = space.ToScreen(new Vector2(rect.XMax, rect.Y));
        var d = space.ToScreen(new Vector2(rect.XMax, rect.YMax));
        return UiGeometry.QuadContains(a, b, c, d, point) ? go : null;
    }
}
