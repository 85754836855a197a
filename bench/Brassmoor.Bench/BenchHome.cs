using System.Diagnostics;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor.Bench;

/// <summary>
/// The game's home scene over a throwaway data folder, as the game starts it (sounds, sprites,
/// templates, scenes), for the figures and views that need the real scene. Disposing closes the
/// settings and removes the folder.
/// </summary>
internal sealed class BenchHome : IDisposable
{
    private readonly string _dataDir;

    private const string TutorialDoneSave =
        "{\"isFirstPlay\":true,\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,\"completeMoveTutorial\":true,\"showNewEnvironment\":true}";

    public BenchHome(string name)
    {
        EngineContext.StartNew();
        // The figures are of the game under the launch ad's card, which stops the game while it shows.
        Brassmoor.Ads.AppOpenAdManager.ConfigOpenApp = false;
        Rand.SetSeed(1);
        _dataDir = Path.Combine(Path.GetTempPath(), $"brassmoor-{name}-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(_dataDir);
        // A player past the tutorial: the figures are of the scene as it is played, not under the welcome popup.
        File.WriteAllText(Path.Combine(_dataDir, DataGameSave.FileName), TutorialDoneSave);
        Application.DataPath = _dataDir;
        Prefs.Open(_dataDir);
        SoundLibrary.Preload();
        GameSprites.Build();
        GameTemplates.RegisterAll();
        GameScenes.Register();
        // No welcome ad at launch: it would freeze the game under it for as long as it shows.
        Brassmoor.Ads.AppOpenAdManager.ConfigOpenApp = false;
        SceneManager.LoadSceneNow(nameof(SceneName.Home));
    }

    public void Dispose()
    {
        Prefs.Close();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Steady-state figures of headless frames: warm up, then count the bytes and the time of the frames that follow.</summary>
internal static class FrameMeasure
{
    public const float Step = 1f / 60f;

    public static (double BytesPerFrame, double MicrosecondsPerFrame) Run(int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) World.Step(Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) World.Step(Step);
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return ((after - before) / (double)frames, sw.Elapsed.TotalMicroseconds / frames);
    }
}
