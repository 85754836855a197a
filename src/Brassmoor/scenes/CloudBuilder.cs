using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// The back end's objects in the home scene: the cloud services, the events sender, the cloud copies
/// of the save and the download manager. They live across scenes, because their answers arrive frames later.
/// </summary>
public static class CloudBuilder
{
    /// <summary>The version of every table built into the game, per map (maps 1 to 3 ship).</summary>
    public static readonly string[] BuiltInTableVersions = ["1", "1", "1"];

    public static void Build()
    {
        var cloud = PersistentManagers.Add<CloudServices>(nameof(CloudServices));
        PersistentManagers.Add<EventsSender>(nameof(EventsSender), s => s.cloudServices = cloud);
        PersistentManagers.Add<CloudSaves>(nameof(CloudSaves), s =>
        {
            s.cloudServices = cloud;
            s.askWhichToKeep = PopupSaveChoice.Show;
            s.tell = text => Toast.Show(text);
        });
        PersistentManagers.Add<Downloads>(nameof(Downloads), d =>
        {
            d.cloudServices = cloud;
            d.checkDownload = (type, id, bytes) => type == DownloadType.Song ? PackAssets.SongRefusal(bytes) : DownloadedTableCheck.Refusal(type, id, bytes);
            d.songReady = _ => Fx.Sounds.Instance?.PlayMusic();
            d.reloadTables = () => ConfigManager.Instance?.SetData();
            d.keyDefault_map = [.. BuiltInTableVersions];
            d.keyDefault_warrior = [.. BuiltInTableVersions];
            d.keyDefault_skill = [.. BuiltInTableVersions];
            d.keyDefault_warrior_enemy = [.. BuiltInTableVersions];
            d.keyDefault_skill_enemy = [.. BuiltInTableVersions];
            d.keyDefault_buy = [.. BuiltInTableVersions];
            d.keyDefault_level_buy = [.. BuiltInTableVersions];
            d.keyDefault_coin = [.. BuiltInTableVersions];
        });
    }
}
