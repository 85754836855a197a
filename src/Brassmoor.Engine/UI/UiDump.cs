using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brassmoor.Engine;

/// <summary>
/// Lists every interface control a player can see, in drawing order (bottom first: of two controls
/// at one point the later one is on top), with the same layers, transforms, groups and masks as
/// drawing and hit testing, so a script can find a control by name and press where it shows.
/// <para>
/// A control is an element with something to press (a button, input field, slider, scroll view or
/// any other pointer handler), a graphic that takes hits, or a text that shows something. It is
/// visible when it and its parents are active, no canvas group above it has faded it to nothing, and
/// some of its box lies inside the window and inside every scroll mask around it; it may still be
/// covered by something drawn later. Boxes are measured as hits are, so a button held down does not
/// read as shrunk.
/// </para>
/// </summary>
public static class UiDump
{
    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Adds every visible control, bottom first.</summary>
    public static void Collect(List<UiControl> into) => new Walker(into).Run();

    /// <summary>
    /// The dump as JSON: an array whose first entry is <c>{"popups": [...], "stack": [...], ...}</c>
    /// (the popups on the window in drawing order and the game's popup stack, both bottom first, then
    /// whatever the game adds) and whose other entries are the controls, one a line:
    /// <c>{"name", "path", "text", "rect": [x, y, w, h], "visibleRect": [...], "interactable", "hit", "textRect": [...]}</c> in window pixels
    /// (<c>textRect</c> only for a control that shows a text of its own; see <see cref="UiControl"/>).
    /// </summary>
    public static void WriteJson(IBufferWriter<byte> output, IReadOnlyList<UiControl> controls, IReadOnlyList<string> popups,
        IReadOnlyList<string> stack, IUiDumpSource? extras = null)
    {
        using var json = new Utf8JsonWriter(output, JsonOptions);
        Raw(output, "[\n"u8);
        json.WriteStartObject();
        WriteNames(json, "popups", popups);
        WriteNames(json, "stack", stack);
        extras?.WriteExtras(json);
        json.WriteEndObject();
        json.Flush();
        for (int i = 0; i < controls.Count; i++)
        {
            Raw(output, ",\n"u8);
            // One control a line: a reset writer starts a fresh value without the array's commas.
            json.Reset(output);
            var c = controls[i];
            json.WriteStartObject();
            json.WriteString("name", c.Name);
            json.WriteString("path", c.Path);
            json.WriteString("text", c.Text);
            WriteRect(json, "rect", c.Rect);
            WriteRect(json, "visibleRect", c.Visible);
            json.WriteBoolean("interactable", c.Interactable);
            json.WriteBoolean("hit", c.Hit);
            if (c.TextRect is { } drawn) WriteRect(json, "textRect", drawn);
            json.WriteEndObject();
            json.Flush();
        }
        Raw(output, "\n]\n"u8);
    }

    /// <summary>The current interface as JSON bytes (see <see cref="WriteJson"/>).</summary>
    public static byte[] ToJson(IUiDumpSource? source)
    {
        var controls = new List<UiControl>(64);
        var popups = new List<string>(4);
        var stack = new List<string>(4);
        Collect(controls);
        source?.GetOpenPopups(popups);
        source?.GetPopupStack(stack);
        var buffer = new ArrayBufferWriter<byte>(4096);
        WriteJson(buffer, controls, popups, stack, source);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteNames(Utf8JsonWriter json, string name, IReadOnlyList<string> names)
    {
        json.WriteStartArray(name);
        for (int i = 0; i < names.Count; i++) json.WriteStringValue(names[i]);
        json.WriteEndArray();
    }

    private static void Raw(IBufferWriter<byte> output, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(output.GetSpan(bytes.Length));
        output.Advance(bytes.Length);
    }

    /// <summary>Writes a box in window pixels as the dump writes every box: <c>"name": [x, y, w, h]</c>, to a tenth of a pixel.</summary>
    public static void WriteRect(Utf8JsonWriter json, string name, UiRect r)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(MathF.Round(r.X, 1));
        json.WriteNumberValue(MathF.Round(r.Y, 1));
        json.WriteNumberValue(MathF.Round(r.Width, 1));
        json.WriteNumberValue(MathF.Round(r.Height, 1));
        json.WriteEndArray();
    }

    private sealed class Walker(List<UiControl> output)
    {
        private readonly List<Canvas> _world = new(8), _screen = new(16);
        private readonly List<string> _texts = new(32);
        private readonly System.Text.StringBuilder _joined = new(64);
        private UiRect _window;

        public void Run()
        {
            _window = new UiRect(0f, 0f, Screen.Width, Screen.Height);
            UiTree.GetLayers(_world, _screen);
            for (int i = 0; i < _world.Count; i++)
            {
                var camera = _world[i].EventCamera;
                if (camera != null) Layer(_world[i], camera);
            }
            for (int i = 0; i < _screen.Count; i++) Layer(_screen[i], null);
        }

