using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.UI.Layout;

/// <summary>
/// The faults of layout a player sees, read from one interface dump: a text that runs out of its
/// control or the window, two texts shown together that cross, and a control that can be pressed
/// but is cut by the window's edge or lies partly under something drawn over it that takes the press.
/// </summary>
public static class LayoutFaults
{
    // The dump rounds to a tenth of a pixel and a layout may land a hair over a box's edge.
    private const float Hair = 1f;

    public static List<string> Find(UiDumpReader dump, int width, int height)
    {
        var controls = dump.Controls;
        var faults = new List<string>();
        var window = new UiDumpRect(0, 0, width, height);

        // How much of each control later-drawn hit areas cover: none (it is in play), all (it is out of
        // play, under a popup's field or the tutorial's veil) or a part (a fault when it can be pressed).
        var covered = new float[controls.Count];
        for (int i = 0; i < controls.Count; i++) covered[i] = CoveredShare(controls, i);

        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c.TextRect is not { } drawn || drawn.W <= 0f || drawn.H <= 0f) continue;
            if (!Contains(c.Rect, drawn)) faults.Add($"text overflows its box: {Describe(c)}");
            else if (!Contains(window, drawn)) faults.Add($"text runs out of the window: {Describe(c)}");
        }

        var shownTexts = Enumerable.Range(0, controls.Count)
            .Where(i => controls[i].TextRect is { W: > 0f, H: > 0f } && covered[i] < 1f).ToList();
        for (int a = 0; a < shownTexts.Count; a++)
            for (int b = a + 1; b < shownTexts.Count; b++)
            {
                var (x, y) = (controls[shownTexts[a]], controls[shownTexts[b]]);
                if (!Overlap(x.TextRect!.Value, y.TextRect!.Value) || OneControl(controls, x, y)) continue;
                faults.Add($"texts cross: {Describe(x)}\n    and {Describe(y)}");
            }

        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!c.Interactable) continue;
            if (!Contains(window, c.Rect) && !MaskedByAList(c, window)) faults.Add($"pressable control cut by the window's edge: {c}");
            // A pressable field that fills the window (a popup's background that takes a tap anywhere
            // else) lies under its popup's content by design, and stays pressable around it.
            if (covered[i] > 0f && covered[i] < 1f && !Contains(c.Rect, window))
                faults.Add($"pressable control {covered[i]:P0} under {string.Join(", ", Covering(controls, i).Select(o => o.Path))}: {c}");
        }
        return faults;
    }

    private static string Describe(UiDumpControl c) => $"{c.Path} \"{c.Text}\" box {c.Rect} text {c.TextRect}";

    private static bool IsPartOf(UiDumpControl part, UiDumpControl whole) => part.Path.StartsWith(whole.Path + "/", StringComparison.Ordinal);

    /// <summary>The hit areas drawn after the control that are not its own parts (its parts press it).</summary>
    private static IEnumerable<UiDumpControl> Covering(IReadOnlyList<UiDumpControl> controls, int index)
    {
        var c = controls[index];
        for (int j = index + 1; j < controls.Count; j++)
        {
            var o = controls[j];
            if (o.Hit && !IsPartOf(o, c) && Overlap(o.VisibleRect, c.VisibleRect)) yield return o;
        }
    }

    /// <summary>
    /// The share of the control's visible part that the hit areas drawn over it cover, exactly: the
    /// part is cut into cells at every edge of the covering boxes, and each cell is in or out. A strip
    /// a hair thin left or taken counts as nothing (the dump rounds, and boxes that touch meet there).
    /// </summary>
    private static float CoveredShare(IReadOnlyList<UiDumpControl> controls, int index)
    {
        var r = controls[index].VisibleRect;
        var over = Covering(controls, index).Select(o => Intersect(o.VisibleRect, r)).ToList();
        if (over.Count == 0) return 0f;
        var xs = over.SelectMany(o => new[] { o.X, o.X + o.W }).Append(r.X).Append(r.X + r.W).Distinct().Order().ToList();
        var ys = over.SelectMany(o => new[] { o.Y, o.Y + o.H }).Append(r.Y).Append(r.Y + r.H).Distinct().Order().ToList();
        float area = 0f;
        for (int a = 0; a + 1 < xs.Count; a++)
            for (int b = 0; b + 1 < ys.Count; b++)
            {
                float cx = (xs[a] + xs[a + 1]) * 0.5f, cy = (ys[b] + ys[b + 1]) * 0.5f;
                if (over.Exists(o => cx > o.X && cx < o.X + o.W && cy > o.Y && cy < o.Y + o.H)) area += (xs[a + 1] - xs[a]) * (ys[b + 1] - ys[b]);
            }
        float whole = r.W * r.H, strip = Hair * MathF.Max(r.W, r.H);
        return whole - area <= strip ? 1f : area / whole;
    }

    /// <summary>
    /// Two texts of one control (a button's label and its price, a text and its own parts) belong
    /// together; the control that owns a text is the nearest pressable control it is part of.
    /// </summary>
    private static bool OneControl(IReadOnlyList<UiDumpControl> controls, UiDumpControl a, UiDumpControl b)
    {
        if (IsPartOf(a, b) || IsPartOf(b, a)) return true;
        var ownerA = Owner(controls, a);
        return ownerA != null && ownerA == Owner(controls, b);
    }

    private static UiDumpControl? Owner(IReadOnlyList<UiDumpControl> controls, UiDumpControl text) =>
        controls.Where(o => o.Interactable && IsPartOf(text, o)).MaxBy(o => o.Path.Length);

    /// <summary>A control of a scrolled list shows only inside the list's viewport; the viewport is what must fit the window.</summary>
    private static bool MaskedByAList(UiDumpControl c, UiDumpRect window)
    {
        var inWindow = Intersect(c.Rect, window);
        return c.VisibleRect.W * c.VisibleRect.H < inWindow.W * inWindow.H - Hair * Math.Max(inWindow.W, inWindow.H);
    }

    private static UiDumpRect Intersect(UiDumpRect a, UiDumpRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.W, b.X + b.W), y1 = MathF.Min(a.Y + a.H, b.Y + b.H);
        return new UiDumpRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static bool Overlap(UiDumpRect a, UiDumpRect b) =>
        MathF.Min(a.X + a.W, b.X + b.W) - MathF.Max(a.X, b.X) > Hair && MathF.Min(a.Y + a.H, b.Y + b.H) - MathF.Max(a.Y, b.Y) > Hair;

    private static bool Contains(UiDumpRect outer, UiDumpRect inner) =>
        inner.X >= outer.X - Hair && inner.Y >= outer.Y - Hair && inner.X + inner.W <= outer.X + outer.W + Hair && inner.Y + inner.H <= outer.Y + outer.H + Hair;
}
