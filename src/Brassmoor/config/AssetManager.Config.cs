namespace Brassmoor.Config;

/// <summary>The table loader of the asset manager; the unit and resource loaders live in its other part.</summary>
public partial class AssetManager
{
    /// <summary>
    /// The text of one table: the local copy the download manager reports for <paramref name="nameFile"/>
    /// when there is one, else the table built into the game at <paramref name="path"/>; null when
    /// there is neither (or the local copy cannot be read).
    /// </summary>
    public static string? LoadConfig(string path, string nameFile) => ConfigSource.Load(path, nameFile).Text;
}
