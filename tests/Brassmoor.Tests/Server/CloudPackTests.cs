using System.Diagnostics;
using Brassmoor.Content;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.Tests.Content;
using Brassmoor.Tests.Support;
using Brassmoor.Tools.Publish;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The sample pack of the seed data on the real back end: published with its bundle configuration by
/// the publishing tool, fetched by a game started with --cloud, in use through the resource loader, kept
/// in its cache until its version moves; and a back end that is down costs the start-up nothing.
/// </summary>
[Collection(BackEndCollection.Name)]
public sealed class CloudPackTests(SharedBackEnd backEnd)
{
    private static string SeedPack => Path.Combine(BackEnd.RepoRoot(), "server", "seed", "packs", "evening");

    private static (int Code, string Text) Publish(BackEnd server, int version)
    {
        var output = new StringWriter();
        int code = PublishCommand.Run(["--server", server.Url, "--pack", SeedPack, "--name", "evening", "--pack-version", version.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            server.MasterKeyFile, output, output);
        return (code, output.ToString());
    }

    private void Configure()
    {
        Prefs.SetString(CloudSettings.ClientKeyPref, backEnd.ClientKey);
        Prefs.SetString(CloudSettings.AppIdPref, backEnd.AppId);
    }

    /// <summary>Starts at home with the back end and runs until both passes of the packs it names have ended.</summary>
    private AssetsBundles Start(GameHarness game)
    {
        Configure();
        game.StartAtHomeWithTutorialDone();
        var store = AssetsBundles.Instance!;
        ContentPackTests.RunUntil(game, () => store.PassesEnded >= 2, "the passes of the published packs", 40);
        return store;
    }

    [SkippableFact]
    public async Task The_published_sample_pack_replaces_the_home_theme_and_is_fetched_again_only_for_a_new_version()
    {
        var server = backEnd.Start();
        try
        {
            var run = Publish(server, 5);
            Assert.True(run.Code == 0, run.Text);
            using var game = new GameHarness(launch: ["--cloud", server.Url]);
            var store = Start(game);

            var theme = Resources.Load<AudioClip>(SoundLibrary.ResourcePath(SoundLibrary.Theme))!;
            Assert.Equal(SecondHomeThemeRate, theme.SampleRate);
            Assert.Same(theme, Sounds.Instance!.Music);
            Assert.Equal(1, store.PacksFetched);
            Assert.True(store.Loaded["evening"].bundleInfo.Sha256 is { Length: 64 });
            string cached = PackCache.FileOf("evening", 5)!;
            Assert.True(File.Exists(cached));
            var written = File.GetLastWriteTimeUtc(cached);

            // Unchanged version: the cache serves it, nothing is fetched.
            game.NewProcess();
            store = Start(game);
            Assert.Equal(0, store.PacksFetched);
            Assert.Equal(written, File.GetLastWriteTimeUtc(cached));
            Assert.Equal(SecondHomeThemeRate, Sounds.Instance!.Music!.SampleRate);

            // A raised version is a new cache entry: fetched once more, the old one removed.
            run = Publish(server, 6);
            Assert.True(run.Code == 0, run.Text);
            game.NewProcess();
            store = Start(game);
            Assert.Equal(1, store.PacksFetched);
            Assert.True(File.Exists(PackCache.FileOf("evening", 6)));
            Assert.False(File.Exists(cached));
            Assert.Equal(SecondHomeThemeRate, Resources.Load<AudioClip>(SoundLibrary.ResourcePath(SoundLibrary.Theme))!.SampleRate);
        }
        finally
        {
            // The back end is shared: the other tests' games start without the pack.
            await server.SetConfig(new Dictionary<string, string> { [QelServices.CoreConfigUrlKey] = "" });
        }
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_song_named_for_the_current_map_is_downloaded_into_songs_and_the_music_plays_it(bool whole)
    {
        var server = backEnd.Start();
        string id = "evening-" + Guid.NewGuid().ToString("N")[..6];
        string fixture = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "evening-4s.ogg");
        var song = File.ReadAllBytes(fixture);
        if (whole)
        {
            var output = new StringWriter();
            int code = PublishCommand.Run(["--server", server.Url, "--song", fixture, "--map", "1", "--song-id", id], server.MasterKeyFile, output, output);
            Assert.True(code == 0, output.ToString());
        }
        else
        {
            // A song cut short on the server, as no publishing tool would let through.
            await server.Publish("music/" + id + ".ogg", "OggS not a song"u8.ToArray(), "1", new Dictionary<string, string> { ["song_map1"] = id });
        }
        try
        {
            using var game = new GameHarness(launch: ["--cloud", server.Url]);
            Configure();
            game.StartAtHomeWithTutorialDone();
            string file = Path.Combine(game.DataDir, "songs", id + ".ogg");
            if (whole)
            {
                ContentPackTests.RunUntil(game, () => SoundManager.CurrentMusic is { SampleRate: 16000 }, "the song playing", 40);
                Assert.Equal(song, File.ReadAllBytes(file));
                Assert.InRange(SoundManager.CurrentMusic!.Length, 3.9f, 4.1f);
                Assert.Equal(id, Prefs.GetString("song_map1"));
            }
            else
            {
                ContentPackTests.RunUntil(game, () => game.Logged(LogLevel.Error, $"the download {id} is refused"), "the song's refusal", 40);
                game.Frames(5);
                Assert.False(File.Exists(file));
                Assert.Same(Sounds.Instance!.Music, SoundManager.CurrentMusic);
                Assert.False(Prefs.HasKey("song_map1"));
            }
        }
        finally
        {
            await server.SetConfig(new Dictionary<string, string> { ["song_map1"] = "" });
        }
    }

    private const int SecondHomeThemeRate = Brassmoor.Editor.SecondHomeTheme.SampleRate;

    /// <summary>Wall time from the loading scene to a home screen that takes input.</summary>
    private static TimeSpan TimeToHome(string[] launch, Action? configure)
    {
        using var game = new GameHarness(launch: launch);
        configure?.Invoke();
        game.WriteSave(GameHarness.TutorialDoneSave);
        var watch = Stopwatch.StartNew();
        game.StartAtLoading();
        while (game.ActiveSceneName != "Home" || QelServices.Instance == null)
        {
            game.Frames(1);
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the home scene did not come");
        }
        game.Frames(2);
        return watch.Elapsed;
    }

    [SkippableFact]
    public async Task A_start_with_packs_configured_and_the_back_end_down_reaches_home_as_fast_as_offline()
    {
        var server = backEnd.Start();
        var offline = new List<double>();
        var down = new List<double>();
        try
        {
            // Packs are configured on the back end; then it stops answering.
            var run = Publish(server, 7);
            Assert.True(run.Code == 0, run.Text);
            await using var proxy = new FaultProxy(server.Url);
            proxy.Spoil(FaultTarget.Health, Fault.Stall);
            TimeToHome([], null); // the first start compiles the game's code: not counted
            for (int i = 0; i < 5; i++)
            {
                offline.Add(TimeToHome([], null).TotalMilliseconds);
                down.Add(TimeToHome(["--cloud", proxy.Url], Configure).TotalMilliseconds);
            }
        }
        finally
        {
            await server.SetConfig(new Dictionary<string, string> { [QelServices.CoreConfigUrlKey] = "" });
        }
        double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);
        Console.WriteLine($"time to home: offline median {Median(offline):0} ms ({string.Join(", ", offline.Select(x => x.ToString("0")))}), back end down median {Median(down):0} ms ({string.Join(", ", down.Select(x => x.ToString("0")))})");
        Assert.True(Median(down) <= Median(offline) * 1.25 + 100, $"offline {Median(offline):0} ms, back end down {Median(down):0} ms");
    }
}
