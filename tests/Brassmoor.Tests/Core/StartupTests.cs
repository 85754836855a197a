/*
 * Starts the game through the harness and checks what start-up leaves behind: the board, the time
 * away, the volumes, the save file, the loading bar, the sprites and the managers. Tests usually
 * plant a save, a preference or a static value first and then start a scene, since the values are
 * taken up during that start. Tests of saving quit or send an app event and then read the file
 * back. Scene switches are followed frame by frame. xUnit builds a new instance, and with it a new
 * harness, for each test case.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Services;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Core;

public sealed class StartupTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FirstStartShowsTheOpeningBoardAndTheNextSaveStoresIt()
    {
        _game.StartAtHome();

        // Fifteen entries, of which only index 2 holds something other than -1.
        int[] expected = [-1, -1, 1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1];
        Assert.Equal(expected, DataGameSave.data.listHero);
        _game.Quit();
        Assert.Equal(expected, _game.ReadSave().GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Fact]
    public void ABoardThatHasEntriesIsLeftAsItIs()
    {
        // Three entries are far fewer than the fifteen of the opening board, so padding or
        // replacing them would show in the comparison.
        _game.WriteSave("{\"listHero\":[3,-1,5]}");
        // As the game manager leaves it, before the first frame's map load lays the board out.
        SceneManager.LoadSceneNow(nameof(SceneName.Home));
        Assert.Equal([3, -1, 5], DataGameSave.data.listHero);
    }

    // Away time in seconds (negative: the clock went back), the cap preference (-1: not set), the expected timeAFK.
    [Theory]
    [InlineData(600, -1, 600)]
    [InlineData(3 * 3600, -1, 7200)]
    [InlineData(3 * 3600, 3600, 3600)]
    [InlineData(1800, 3600, 1800)]
    [InlineData(0, -1, 42)]
    [InlineData(-600, -1, 42)]
    public void TimeAwayIsMeasuredFromTheLastSaveAndCapped(int secondsAway, int cap, int expected)
    {
        _game.StartAtHome();
        // 42 is a marker: a start that measures no time away leaves it in place, which is what the
        // rows for 0 and -600 expect.
        DataGameSave.data.timeAFK = 42;
        _game.Quit();

        // The extra 400 ms point away from zero, so 600 becomes 600.4 and must still come out as
        // 600, while a row of 0 gives 0.4 s and must count as no time away.
        _game.Clock.Advance(TimeSpan.FromSeconds(secondsAway) + TimeSpan.FromMilliseconds(secondsAway >= 0 ? 400 : -400));
        _game.NewProcess();
        // Set after the new process begins and before home starts, so that start finds it. With
        // three hours away, 10800 s, a cap of 3600 gives 3600; with -1 the key stays unset and the
        // result is 7200.
        if (cap >= 0) DataHelper.SetInt(GameManager.TimeNotificationKey, cap);
        _game.StartAtHome();

        Assert.Equal(expected, DataGameSave.data.timeAFK);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void TheSavedSoundSwitchesBecomeTheGlobalVolumes(int music, int sound)
    {
        // Doubled braces stand for single ones in an interpolated string, so the first row writes
        // a record with musicVolume 0 and soundVolume 1. The one sound switch is expected in both
        // SoundVolume and UiSoundVolume.
        _game.WriteSave($"{{\"musicVolume\":{music},\"soundVolume\":{sound}}}");
        _game.StartAtHome();
        Assert.Equal(music, SoundManager.MusicVolume);
        Assert.Equal(sound, SoundManager.SoundVolume);
        Assert.Equal(sound, SoundManager.UiSoundVolume);
    }

    [Fact]
    public void ARecordThatWasNeverSavedHasNoTimeAway()
    {
        // An old file without a moment of saving must not hand out the full offline cap.
        _game.WriteSave("{\"timeAFK\":5}");
        _game.StartAtHome();
        Assert.Equal(5, DataGameSave.data.timeAFK);
    }

    [Theory]
    [InlineData("pause", true)]
    [InlineData("resume", false)]
    [InlineData("focus lost", true)]
    [InlineData("focus gained", false)]
    [InlineData("quit", true)]
    public void ProgressIsWrittenWhenTheAppMayGoAway(string appEvent, bool writes)
    {
        _game.StartAtHome();
        _game.WaitForSave(); // the first frame's save of the opening board
        // Once the earlier save is finished and its file deleted, a file found after the event can
        // only come from that event. Deleting before the wait could let the earlier write put it
        // back.
        File.Delete(_game.SavePath);
        DataGameSave.data.MyGold = 777;

        switch (appEvent)
        {
            case "pause": World.SendPause(true); break;
            case "resume": World.SendPause(false); break;
            case "focus lost": World.SendFocus(false); break;
            case "focus gained": World.SendFocus(true); break;
            case "quit": World.SendQuit(); break;
        }

        // Nothing waits for the disk between the event and this check, so a save has to be
        // complete when the Send call returns.
        Assert.Equal(writes, _game.SaveExists);
        if (writes) Assert.Equal(777, _game.ReadSave().GetProperty("MyGold").GetInt64());
    }

    [Fact]
    public void LoadingFillsSteadilyAndHomeStartsAboutSixSecondsLater()
    {
        _game.StartAtLoading();
        var loading = LoadingScene.Instance!;
        float last = 0f;
        int frames = 0;
        // The limit of 1000 frames ends the test with a failed assertion instead of a hang when
        // home never starts.
        while (_game.ActiveSceneName == "Loading" && frames < 1000)
        {
            _game.Frames(1);
            frames++;
            // The switch takes the loading object away, so the loop leaves before reading it and
            // last keeps the value of the final frame it was seen alive.
            if (!loading.Exists()) break;
            // The previous value is the lower bound, so the bar may pause but not go back, and it
            // may not pass 1.
            Assert.InRange(loading.LoadingPercent, last, 1f);
            last = loading.LoadingPercent;
        }

        Assert.Equal("Home", _game.ActiveSceneName);
        // Frames times the length of a frame gives game time, not real time. At a sixtieth of a
        // second per frame the range allows about 354 to 366 frames.
        Assert.InRange(frames * HeadlessHost.FrameTime, 5.9f, 6.1f);
        Assert.True(last > 0.98f, $"the bar reached only {last}");
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(SceneName.Home, Scenes.Current);
    }

    [Fact]
    public void TheLoadingLabelShowsTheVersion()
    {
        Application.Version = "2.3.4";
        _game.StartAtLoading();
        _game.Frames(1);
        Assert.Equal("v 2.3.4", LoadingScene.Instance!.version);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void TheLoadingScreenWaitsForNothingThatIsPaintedBehindIt()
    {
        _game.StartAtLoading();
        var images = new List<Image>();
        GameObject.Find("LoadingCanvas")!.GetComponentsInChildren(images);
        var texts = new List<Text>();
        GameObject.Find("LoadingCanvas")!.GetComponentsInChildren(texts);

        // Guards the loop below, which would pass without checking anything if the search found no
        // images.
        Assert.True(images.Count >= 5, $"only {images.Count} pictures on the loading screen");
        // Its own gradient, and otherwise only the small sheet painted while the window opens.
        foreach (var image in images.Where(i => i.GameObject.Name != "Backdrop"))
            Assert.True(ReferenceEquals(image.Sprite?.Texture, GameSprites.LoadingSheet.Texture), $"{image.GameObject.Name} shows {image.Sprite?.Name ?? "nothing"} from elsewhere");
        Assert.All(texts, t => Assert.True(t.EffectiveFont == GameFonts.Title || t.EffectiveFont == GameFonts.Body, $"{t.GameObject.Name} uses another font"));
    }

    [Fact]
    public async Task HomeFindsTheSpritesOfTheSheetPaintedBehindTheLoadingScreen()
    {
        // As in a fresh process, whatever ran before: the sheet is being painted on a worker and
        // nothing has registered it.
        using var fresh = GameSprites.PaintAfresh();
        SpriteSheet.Default = null;
        var painting = GameSprites.Preload();
        try
        {
            _game.StartAtHome();

            // Has to be read before the await, which would itself wait for the painting and hide a
            // home that had started too early.
            Assert.True(painting.IsCompleted, "home started without waiting for the sheet");
            var painted = await painting;
            Assert.Same(painted, SpriteSheet.Default); // the one painted behind the loading screen, not a second
            Assert.Same(GameSprites.Sheet, SpriteSheet.Default);
            Assert.Same(SpriteSheet.Default!.Get("single_gold"), Resources.Load<Sprite>("Sprites/single_gold"));
            Assert.NotNull(SpriteSheet.FindForText("Icon_Ad", 0));
            // The home screen's pictures come from it, and none from a sheet painted earlier.
            var images = new List<Image>();
            var roots = new List<GameObject>();
            World.GetRoots(roots);
            foreach (var root in roots) root.GetComponentsInChildren(images);
            // Sheets share their name between paintings, so the name only selects the images;
            // comparing the texture by reference tells this painting from an earlier one.
            var fromSheets = images.Where(i => i.Sprite?.Texture.Name == GameSprites.SheetName).ToList();
            // Assert.All passes on an empty list, so there must be something to check first.
            Assert.NotEmpty(fromSheets);
            Assert.All(fromSheets, i => Assert.Same(painted.Texture, i.Sprite!.Texture));
        }
        finally { SpriteSheet.Default = null; }
    }

    [Fact]
    public void ASwitchWithTheTransitionHoldsInputUntilItCompletes()
    {
        _game.StartAtHome();
        var before = GameManager.Instance!;
        // An open popup and a stopped clock give the switch something to clear; without them the
        // checks for an empty stack and a time scale of 1 would prove nothing.
        Popups.Stacks.Add(new GameObject("popup").AddComponent<PopupYesNo>());
        Time.TimeScale = 0f;

        Scenes.ChangeScene(SceneName.Home, true);

        // Checked before any frame runs: the call itself updates the current scene, the popups and
        // the time scale, while the old scene's objects live on until the transition has closed.
        Assert.Equal(SceneName.Home, Scenes.Current);
        Assert.Empty(Popups.Stacks);
        Assert.Equal(1f, Time.TimeScale);
        int frames = 0;
        while (GameStatics.IsAnimating && frames < 600)
        {
            // The old scene stays until the transition has closed.
            Assert.True(before.Exists());
            Assert.Same(before, GameManager.Instance);
            _game.Frames(1);
            frames++;
        }
        Assert.False(GameStatics.IsAnimating);
        // The lower bound shows that the transition really took time, and the upper one keeps it
        // short of the loop's limit of 600.
        Assert.InRange(frames, 10, 60);
        Assert.False(before.Exists());
        Assert.NotSame(before, GameManager.Instance);
    }

    [Fact]
    public void ASwitchWithoutTheTransitionLoadsAtTheEndOfTheFrame()
    {
        _game.StartAtHome();
        // Set by hand as if a transition were still running; a switch without one has to clear it
        // at once, before the next frame.
        GameStatics.IsAnimating = true;
        Scenes.ChangeScene(SceneName.Loading, false);
        Assert.False(GameStatics.IsAnimating);
        _game.Frames(1);
        Assert.Equal("Loading", _game.ActiveSceneName);
    }

    [Fact]
    public void APersistentManagerStaysUniqueWhileOthersAreReplaced()
    {
        _game.StartAtHome();
        var analytics = AnalyticsManager.Instance!;
        var manager = GameManager.Instance!;

        Scenes.ChangeScene(SceneName.Home, false);
        _game.Frames(2);

        Assert.Same(analytics, AnalyticsManager.Instance);
        Assert.True(analytics.Exists());
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        // Finding the same instance is not enough, because a second copy brought in by the reload
        // could sit beside it unregistered; a single root with the component rules that out.
        Assert.Single(roots, r => r.GetComponent<AnalyticsManager>() != null);
        Assert.False(manager.Exists());
        Assert.NotSame(manager, GameManager.Instance);
        Assert.True(GameManager.Instance!.Exists());

        // A manager that goes clears its registration.
        GameObject.Destroy(GameManager.Instance.GameObject);
        _game.Frames(1);
        Assert.Null(GameManager.Instance);
    }
}
