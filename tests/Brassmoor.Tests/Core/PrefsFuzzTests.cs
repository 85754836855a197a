using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using CsCheck;

namespace Brassmoor.Tests.Core;

/// <summary>
/// Ten thousand damaged copies of a real preferences file (bytes flipped, the file cut, entries or their
/// members removed or given another kind, numbers pushed to extremes, keys doubled), each opened by the
/// preferences store in a folder of its own: it always opens, a file it cannot take is kept aside byte
/// for byte and nothing of it is used, a file it takes gives exactly the values it holds, and the write
/// that follows always goes through and reads back. A failure names CsCheck's seed to replay it.
/// </summary>
public sealed class PrefsFuzzTests : IDisposable
{
    private const int Mutations = 10_000;

    private readonly GameHarness _game = new();
    private readonly string _folder;
    private int _writeFaults;

    public PrefsFuzzTests()
    {
        _folder = Path.Combine(_game.DataDir, "fuzz");
        Directory.CreateDirectory(_folder);
        Log.Line += CountWriteFaults;
    }

    public void Dispose()
    {
        Log.Line -= CountWriteFaults;
        _game.Dispose();
    }

    private void CountWriteFaults(LogLevel level, string text)
    {
        if (text.StartsWith("preferences could not be written", StringComparison.Ordinal)) _writeFaults++;
    }

    private string FilePath => Path.Combine(_folder, Prefs.FileName);

    /// <summary>One entry of the file as text: its key and its members, each a name and raw JSON, in file order.</summary>
    private sealed record Entry(string Key, List<(string Name, string Raw)> Members);

    public enum Kind { FlipByte, Cut, RemoveEntry, RemoveMember, Retype, Extreme, DoubleKey, DoubleMember }

    public readonly record struct Mutation(Kind Kind, int A, int B)
    {
        public override string ToString() => $"{Kind}({A}, {B})";
    }

    private static readonly Gen<Mutation> OneMutation =
        Gen.Select(
            // Removing an entry or pushing a number keeps many files readable; a flipped byte or a cut seldom does.
            Gen.Frequency(
                (3, Gen.Const(Kind.FlipByte)), (1, Gen.Const(Kind.Cut)), (4, Gen.Const(Kind.RemoveEntry)), (1, Gen.Const(Kind.RemoveMember)),
                (2, Gen.Const(Kind.Retype)), (4, Gen.Const(Kind.Extreme)), (1, Gen.Const(Kind.DoubleKey)), (1, Gen.Const(Kind.DoubleMember))),
            Gen.Int[0, int.MaxValue], Gen.Int[0, 255], (k, a, b) => new Mutation(k, a, b));

    private static readonly string[] OtherKinds = ["\"x\"", "1", "-3", "1.5", "true", "false", "null", "[]", "{}", "[1]", "\"i\"", "\"f\"", "\"s\"", "\"\"", "\"q\""];

    private static readonly string[] Extremes =
    [
        "1e308", "-1e308", "1e39", "-1e39", "3.5e38", "1e-400", "2147483647", "2147483648", "-2147483648", "-2147483649",
        "9223372036854775808", "99999999999999999999999999", "0.000001", "-0", "0e0", "1E+2", "NaN", "Infinity",
    ];

    /// <summary>The file the game writes, as a store wrote it: integers, floats and texts with escapes and letters beyond ASCII.</summary>
    private byte[] ValidFile()
    {
        var store = new PrefsStore();
        store.Open(_folder);
        store.SetInt("IsRated", 1);
        store.SetInt("time_notification", 7200);
        store.SetInt("key_rate_count", -2);
        store.SetFloat("volume", 0.25f);
        store.SetFloat("music", 1f);
        store.SetString("url_terms", "https://terms.brassmoor.test/en");
        store.SetString("ver_map1", "v3");
        store.SetString("greeting", "Grüße ✓ \"quoted\" back\\slash\nline");
        store.SetString("ads_fail_loads", "");
        return File.ReadAllBytes(FilePath);
    }

    private static List<Entry> Model(byte[] file)
    {
        using var document = JsonDocument.Parse(file);
        return document.RootElement.EnumerateObject()
            .Select(e => new Entry(e.Name, e.Value.EnumerateObject().Select(m => (m.Name, m.Value.GetRawText())).ToList()))
            .ToList();
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s);

    private static byte[] Render(List<Entry> entries) =>
        Encoding.UTF8.GetBytes("{" + string.Join(",", entries.Select(e =>
            Quote(e.Key) + ":{" + string.Join(",", e.Members.Select(m => Quote(m.Name) + ":" + m.Raw)) + "}")) + "}");

