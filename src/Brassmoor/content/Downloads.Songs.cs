using System.Globalization;
using System.Text.RegularExpressions;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>
/// The songs half of the download manager: the configuration may name a song for a map
/// (<see cref="remote_config_song_map"/> + N); the song is read from "music/" + id + ".ogg", checked,
/// and kept under "songs", and the map's song is remembered so the music plays it from then on.
/// </summary>
public partial class Downloads
{
    public const string remote_config_song_map = "song_map";

    /// <summary>The preference that names the song downloaded for <paramref name="map"/>.</summary>
    public static string SongPrefKey(int map) => remote_config_song_map + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>Told, with the map, when a map's song is on disk; set on the scene object.</summary>
    public Action<int>? songReady;

    private static readonly Regex SongIdForm = new("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant);

    /// <summary>The song the current map's configuration names, downloaded when it is not on disk yet.</summary>
    private void CheckSong()
    {
        int map = DataGameSave.data.CurentMap;
        string key = SongPrefKey(map);
        string id = cloudServices?.RemoteGetValue(key) ?? "";
        if (id.Length == 0) return;
        if (!SongIdForm.IsMatch(id))
        {
            Log.Error($"the configuration value {key} names no song the game can keep (letters, digits, '-' and '_')");
            return;
        }
        void Ready()
        {
            Prefs.SetString(key, id);
            songReady?.Invoke(map);
        }
        var status = Download(DownloadType.Song, id, Ready, () => Log.Error($"the song {id} of map {map} was not downloaded; the music stays as it is"));
        if (status == DownloadStatus.Downloaded) Ready();
    }

    /// <summary>The file of the song downloaded for <paramref name="map"/>, or null when it has none on disk.</summary>
    public static string? MapSongPath(int map)
    {
        string id = Prefs.GetString(SongPrefKey(map), "");
        if (!SongIdForm.IsMatch(id)) return null;
        var path = GetLocalFullSongPath(id);
        return path != null && File.Exists(path) ? path : null;
    }
}
