using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Editor;
using Brassmoor.Engine;
using Brassmoor.Services;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// The services bootstrap and the bundle store, made once a game and kept across scenes: the home
/// scene invokes the bootstrap's start, whose configuration the bundle store waits for.
/// </summary>
public static class ServicesBuilder
{
    public static void Build()
    {
        if (QelServices.Instance != null) return;
        PackStore.TextCheck = PackTextRefusal;
        PersistentManagers.Add<QelServices>(nameof(QelServices), s =>
        {
            s.initOnStart = true;
            s._textAssetCoreConfig = Resources.Load<TextAsset>(QelServices.FallbackPath);
        });
        PersistentManagers.Add<AssetsBundles>(nameof(AssetsBundles), b =>
        {
            // No address of its own: the core configuration names it, else the shipped text is the configuration.
            b._urlFileConfigBundle = "";
            b._textConfigLocal = Resources.Load<TextAsset>(AssetsBundles.FallbackPath);
        });
        PersistentManagers.Add<QelPlugin>(nameof(QelPlugin));
    }

    /// <summary>A pack's text that stands in for a built-in table must pass that table's checks; any other JSON text may be used.</summary>
    public static string? PackTextRefusal(string path, string text)
    {
        foreach (var table in ConfigTables.All)
            for (int map = 1; map <= TablePublisher.MaxMap; map++)
            {
                if (table.BuiltInPath(map) != path) continue;
                var problems = DownloadedTableCheck.Check(table, map, text, "pack " + path);
                return problems.Count == 0 ? null : problems[0].Problem;
            }
        return null;
    }
}
