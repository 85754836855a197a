/*
 * Checks the download manager by running it inside a small game with a scripted back end whose
 * answers the test hands out. The constructor builds the game objects, and a test then sets
 * announced versions, server files and preferences before running a frame, because the first frame
 * starts sign-in and the configuration check. Reads the check asks for queue up in the back end
 * until Answer releases them, which lets a test look at the state between two answers. Results are
 * judged by the requested paths, the stored versions, the files on disk, the log and the reload
 * count.
 */
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Config;

/// <summary>
/// The download manager's rules against a back end that answers when told: which tables it reads
/// and in what order, the exact version comparison, the count of settled tables, the tuning values,
/// and what happens to a table the checks refuse.
/// </summary>
public sealed class DownloadManagerTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly ScriptedCloud _cloud = new();
    private readonly Downloads _downloads;
    /// <summary>
    /// Counts calls of the reloadTables callback, which the manager makes when a configuration
    /// check has settled its tables with none refused.
    /// </summary>
    private int _reloads;

    /// <summary>
    /// Runs parallel to Stems: the name at an index belongs to the version key at the same index,
    /// and Zip and Array.IndexOf rely on that. The sequence is also the expected read order, so an
    /// entry moved here changes what the first test demands.
    /// </summary>
    private static readonly string[] Order =
        ["mapConfig", "skillConfig", "warriorConfig", "skillEnemyConfig", "warriorEnemyConfig", "buyConfig", "levelBuyConfig", "coinConfig"];

    private static readonly string[] Stems =
        ["ver_map", "ver_skill", "ver_warrior", "ver_skill_enemy", "ver_warrior_enemy", "ver_buy", "ver_level_buy", "ver_coin"];

    public DownloadManagerTests()
    {
        // The tables the game plays: a download is held against them.
        new GameObject("ConfigManager").AddComponent<ConfigManager>();
        var go = new GameObject("Downloads");
        // The object stays inactive while the component is added and filled in, so its start-up
        // code cannot run before the versions, the back end and the callbacks are set.
        go.SetActive(false);
        _downloads = go.AddComponent<Downloads>();
        // Holds one built-in version per map, so index 2 is map 3. The eight fields share this one
        // array; a test that needs other versions must assign a new array, as changing an element
        // would change them all.
        string[] builtIn = ["1", "1", "1"];
        _downloads.keyDefault_map = builtIn;
        _downloads.keyDefault_skill = builtIn;
        _downloads.keyDefault_warrior = builtIn;
        _downloads.keyDefault_skill_enemy = builtIn;
        _downloads.keyDefault_warrior_enemy = builtIn;
        _downloads.keyDefault_buy = builtIn;
        _downloads.keyDefault_level_buy = builtIn;
        _downloads.keyDefault_coin = builtIn;
        _downloads.cloudServices = _cloud;
        // The game's own check is plugged in, not a stub, so the refusal tests depend on its real
        // rules and messages.
        _downloads.checkDownload = DownloadedTableCheck.Refusal;
        _downloads.reloadTables = () => _reloads++;
        go.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The built-in table of map 1 under <paramref name="nameFile"/>: a table that passes the checks.</summary>
    private static byte[] BuiltIn(string nameFile)
    {
        // The coin table is shared by the maps and lies directly under config, while the other
        // tables lie in a folder per map.
        string file = nameFile == "coinConfig" ? Path.Combine("config", "coinConfig.json") : Path.Combine("config", "map1", nameFile + ".json");
        return File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", file));
    }

    /// <summary>
    /// No separator stands between the map number and the table name: map 1 and mapConfig give
    /// config/config/map1mapConfig.json.
    /// </summary>
    private static string ServerPath(int map, string nameFile) => $"config/config/map{map}{nameFile}.json";

    /// <summary>
    /// Gives all eight tables of a map the same version and a valid file. The contents come from
    /// map 1 whatever map is passed.
    /// </summary>
    private void Announce(int map, string version)
    {
        foreach (var stem in Stems) _cloud.Values[stem + map] = version;
        foreach (var name in Order) _cloud.Files[ServerPath(map, name)] = BuiltIn(name);
    }

    [Fact]
    public void The_eight_tables_are_read_in_their_order_and_reloaded_once_all_are_written()
    {
        Announce(1, "2");
        _game.Frames(1); // Start: sign-in and the configuration check

        Assert.Equal(Order.Select(n => ServerPath(1, n)), _cloud.Reads);
        // Seven of eight answers leave the coin table in flight. The map version is already stored
        // by then, so versions are saved table by table, while the reload waits for the last one.
        _cloud.Answer(7);
        Assert.Equal(0, _reloads);
        Assert.Equal("2", Prefs.GetString("ver_map1"));
        Assert.False(Prefs.HasKey("ver_coin1"));
        _cloud.Answer(1);
        Assert.Equal(1, _reloads);
        Assert.True(_game.Logged(LogLevel.Error, "Download done"));
        foreach (var (stem, name) in Stems.Zip(Order))
        {
            Assert.Equal("2", Prefs.GetString(stem + "1"));
            Assert.Equal(BuiltIn(name), File.ReadAllBytes(Downloads.GetLocalFullConfigPath("config/map1" + name)!));
        }
    }

    [Theory]
    [InlineData(null, "1", false)] // a first run has the built-in version
    [InlineData(null, "2", true)]
    [InlineData("2", "2", false)]
    [InlineData("2", "2.0", true)] // exact: 2.0 is not 2
    [InlineData("v2", "V2", true)] // and letter case counts
    [InlineData("2", " 2", true)]
    [InlineData("2", "", false)] // nothing announced: nothing to do, and it still counts as settled
    public void A_table_is_read_only_when_the_announced_version_differs_exactly(string? stored, string announced, bool read)
    {
        // A null leaves the preference absent, and the comparison then falls back to the built-in
        // version 1. That is why an announced 1 causes no read and an announced 2 does.
        if (stored != null) Prefs.SetString("ver_map1", stored);
        _cloud.Values["ver_map1"] = announced;
        _cloud.Files[ServerPath(1, "mapConfig")] = BuiltIn("mapConfig");
        _game.Frames(1);

        // The other seven tables have nothing announced, so the map table is the only one that can
        // be read.
        Assert.Equal(read ? [ServerPath(1, "mapConfig")] : Array.Empty<string>(), _cloud.Reads);
        _cloud.Answer(_cloud.Waiting);
        Assert.Equal(1, _reloads);
        // Without a read the preference is left alone: a first run that matches the built-in
        // version still has no stored value afterwards.
        Assert.Equal(read ? announced : stored ?? "", Prefs.GetString("ver_map1"));
    }

    [Theory]
    [InlineData("[{\"level\":1,\"moneyWin\":\"lots\"}]")]
    [InlineData("[{\"level\":1},{\"level\":1}]")]
    [InlineData("{\"level\":1}")]
    [InlineData("[{\"level\":1,\"moneyWin\":5}")]
    [InlineData("<html>404</html>")]
    [InlineData("\u00ff\u00fe\u0000")]
    public void A_table_the_checks_refuse_is_not_written_its_version_not_stored_and_nothing_reloaded(string text)
    {
        string file = Downloads.GetLocalFullConfigPath("config/map1mapConfig")!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A good copy and its version are in place first, so the test can show that a refusal
        // keeps the earlier download as well as rejecting the new one.
        var good = BuiltIn("mapConfig");
        File.WriteAllBytes(file, good);
        Prefs.SetString("ver_map1", "1");
        _cloud.Values["ver_map1"] = "2";
        // This case is sent as three raw bytes, because encoding the string as UTF-8 would turn
        // its first two characters into valid two-byte sequences and the input would no longer be
        // malformed.
        _cloud.Files[ServerPath(1, "mapConfig")] = text == "\u00ff\u00fe\u0000" ? [0xff, 0xfe, 0x00] : System.Text.Encoding.UTF8.GetBytes(text);
        _game.Frames(1);
        _cloud.Answer(1);

        Assert.Equal(good, File.ReadAllBytes(file));
        Assert.Equal("1", Prefs.GetString("ver_map1"));
        // The seven unannounced tables count as settled, so the refused one alone holds back the
        // reload.
        Assert.Equal(0, _reloads);
        Assert.Single(_game.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("the download config/map1mapConfig is refused", StringComparison.Ordinal));
        // No temporary file may stay behind next to the kept copy.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));
    }

    [SkippableFact]
    public void A_table_is_never_written_through_a_link_out_of_the_data_folder()
    {
        Skip.If(OperatingSystem.IsWindows(), "links need rights of their own on Windows");
        var elsewhere = Directory.CreateTempSubdirectory("brassmoor-elsewhere-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(_game.DataDir, "config"));
            // Downloaded tables go to config/config under the data folder. With the inner folder a
            // link, a write that followed it would land in the other directory.
            Directory.CreateSymbolicLink(Path.Combine(_game.DataDir, "config", "config"), elsewhere);
            _cloud.Values["ver_map1"] = "2";
            _cloud.Files[ServerPath(1, "mapConfig")] = BuiltIn("mapConfig");
            _game.Frames(1);
            _cloud.Answer(1);

            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
            Assert.Equal("", Prefs.GetString("ver_map1"));
            Assert.Single(_game.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("is a link", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Theory]
    [InlineData("mapConfig", "[{\"level\":1,\"enemySpawner\":[0,0,977],\"type\":0,\"moneyWin\":150}]", "977")]
    [InlineData("warriorEnemyConfig", "[{\"id\":1,\"type\":1,\"health\":5}]", "has no unit row")]
    public void A_table_that_breaks_the_tables_the_game_plays_is_refused(string nameFile, string text, string fault)
    {
        // The key is found through the shared index: warriorEnemyConfig is at index 4, which gives
        // ver_warrior_enemy1.
        _cloud.Values[Stems[Array.IndexOf(Order, nameFile)] + "1"] = "2";
        // Both texts are well-formed tables by themselves. They fail only when held against the
        // built-in ones, which is why the constructor adds a ConfigManager.
        _cloud.Files[ServerPath(1, nameFile)] = System.Text.Encoding.UTF8.GetBytes(text);
        _game.Frames(1);
        _cloud.Answer(1);

        Assert.False(File.Exists(Downloads.GetLocalFullConfigPath("config/map1" + nameFile)!));
        Assert.Equal("", Prefs.GetString(Stems[Array.IndexOf(Order, nameFile)] + "1"));
        var refusal = Assert.Single(_game.LogLines, l => l.Text.StartsWith("the download config/map1" + nameFile + " is refused", StringComparison.Ordinal));
        Assert.Contains("does not agree with the other tables", refusal.Text, StringComparison.Ordinal);
        Assert.Contains(fault, refusal.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_request_for_a_download_in_flight_is_told_so_and_never_answered()
    {
        // The start-up check runs first with nothing announced, so it reads nothing and the single
        // read counted below comes from the explicit calls.
        _game.Frames(1);
        _cloud.Files[ServerPath(1, "mapConfig")] = BuiltIn("mapConfig");
        int first = 0, second = 0;
        Assert.Equal(DownloadStatus.Start, _downloads.Download(DownloadType.Config, "config/map1mapConfig", () => first++, null));
        // Both callbacks raise the same counter, so a final 0 rules out success and failure alike
        // for the second caller.
        Assert.Equal(DownloadStatus.Downloading, _downloads.Download(DownloadType.Config, "config/map1mapConfig", () => second++, () => second++));
        _cloud.Answer(_cloud.Waiting);
        Assert.Equal((1, 0), (first, second));
        Assert.Single(_cloud.Reads);
    }

    [Fact]
    public void A_song_already_on_disk_is_reported_downloaded_without_asking_the_back_end()
    {
        _game.Frames(1);
        var song = Downloads.GetLocalFullSongPath("theme")!;
        Directory.CreateDirectory(Path.GetDirectoryName(song)!);
        File.WriteAllBytes(song, [1, 2, 3]);
        Assert.Equal(DownloadStatus.Downloaded, _downloads.Download(DownloadType.Song, "theme", null, null));
        // A name that climbs out of the song folder gets no path at all.
        Assert.Null(Downloads.GetLocalFullSongPath("../../theme"));
        Assert.Empty(_cloud.Reads);
    }

    [Fact]
    public void A_map_past_the_built_in_versions_reads_its_own_keys_and_any_announced_version_is_new()
    {
        DataGameSave.data.CurentMap = 3;
        // Map 3 has no built-in warrior version now, so an announced 1 counts as new. The skill
        // table still has 1 at index 2 and is not read, and the 9 announced for map 1 is ignored.
        _downloads.keyDefault_warrior = ["1", "1"]; // a game whose versions stop at map 2
        _cloud.Values["ver_warrior3"] = "1";
        _cloud.Values["ver_skill3"] = "1";
        _cloud.Values["ver_warrior1"] = "9";
        _game.Frames(1);
        Assert.Equal([ServerPath(3, "warriorConfig")], _cloud.Reads);
    }

    [Fact]
    public void The_tuning_values_are_copied_as_decimal_integers_and_anything_else_is_skipped_with_one_line()
    {
        Prefs.SetInt("time_notification", 1234);
        // One value per case: 12 and -3 are accepted, 0x10 is not decimal, and 99999999999 is past
        // the int limit of 2147483647. A skipped value keeps an existing preference and creates
        // none where there was none.
        _cloud.Values["number_level_show_rating"] = "12";
        _cloud.Values["time_notification"] = "0x10";
        _cloud.Values["number_second_show_interstitial"] = "-3";
        _cloud.Values["number_level_show_interstitialads"] = "99999999999";
        _game.Frames(1);

        Assert.Equal(12, Prefs.GetInt("number_level_show_rating"));
        Assert.Equal(1234, Prefs.GetInt("time_notification"));
        Assert.Equal(-3, Prefs.GetInt("number_second_show_interstitial"));
        Assert.False(Prefs.HasKey("number_level_show_interstitialads"));
        Assert.False(Prefs.HasKey("gameplay_speed_x2"));
        Assert.Single(_game.LogLines, l => l.Text.Contains("time_notification is not a decimal integer; the preference keeps 1234", StringComparison.Ordinal));
        Assert.Single(_game.LogLines, l => l.Text.Contains("number_level_show_interstitialads is not a decimal integer", StringComparison.Ordinal));
    }

    [Fact]
    public void Cloud_services_that_do_not_initialise_mean_no_sign_in_and_no_check()
    {
        _cloud.Available = false;
        Announce(1, "2");
        // Several frames are run so that a sign-in or check started later than the first frame
        // would be noticed too.
        _game.Frames(3);
        Assert.Equal(0, _cloud.SignIns);
        Assert.Equal(0, _cloud.Fetches);
        Assert.Empty(_cloud.Reads);
    }

    /// <summary>
    /// A back end held in memory: initialisation and sign-in answer at once, file reads wait until
    /// <see cref="Answer"/> (so that several are in flight together, as over a network).
    /// </summary>
    private sealed class ScriptedCloud : ICloudServices
    {
        public readonly Dictionary<string, string> Values = new();
        public readonly Dictionary<string, byte[]> Files = new();
        public readonly List<string> Reads = new();
        private readonly Queue<Action> _waiting = new();
        public bool Available = true;
        public int SignIns, Fetches;

        public bool IsInit { get; private set; }
        public bool IsSignIn { get; private set; }
        public bool IsReachable => true;
        public int Waiting => _waiting.Count;

        public void Init(Action<bool>? onComplete)
        {
            IsInit = Available;
            onComplete?.Invoke(Available);
        }

        public void SignInAnonymous(Action? onSuccess, Action? onFail)
        {
            SignIns++;
            IsSignIn = true;
            onSuccess?.Invoke();
        }

        public void FecthValue(Action? Oncomplete)
        {
            Fetches++;
            Oncomplete?.Invoke();
        }

        /// <summary>
        /// An unknown key gives an empty string, which the tests use as the sign that nothing is
        /// announced.
        /// </summary>
        public string RemoteGetValue(string key) => Values.GetValueOrDefault(key, "");

        /// <summary>
        /// The path is recorded when asked for, but the file is looked up only when answered. A
        /// path without a file is reported as a failure with null bytes. The size limit is asserted
        /// and not applied to the bytes.
        /// </summary>
        public void DownloadFileFromPath(string path, long maxFileSize, Action<bool, byte[]?>? callback)
        {
            Reads.Add(path);
            Assert.Equal(1024, maxFileSize);
            _waiting.Enqueue(() =>
            {
                if (Files.TryGetValue(path, out var bytes)) callback?.Invoke(true, bytes);
                else callback?.Invoke(false, null);
            });
        }

        /// <summary>
        /// Answers the oldest reads first. Asking for more than are waiting throws from the empty
        /// queue, so Answer(1) also proves that a read was in flight.
        /// </summary>
        public void Answer(int count)
        {
            for (int i = 0; i < count; i++) _waiting.Dequeue()();
        }
    }
}