    private static byte[] Apply(byte[] valid, Mutation[] mutations)
    {
        var entries = Model(valid);
        foreach (var m in mutations)
        {
            if (entries.Count == 0) break;
            var entry = entries[m.A % entries.Count];
            switch (m.Kind)
            {
                case Kind.RemoveEntry:
                    entries.Remove(entry);
                    break;
                case Kind.RemoveMember when entry.Members.Count > 0:
                    entry.Members.RemoveAt(m.B % entry.Members.Count);
                    break;
                case Kind.Retype when entry.Members.Count > 0:
                    int retyped = m.B % entry.Members.Count;
                    entry.Members[retyped] = (entry.Members[retyped].Name, OtherKinds[m.B % OtherKinds.Length]);
                    break;
                case Kind.Extreme:
                    int v = entry.Members.FindIndex(x => x.Name == "v");
                    if (v >= 0) entry.Members[v] = ("v", Extremes[m.B % Extremes.Length]);
                    break;
                case Kind.DoubleKey:
                    entries.Insert(m.B % (entries.Count + 1), entry with { Members = [.. entries[(m.A + m.B) % entries.Count].Members] });
                    break;
                case Kind.DoubleMember when entry.Members.Count > 0:
                    var doubled = entry.Members[m.B % entry.Members.Count];
                    entry.Members.Insert(m.B % (entry.Members.Count + 1), (doubled.Name, OtherKinds[m.A % OtherKinds.Length]));
                    break;
            }
        }
        var bytes = Render(entries).ToList();
        foreach (var m in mutations)
        {
            if (bytes.Count == 0) break;
            if (m.Kind == Kind.FlipByte) bytes[m.A % bytes.Count] ^= (byte)Math.Max(1, m.B);
            else if (m.Kind == Kind.Cut) bytes.RemoveRange(m.A % bytes.Count, bytes.Count - m.A % bytes.Count);
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// What a file holds when it is a preferences file, found another way than the store's own reader:
    /// null when it is none (not JSON, a key twice, an entry without its kind or value, a value that does
    /// not fit its kind).
    /// </summary>
    private static Dictionary<string, object>? Expected(byte[] file)
    {
        try
        {
            if (JsonNode.Parse(file) is not JsonObject root) return null;
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry["t"] is not JsonValue t || entry["v"] is not JsonValue v) return null;
                if (t.GetValueKind() != JsonValueKind.String) return null;
                object? value = t.GetValue<string>() switch
                {
                    "i" when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i) => i,
                    "f" when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out float f) && float.IsFinite(f) => f,
                    "s" when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
                    _ => null,
                };
                if (value == null) return null;
                values.Add(key, value);
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static void AssertHolds(PrefsStore store, Dictionary<string, object> values, string what)
    {
        foreach (var (key, value) in values)
        {
            object got = value switch
            {
                int => store.GetInt(key, int.MinValue),
                float => store.GetFloat(key, float.NaN),
                _ => store.GetString(key, "\0missing"),
            };
            Assert.True(value.Equals(got), $"{what}: '{key}' is {got}, the file holds {value}");
        }
    }

    private string[] KeptAside() => Directory.GetFiles(_folder, Prefs.FileName + ".bad-*");

    private void OpenDamaged(byte[] file, int sample)
    {
        foreach (var old in Directory.GetFiles(_folder)) File.Delete(old);
        File.WriteAllBytes(FilePath, file);
        var expected = Expected(file);
        string what = $"sample {sample} ({Encoding.UTF8.GetString(file)})";

        var store = new PrefsStore();
        store.Open(_folder);

        var kept = KeptAside();
        if (expected == null)
        {
            Assert.True(kept.Length == 1, $"{what}: a file that is no preferences file was not kept aside");
            Assert.Equal(file, File.ReadAllBytes(kept[0]));
            Assert.False(File.Exists(FilePath), what);
            Assert.False(store.HasKey("IsRated") || store.HasKey("volume") || store.HasKey("url_terms"), $"{what}: values of a damaged file were used");
            expected = new Dictionary<string, object>();
        }
        else
        {
            Assert.True(kept.Length == 0, $"{what}: a readable file was kept aside");
            Assert.Equal(file, File.ReadAllBytes(FilePath));
            AssertHolds(store, expected, what);
        }

        int faultsBefore = _writeFaults;
        store.SetInt("fuzz_written", sample);
        Assert.True(_writeFaults == faultsBefore, $"{what}: the write after loading failed");
        expected["fuzz_written"] = sample;

        var again = new PrefsStore();
        again.Open(_folder);
        Assert.True(KeptAside().Length == kept.Length, $"{what}: the file the store wrote could not be read back");
        AssertHolds(again, expected, what + ", read back");
    }

    [Fact]
    public void Ten_thousand_damaged_preferences_files_always_open_and_are_kept_aside_when_unreadable()
    {
        byte[] valid = ValidFile();
        Assert.NotNull(Expected(valid));
        int sample = 0, unreadable = 0;
        var clock = Stopwatch.StartNew();

        Check.Sample(OneMutation.Array[1, 3], mutations =>
        {
            byte[] file = Apply(valid, mutations);
            OpenDamaged(file, sample++);
            if (Expected(file) == null) unreadable++;
        }, seed: new PCG(1, 22).ToString(), iter: Mutations, threads: 1, print: m => string.Join(", ", m));

        Console.WriteLine($"preferences fuzz: {sample} files, {unreadable} kept aside, {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(Mutations, sample);
        // Both sides are tried: files the store must take as well as files it must keep aside.
        Assert.InRange(unreadable, Mutations / 20, Mutations - Mutations / 20);
    }
}