        private void Layer(Canvas c, Camera? camera)
        {
            var parent = c.Transform.Parent;
            bool nested = parent != null && !c.IsRootCanvas;
            float alpha = nested ? CanvasGroup.EffectiveAlpha(parent!) : 1f;
            bool hits = c.RootCanvas.AcceptsPointer && (!nested || CanvasGroup.EffectiveBlocksRaycasts(parent!));
            c.RectTransform.SyncChain();
            var world = c.Transform.LocalToWorldMatrix;
            var space = camera == null ? UiSpace.ForScreen(world) : UiSpace.ForWorld(world, camera);
            Node(c.Transform, space, world, alpha, UiRect.Infinite, hits, owner: null, layerRoot: true);
        }

        /// <summary>Lists the element and its subtree; answers whether anything in the subtree takes hits.</summary>
        /// <param name="owner">Whether the nearest pressable element above can be pressed now (null: there is none).</param>
        private bool Node(Transform t, in UiSpace parentSpace, Matrix4x4 world, float alpha, UiRect clip, bool hits, bool? owner, bool layerRoot)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf) return false;
            if (!layerRoot)
            {
                var nestedCanvas = go.GetComponent<Canvas>();
                if (nestedCanvas != null && (!nestedCanvas.IsActiveAndEnabled || nestedCanvas.OverrideSorting)) return false;
            }
            var group = go.GetComponent<CanvasGroup>();
            if (group != null)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                if (!group.BlocksRaycasts) hits = false;
            }
            if (alpha <= 0f) return false;
            var rt = go.GetComponent<RectTransform>();
            UiRect rect = default;
            if (rt != null)
            {
                rt.Sync();
                rect = rt.Rect;
            }
            var space = parentSpace.WithWorld(world);
            UiRect bounds = default, visible = default;
            bool shows = false;
            if (rt != null)
            {
                bounds = UiTree.ScreenBounds(space, rect);
                if (go.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) clip = clip.Intersect(bounds);
                if (float.IsFinite(bounds.X) && float.IsFinite(bounds.Y) && float.IsFinite(bounds.Width) && float.IsFinite(bounds.Height))
                {
                    visible = bounds.Intersect(clip).Intersect(_window);
                    shows = visible.Width > 0f && visible.Height > 0f;
                }
            }

            bool handler = PressState(go, hits, out bool pressable);
            if (handler) owner = pressable;
            var graphic = go.GetComponent<Graphic>();
            bool drawn = graphic != null && graphic.IsActiveAndEnabled && rt != null;
            bool takesHits = drawn && graphic!.RaycastTarget && hits && shows;
            string? ownText = drawn && shows && graphic is Text label && label.Color.A * alpha > 0f ? Shown(label) : null;
            UiRect? textRect = ownText != null ? UiTree.ScreenBounds(space, ((Text)graphic!).GetDrawnBounds()).Intersect(clip) : null;

            int index = -1, firstText = _texts.Count;
            if (shows && (handler || takesHits || ownText != null))
            {
                index = output.Count;
                output.Add(default);
            }
            if (ownText != null) _texts.Add(ownText);

            bool subtreeHits = takesHits;
            var children = t.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                // Placed first: its transform is read next, and without a drawn frame (headless) nothing else has placed it since the layout changed.
                child.GameObject.GetComponent<RectTransform>()?.Sync();
                subtreeHits |= Node(child, space, child.LocalMatrix * world, alpha, clip, hits, owner, layerRoot: false);
            }

            if (index >= 0)
            {
                // A pressable element needs something under it that takes the hit; its parts press it.
                bool interactable = owner == true && hits && (!handler || subtreeHits);
                output[index] = new UiControl(go, go.Name, PathOf(t), Join(firstText), bounds, visible, interactable, takesHits, textRect);
            }
            return subtreeHits;
        }

        /// <summary>Whether the object handles presses itself, and whether a press would do anything now.</summary>
        private static bool PressState(GameObject go, bool hits, out bool pressable)
        {
            bool any = false;
            pressable = false;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Destroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
                switch (c)
                {
                    case Button button:
                        any = true;
                        pressable |= button.IsInteractable();
                        break;
                    case InputField field:
                        any = true;
                        pressable |= field.Interactable && CanvasGroup.EffectiveInteractable(go.Transform);
                        break;
                    case Slider slider:
                        any = true;
                        pressable |= slider.Interactable && CanvasGroup.EffectiveInteractable(go.Transform);
                        break;
                    case IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler or IBeginDragHandler or IScrollHandler:
                        any = true;
                        pressable |= CanvasGroup.EffectiveInteractable(go.Transform);
                        break;
                }
            }
            pressable &= hits;
            return any;
        }

        private static string? Shown(Text label)
        {
            string s = label.RichText ? RichText.Strip(label.Content) : label.Content;
            return string.IsNullOrWhiteSpace(s) ? null : s;
        }

        /// <summary>The texts shown from <paramref name="first"/> on (the element's own, then its children's), joined by spaces.</summary>
        private string Join(int first)
        {
            int n = _texts.Count - first;
            if (n <= 0) return "";
            if (n == 1) return _texts[first];
            _joined.Clear();
            for (int i = first; i < _texts.Count; i++)
            {
                if (i > first) _joined.Append(' ');
                _joined.Append(_texts[i]);
            }
            return _joined.ToString();
        }

        private static string PathOf(Transform t)
        {
            if (t.Parent == null) return t.GameObject.Name;
            return PathOf(t.Parent) + "/" + t.GameObject.Name;
        }
    }
}
