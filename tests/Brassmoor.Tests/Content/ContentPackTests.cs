/*
 * Runs the game against a local web server and checks what becomes of the content packs a served
 * configuration names. A test puts a pack and a configuration on the server, creates a
 * GameHarness, and calls StartWith, which waits out the game's offline start before handing over
 * the configuration's address. The results are then read from PackStore, the resource loader, the
 * cache folder, the server's request counts and the game's log. GoodPack and Config build valid
 * input, and Spoil builds packs with one thing wrong. Whatever the start will ask for must be on
 * the server before StartWith is called.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Brassmoor.Content;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Content;

/// <summary>
/// Content packs in the running game, served from a web server on loopback: a good pack replaces a
/// picture and a sound for the resource loader and is kept by name and version; a hostile pack (or
/// configuration) is refused whole with one line, its cached copy removed, the built-in content in use.
/// </summary>
public sealed class ContentPackTests
{
    /// <summary>
    /// Resource paths carry no extension; GoodPack adds .png or .wav to make the entry name inside
    /// the pack.
    /// </summary>
    public const string PicturePath = "Asset/Environment/Map1/1";
    public const string TapPath = "Sounds/Sfx_Tap";
    /// <summary>
    /// The name is also part of the cache path and of the "Load Asset sample: failed" lines the
    /// tests look for, so they change together.
    /// </summary>
    private const string Name = "sample";

    /// <summary>
    /// The odd size of 6 by 5 is the picture's mark: tests tell it from the built-in one by its
    /// width.
    /// </summary>
    private static byte[] Picture() => PngImage.Encode(new Texture(6, 5, new Color(0.9f, 0.2f, 0.1f, 1f), "pack picture"))!;

    private static byte[] Tap()
    {
        // 2205 samples at 22050 a second make a tenth of a second; the count is what identifies
        // the sound once it is loaded.
        var samples = new float[2205];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
        return PackAssets.EncodeWav(new AudioClip("tap", samples, 22050));
    }

    /// <summary>
    /// The content is the same for every version, so a test that moves the version has to tell the
    /// packs apart by requests and cache files.
    /// </summary>
    public static byte[] GoodPack(int version) =>
        ContentPack.Build(Name, version, [(PicturePath + ".png", PackEntryKind.Texture, Picture()), (TapPath + ".wav", PackEntryKind.Sound, Tap())]);

    public static string Config(string url, int version, string? sha256 = null, string platform = "", bool whenStart = true, string urlServer = "")
    {
        // The defaults describe a pack for the running platform that is loaded by the start pass.
        // With whenStart false it is left to the background pass.
        var asset = new JsonObject { ["asset_bundle_name"] = Name, ["url_download"] = url, ["version"] = version, ["IsDownloadWhenStart"] = whenStart, ["type"] = 1 };
        // Without a digest the key is left out altogether, not written as null.
        if (sha256 != null) asset["sha256"] = sha256;
        return new JsonObject
        {
            ["ListPlatformBundleInfo"] = new JsonArray(new JsonObject
            {
                ["platform"] = platform.Length > 0 ? platform : Brassmoor.Platform.QelConstants.GetPlatformName(),
                ["url_server"] = urlServer,
                ["enable"] = true,
                ["assets"] = new JsonArray(asset),
            }),
        }.ToJsonString();
    }

    /// <summary>Runs frames (with the wall clock moving, for the fetches) until <paramref name="done"/>.</summary>
    internal static void RunUntil(GameHarness game, Func<bool> done, string what, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // The condition is asked before the deadline, so one that already holds runs no frame and
        // cannot time out.
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the game did not get there in time: " + what);
            // Fetches take real time, which simulated frames alone would not give them; the frame
            // after the pause lets the game act on what has arrived.
            Thread.Sleep(2);
            game.Frames(1);
        }
    }

    /// <summary>Starts at home offline, lets the bootstrap's own load end, then hands the bundle store a core configuration naming <paramref name="configUrl"/>.</summary>
    private static AssetsBundles StartWith(GameHarness game, string configUrl)
    {
        game.StartAtHomeWithTutorialDone();
        var store = AssetsBundles.Instance!;
        // A configuration is worked through in two passes, one for the start and one for the
        // background. Waiting for both keeps the offline start's passes from being counted as
        // those of the served configuration.
        RunUntil(game, () => QelServices.Instance!.LoadsCompleted == 1 && store.PassesEnded == 2, "the offline start's passes");
        // Nothing is loaded yet, so a pack seen later came from the served configuration.
        Assert.Empty(PackStore.Packs);
        // The count is read before the call, so the wait below is for two further passes whatever
        // the total is by then.
        int passes = store.PassesEnded;
        store.CoreMobileManager_OnLoadConfigCompleted(new QelCoreMobileInfo { ConfigAppInfo = new QelConfigAppInfo { UrlAssetBundle = configUrl } }, true);
        RunUntil(game, () => store.PassesEnded == passes + 2, "the passes of the served configuration");
        return store;
    }

    /// <summary>
    /// Version 3 gives bundles/sample/ followed by 31 zeros, a 3 and ".pack". The name has no
    /// slashes, so it can be used as the folder name as it stands.
    /// </summary>
    private static string Cached(GameHarness game, int version) => Path.Combine(game.DataDir, "bundles", Name, PackCache.CacheHash(version) + ".pack");

    [Fact]
    public void A_good_pack_replaces_a_picture_and_a_sound_and_is_served_from_its_cache_until_its_version_moves()
    {
        using var server = new PackServer();
        server.Put("sample-3.zip", GoodPack(3));
        server.Put("bundles.json", Encoding.UTF8.GetBytes(Config(server.Url("sample-3.zip"), 3)));
        using var game = new GameHarness();
        StartWith(game, server.Url("bundles.json"));

        var sprite = Resources.Load<Sprite>(PicturePath)!;
        Assert.Equal((6, 5), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(2205, Sounds.Instance!.Sfx_Tap!.SampleCount);
        // The server outlives the restarts below and its counts run on, so a total that stays at 1
        // means no new request.
        Assert.Equal(1, server.Asked("sample-3.zip"));
        Assert.True(File.Exists(Cached(game, 3)));

        // The next start finds version 3 in its cache and asks for nothing.
        game.NewProcess();
        var store = StartWith(game, server.Url("bundles.json"));
        Assert.Equal(1, server.Asked("sample-3.zip"));
        // This count belongs to the new process's store, so it starts again from zero.
        Assert.Equal(0, store.PacksFetched);
        Assert.Equal(6, Resources.Load<Sprite>(PicturePath)!.Texture.Width);

        // Version 4 is a new cache hash: fetched again, and the old copy goes.
        server.Put("sample-4.zip", GoodPack(4));
        // The configuration keeps its address and changes its content, so the game learns of
        // version 4 only by reading it again.
        server.Put("bundles.json", Encoding.UTF8.GetBytes(Config(server.Url("sample-4.zip"), 4)));
        game.NewProcess();
        store = StartWith(game, server.Url("bundles.json"));
        Assert.Equal(1, store.PacksFetched);
        Assert.Equal(1, server.Asked("sample-4.zip"));
        Assert.True(File.Exists(Cached(game, 4)));
        Assert.False(File.Exists(Cached(game, 3)));
    }

    /// <summary>
    /// The ways a pack can be spoiled. The first three and NotAZip start from finished bytes; the
    /// others need a pack assembled entry by entry.
    /// </summary>
    public enum Hostile { Truncated, TooLarge, WrongHash, ZipSlip, ManifestLiesAboutSize, EntryNotItsDigest, NotAZip, UnnamedEntry }

    /// <summary>
    /// The digest handed out goes into the configuration. It is null except for WrongHash, so in
    /// the other cases the pack has to be refused for a reason of its own.
    /// </summary>
    private static byte[] Spoil(Hostile how, out string? sha256)
    {
        var good = GoodPack(3);
        sha256 = null;
        switch (how)
        {
            // A zip keeps its directory at the end, so the first half alone cannot be opened as
            // one.
            case Hostile.Truncated: return good[..(good.Length / 2)];
            // The bytes are good here; the test lowers the size limit to one byte less than their
            // length.
            case Hostile.TooLarge: return good;
            case Hostile.WrongHash: sha256 = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("another pack"))); return good;
            case Hostile.NotAZip: return Encoding.UTF8.GetBytes("<html>not found</html>");
        }
        // The rest are rebuilt by hand, manifest and all, as an attacker would.
        var picture = Picture();
        // These values describe a correct pack of one picture, and each case below changes one of
        // them, so a refusal can be traced to that one fault.
        string entryName = PicturePath + ".png";
        long size = picture.Length;
        string digest = Convert.ToHexStringLower(SHA256.HashData(picture));
        byte[] stored = picture;
        string? extra = null;
        switch (how)
        {
            // The name is used for both the manifest and the zip entry, so the two agree and the
            // path itself is all there is to refuse.
            case Hostile.ZipSlip: entryName = "../../outside.png"; break;
            case Hostile.ManifestLiesAboutSize: size = picture.Length - 10; break;
            // The copy leaves the picture alone, and the digest was taken before the change. One
            // flipped byte keeps the length, so the size still matches and only the digest can
            // show the difference.
            case Hostile.EntryNotItsDigest: stored = [.. picture]; stored[^5] ^= 0x55; break;
            // This entry goes into the zip but is missing from the manifest.
            case Hostile.UnnamedEntry: extra = "Sounds/Sfx_Win.wav"; break;
        }
        var manifest = new JsonObject
        {
            ["name"] = Name,
            ["version"] = 3,
            ["entries"] = new JsonArray(new JsonObject { ["path"] = entryName, ["kind"] = "texture", ["size"] = size, ["sha256"] = digest }),
        };
        using var buffer = new MemoryStream();
        // The zip's directory is written when the archive is disposed, so the buffer must stay
        // open past this block and be read after it.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            // An archive being created allows one open entry at a time, so each stream is closed
            // before the next entry is made.
            using (var s = zip.CreateEntry(entryName).Open()) s.Write(stored);
            if (extra != null) using (var s = zip.CreateEntry(extra).Open()) s.Write(Tap());
            using (var m = zip.CreateEntry(ContentPack.ManifestName).Open()) m.Write(Encoding.UTF8.GetBytes(manifest.ToJsonString()));
        }
        return buffer.ToArray();
    }

    [Theory]
    [InlineData(Hostile.Truncated, false)]
    [InlineData(Hostile.TooLarge, false)]
    [InlineData(Hostile.WrongHash, false)]
    [InlineData(Hostile.ZipSlip, false)]
    [InlineData(Hostile.ManifestLiesAboutSize, false)]
    [InlineData(Hostile.EntryNotItsDigest, false)]
    [InlineData(Hostile.NotAZip, false)]
    [InlineData(Hostile.UnnamedEntry, false)]
    [InlineData(Hostile.Truncated, true)]
    [InlineData(Hostile.ZipSlip, true)]
    [InlineData(Hostile.ManifestLiesAboutSize, true)]
    public void A_hostile_pack_is_refused_whole_with_one_line_and_its_cached_copy_removed(Hostile how, bool alreadyCached)
    {
        using var server = new PackServer();
        var bytes = Spoil(how, out string? sha256);
        server.Put("sample.zip", bytes);
        server.Put("bundles.json", Encoding.UTF8.GetBytes(Config(server.Url("sample.zip"), 3, sha256)));
        using var game = new GameHarness();
        // The limit has to be in place before the start that fetches the pack.
        if (how == Hostile.TooLarge) Prefs.SetInt(AssetsBundles.MaxPackBytesPref, bytes.Length - 1);
        if (alreadyCached)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Cached(game, 3))!);
            // The spoiled bytes lie where version 3 is looked up, so the game meets them in its
            // own cache as well as on the server.
            File.WriteAllBytes(Cached(game, 3), bytes);
        }
        // Taken before the start, so the check below can ask for the very same clip object.
        var builtInTap = Brassmoor.Fx.SoundLibrary.Get(Brassmoor.Fx.SoundLibrary.Tap);
        var store = StartWith(game, server.Url("bundles.json"));

        Assert.Empty(PackStore.Packs);
        Assert.Empty(store.Loaded);
        Assert.Null(PackStore.Find(PicturePath, typeof(Sprite)));
        // A missing built-in picture gives null, which also differs from 6.
        Assert.NotEqual(6, Resources.Load<Sprite>(PicturePath)?.Texture.Width);
        Assert.Same(builtInTap, Sounds.Instance!.Sfx_Tap);
        Assert.False(File.Exists(Cached(game, 3)));
        // Two steps up from bundles/sample is the data folder, and the folder above it is checked
        // too.
        Assert.False(File.Exists(Path.Combine(game.DataDir, "outside.png")) || File.Exists(Path.Combine(Path.GetDirectoryName(game.DataDir)!, "outside.png")));
        // Exactly one line: a second attempt that logged its failure again would break this.
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Load Asset sample: failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// In turn: text that breaks off, valid JSON of the wrong shape, and the right shape with a
    /// word where the version number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"ListPlatformBundleInfo\": [ {\"platform\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ListPlatformBundleInfo\": [ {\"platform\": \"Linux\", \"assets\": [ {\"version\": \"three\"} ] } ] }")]
    public void A_configuration_that_is_not_valid_keeps_the_one_in_force(string text)
    {
        using var server = new PackServer();
        server.Put("sample.zip", GoodPack(3));
        server.Put("good.json", Encoding.UTF8.GetBytes(Config(server.Url("sample.zip"), 3)));
        server.Put("bad.json", Encoding.UTF8.GetBytes(text));
        using var game = new GameHarness();
        var store = StartWith(game, server.Url("good.json"));
        var inForce = store._assetBundleConfigInfo;
        // Makes sure there is a loaded pack to keep, or the checks at the end would prove little.
        Assert.Single(PackStore.Packs);

        int passes = store.PassesEnded;
        store.CoreMobileManager_OnLoadConfigCompleted(new QelCoreMobileInfo { ConfigAppInfo = new QelConfigAppInfo { UrlAssetBundle = server.Url("bad.json") } }, true);
        // Both passes still end after a refused configuration, so the wait does not hang on it.
        RunUntil(game, () => store.PassesEnded == passes + 2, "the passes after the bad configuration");

        Assert.Same(inForce, store._assetBundleConfigInfo);
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("the bundle configuration is refused, the one in force stays", StringComparison.Ordinal));
        Assert.Equal(6, Resources.Load<Sprite>(PicturePath)!.Texture.Width);
    }

    [Fact]
    public void A_pack_marked_for_the_background_is_left_by_the_start_pass_and_loaded_by_the_background_pass()
    {
        using var server = new PackServer();
        server.Put("sample.zip", GoodPack(3));
        server.Put("bundles.json", Encoding.UTF8.GetBytes(Config(server.Url("sample.zip"), 3, whenStart: false)));
        using var game = new GameHarness();
        var atStartPassEnd = new List<(bool Success, bool Loaded)>();
        // Subscribed before the start so that the shipped configuration's pass is seen too. It
        // notes whether the pack was loaded at that moment, which cannot be told afterwards.
        AssetsBundles.OnDownloadAllAssetCompleted += ok => atStartPassEnd.Add((ok, PackStore.IsLoaded(Name)));
        StartWith(game, server.Url("bundles.json"));
        Assert.Equal([(true, false), (true, false)], atStartPassEnd); // the shipped configuration's pass, then the served one's
        Assert.True(PackStore.IsLoaded(Name));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/sample.zip", true)]
    [InlineData("file:///tmp/sample.zip", true)]
    [InlineData("", true)]
    [InlineData("file:///tmp/sample.zip", false)]
    public void Only_http_and_https_addresses_are_fetched_and_others_fall_back_to_the_platform_address(string urlDownload, bool withServer)
    {
        using var server = new PackServer();
        string platform = Brassmoor.Platform.QelConstants.GetPlatformName()!;
        // The fallback address is url_server, then the platform, then the pack name, with no
        // extension. The pack is there in the case without a server address too, so zero requests
        // means it was not asked for.
        server.Put($"packs/{platform}/{Name}", GoodPack(3));
        server.Put("bundles.json", Encoding.UTF8.GetBytes(Config(urlDownload, 3, urlServer: withServer ? server.Url("packs") : "")));
        using var game = new GameHarness();
        StartWith(game, server.Url("bundles.json"));
        Assert.Equal(withServer, PackStore.IsLoaded(Name));
        Assert.Equal(withServer ? 1 : 0, server.Asked($"packs/{platform}/{Name}"));
        if (!withServer) Assert.True(game.Logged(LogLevel.Error, "Load Asset sample: failed, the built-in content stays: it has no http: or https: address"));
    }

    /// <summary>
    /// The version's decimal digits are padded with zeros to 32 places: 10 ends in "10", not "0a".
    /// A negative version has no hash.
    /// </summary>
    [Theory]
    [InlineData("ui/icons", 3, "ui_icons", "00000000000000000000000000000003")]
    [InlineData("a\\b/c", 10, "a_b_c", "00000000000000000000000000000010")]
    [InlineData("x", 2147483647, "x", "00000000000000000000002147483647")]
    public void A_pack_is_cached_under_its_name_with_slashes_made_underscores_and_its_version_read_as_hexadecimal(string name, int version, string cacheName, string hash)
    {
        Assert.Equal(cacheName, PackCache.CacheName(name));
        Assert.Equal(hash, PackCache.CacheHash(version));
        Assert.Null(PackCache.CacheHash(-1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_table_in_a_pack_stands_in_for_the_built_in_one_only_when_it_passes_the_table_checks(bool valid)
    {
        const string tablePath = "config/map1/mapConfig";
        // The built-in table is the starting point, read from the assets folder beside the test
        // program when the loader has none.
        var levels = JsonNode.Parse(Resources.Load<TextAsset>(tablePath)?.Text ?? File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", tablePath + ".json")))!.AsArray();
        // 9876 marks the pack's table. It is in the invalid one as well, so its absence later
        // shows that the whole table was turned down, not just the bad field.
        levels[0]!["moneyWin"] = 9876;
        if (!valid) levels[0]!["level"] = "first";
        // The pack itself is well formed, which leaves the table checks as the reason for a
        // refusal.
        var pack = ContentPack.Build(Name, 3, [(tablePath + ".json", PackEntryKind.Json, Encoding.UTF8.GetBytes(levels.ToJsonString()))]);
        using var server = new PackServer();
        server.Put("sample.zip", pack);
        server.Put("bundles.json", Encoding.UTF8.GetBytes(Config(server.Url("sample.zip"), 3)));
        using var game = new GameHarness();
        StartWith(game, server.Url("bundles.json"));
        Assert.Equal(valid, PackStore.IsLoaded(Name));
        var text = Resources.Load<TextAsset>(tablePath)!.Text;
        Assert.Equal(valid, text.Contains("9876", StringComparison.Ordinal));
        if (!valid) Assert.Single(game.LogLines, l => l.Text.StartsWith("Load Asset sample: failed", StringComparison.Ordinal) && l.Text.Contains("mapConfig.json is refused", StringComparison.Ordinal));
    }
}
