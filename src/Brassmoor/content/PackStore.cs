using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>A pack in use: its configuration line and what its entries decoded to, by resource path.</summary>
public sealed record LoadedPack(QelBundleInfo Info, PackManifest Manifest, IReadOnlyDictionary<string, object> Assets);

/// <summary>
/// The packs in use in this game, and the resource loader's first stop: a path that a loaded pack
/// holds answers the pack's asset (the later pack winning), anything else the built-in content.
/// </summary>
public static class PackStore
{
    private sealed class State
    {
        public readonly List<LoadedPack> Packs = [];
        public bool Installed;
        public Action<IReadOnlyCollection<string>>? Loaded;
        public Func<string, string, string?>? TextCheck;
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    /// <summary>Raised on the main thread after a pack came into use, with the paths it replaces.</summary>
    public static event Action<IReadOnlyCollection<string>>? PackLoaded
    {
        add => S.Value.Loaded += value;
        remove => S.Value.Loaded -= value;
    }

    public static IReadOnlyList<LoadedPack> Packs => S.Value.Packs;

    /// <summary>
    /// Why a pack's JSON text at a resource path is refused (null: it may be used): a text that stands
    /// in for a built-in table must pass that table's checks. Set by the scene; without it texts are refused.
    /// </summary>
    public static Func<string, string, string?>? TextCheck { get => S.Value.TextCheck; set => S.Value.TextCheck = value; }

    public static bool IsLoaded(string name) => S.Value.Packs.Any(p => p.Info.Name == name);

    /// <summary>
    /// Decodes every checked entry of <paramref name="pack"/>; answers the assets, or null with why one
    /// entry cannot be read (then none of them is used). Safe on a worker.
    /// </summary>
    public static IReadOnlyDictionary<string, object>? Decode(ContentPack pack, Func<string, string, string?>? textCheck, out string why)
    {
        var assets = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (path, (entry, bytes)) in pack.Entries)
        {
            var asset = PackAssets.Decode(entry, bytes, out why);
            if (asset == null) return null;
            if (asset is TextAsset text)
            {
                string? refused = textCheck == null ? "nothing checks the texts of packs" : textCheck(path, text.Text);
                if (refused != null)
                {
                    why = $"{entry.Path} is refused: {refused}";
                    return null;
                }
            }
            assets[path] = asset;
            // A picture is shown as a sprite too (the environment pictures, icons).
            if (asset is Texture texture) assets[path + SpriteSuffix] = Sprite.FromTexture(path, texture);
        }
        why = "";
        return assets;
    }

    private const string SpriteSuffix = "\0sprite";

    public static void Add(LoadedPack pack)
    {
        var s = S.Value;
        Install();
        s.Packs.RemoveAll(p => p.Info.Name == pack.Info.Name);
        s.Packs.Add(pack);
        Resources.ClearTextCache();
        s.Loaded?.Invoke([.. pack.Assets.Keys.Where(k => !k.EndsWith(SpriteSuffix, StringComparison.Ordinal))]);
    }

    /// <summary>Forgets every pack (the bundle store's Init).</summary>
    public static void Clear()
    {
        S.Value.Packs.Clear();
        Resources.ClearTextCache();
    }

    private static void Install()
    {
        var s = S.Value;
        if (s.Installed) return;
        s.Installed = true;
        var builtIn = Resources.Overlay;
        Resources.Overlay = (path, type) => Find(path, type) ?? builtIn?.Invoke(path, type);
    }

    /// <summary>What the loaded packs hold for <paramref name="path"/> as <paramref name="type"/>, or null.</summary>
    public static object? Find(string path, Type type)
    {
        var packs = S.Value.Packs;
        string key = type == typeof(Sprite) ? path + SpriteSuffix : path;
        for (int i = packs.Count - 1; i >= 0; i--)
            if (packs[i].Assets.TryGetValue(key, out var asset) && type.IsInstanceOfType(asset)) return asset;
        return null;
    }
}
