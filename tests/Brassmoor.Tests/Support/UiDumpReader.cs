using System.Globalization;
using System.Text.Json;

namespace Brassmoor.Tests.Support;

/// <summary>
/// One control of an interface dump, in window pixels. <see cref="Hit"/>: it catches a press at its
/// place itself; <see cref="TextRect"/>: where its own text is drawn (none when it shows no text of its own).
/// </summary>
public sealed record UiDumpControl(string Name, string Path, string Text, UiDumpRect Rect, UiDumpRect VisibleRect, bool Interactable,
    bool Hit = false, UiDumpRect? TextRect = null)
{
    /// <summary>Where to press it: the middle of the part that shows.</summary>
    public (int X, int Y) ClickPoint => ((int)MathF.Round(VisibleRect.X + VisibleRect.W * 0.5f), (int)MathF.Round(VisibleRect.Y + VisibleRect.H * 0.5f));

    public override string ToString() => $"{Path} \"{Text}\" {Rect}{(Interactable ? " interactable" : "")}";
}

public readonly record struct UiDumpRect(float X, float Y, float W, float H)
{
    public bool IsInside(int width, int height) => W > 0 && H > 0 && X >= 0 && Y >= 0 && X + W <= width && Y + H <= height;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{X}, {Y}, {W}, {H}]");
}

/// <summary>One slot of the player's board: its floor marking's box in window pixels and the unit on it (-1: none).</summary>
public sealed record UiDumpSlot(int Slot, UiDumpRect Rect, int Unit)
{
    /// <summary>Where to press or drop: the middle of the marking.</summary>
    public Vector2 Center => new(Rect.X + Rect.W * 0.5f, Rect.Y + Rect.H * 0.5f);

    public override string ToString() => $"slot {Slot} {Rect} unit {Unit}";
}

/// <summary>
/// Reads the file the game writes with <c>--ui-dump</c>, and finds controls by name, as tests and
/// tools do instead of pressing hard-coded pixels.
/// </summary>
public sealed class UiDumpReader
{
    private UiDumpReader(IReadOnlyList<UiDumpControl> controls, IReadOnlyList<string> popups, IReadOnlyList<string> stack, IReadOnlyList<UiDumpSlot> slots)
    {
        Controls = controls;
        Popups = popups;
        Stack = stack;
        Slots = slots;
    }

    /// <summary>Every visible control, bottom first (drawing order).</summary>
    public IReadOnlyList<UiDumpControl> Controls { get; }

    /// <summary>Class names of the popups on the window, in drawing order, bottom first.</summary>
    public IReadOnlyList<string> Popups { get; }

    /// <summary>Class names of the popups on the game's stack, bottom first.</summary>
    public IReadOnlyList<string> Stack { get; }

    /// <summary>The player's board slots in index order (none outside the home scene).</summary>
    public IReadOnlyList<UiDumpSlot> Slots { get; }

    public static UiDumpReader Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the file, or answers null while it is missing or cannot be opened (a game still starting).</summary>
    public static UiDumpReader? TryLoad(string path)
    {
        try { return File.Exists(path) ? Load(path) : null; }
        catch (IOException) { return null; }
    }

    public static UiDumpReader Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        using var doc = JsonDocument.ParseValue(ref reader);
        var controls = new List<UiDumpControl>();
        List<string>? popups = null, stack = null;
        var slots = new List<UiDumpSlot>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            if (e.TryGetProperty("popups", out var list))
            {
                if (popups != null) throw new FormatException("the dump lists its popups twice");
                popups = Names(list);
                stack = Names(e.GetProperty("stack"));
                if (e.TryGetProperty("slots", out var board))
                    slots.AddRange(board.EnumerateArray().Select(s => new UiDumpSlot(s.GetProperty("slot").GetInt32(), ReadRect(s.GetProperty("rect")), s.GetProperty("unit").GetInt32())));
                continue;
            }
            controls.Add(new UiDumpControl(
                e.GetProperty("name").GetString() ?? "",
                e.GetProperty("path").GetString() ?? "",
                e.GetProperty("text").GetString() ?? "",
                ReadRect(e.GetProperty("rect")),
                ReadRect(e.GetProperty("visibleRect")),
                e.GetProperty("interactable").GetBoolean(),
                e.TryGetProperty("hit", out var hit) && hit.GetBoolean(),
                e.TryGetProperty("textRect", out var drawn) ? ReadRect(drawn) : null));
        }
        return new UiDumpReader(controls, popups ?? throw new FormatException("the dump has no popups entry"), stack!, slots);
    }

    private static List<string> Names(JsonElement list) => list.EnumerateArray().Select(p => p.GetString() ?? "").ToList();

    /// <summary>The slot of that index; fails, listing what there is, when the dump has none.</summary>
    public UiDumpSlot Slot(int index) =>
        Slots.FirstOrDefault(s => s.Slot == index) ?? throw new InvalidOperationException($"no slot {index} in the interface dump; it has:\n  " + string.Join("\n  ", Slots));

    /// <summary>The one visible control of that name; fails, listing what there is, when there is none or more than one.</summary>
    public UiDumpControl Find(string name)
    {
        var all = FindAll(name);
        if (all.Count == 1) return all[0];
        string what = all.Count == 0 ? "no visible control" : $"{all.Count} visible controls";
        throw new InvalidOperationException($"{what} named '{name}' in the interface dump; it has:\n  " + string.Join("\n  ", Controls));
    }

    public UiDumpControl? TryFind(string name) => FindAll(name) is [var only] ? only : null;

    public IReadOnlyList<UiDumpControl> FindAll(string name) =>
        Controls.Where(c => string.Equals(c.Name, name, StringComparison.Ordinal)).ToList();

    private static UiDumpRect ReadRect(JsonElement e)
    {
        if (e.GetArrayLength() != 4) throw new FormatException("a rect has four numbers: x, y, width, height");
        return new UiDumpRect(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());
    }
}
