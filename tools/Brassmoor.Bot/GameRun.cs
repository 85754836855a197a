using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// One game, headless, in an engine of its own and a temporary data folder: a save in which the
/// tutorial is over and the chosen map's first level is next, and (when given) edited tables laid in
/// the data folder where the game keeps downloaded tables, so it plays them instead of its own.
/// </summary>
public sealed class GameRun : IDisposable
{
    public static readonly DateTime Start = new(2025, 3, 1, 10, 0, 0, DateTimeKind.Local);

    public GameRun(int map, int seed, string? tables)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "brassmoor-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, DataGameSave.FileName), StartingSave(map));
        if (tables != null) EditedTables.LayInto(tables, DataDir);

        Context = new EngineContext();
        _scope = EngineContext.Enter(Context);
        Log.ToConsole = false;
        Clock.Current = new ManualClock(Start);
        Rand.SetSeed(seed);
        Application.DataPath = DataDir;
        Prefs.Open(DataDir);
        PlatformServices.Analytics = new RecordingAnalyticsService();
        GameTemplates.RegisterAll();
        GameScenes.Register();
        SceneManager.LoadSceneNow(nameof(SceneName.Home));
        HeadlessHost.Advance(2);
    }

    public string DataDir { get; }
    public EngineContext Context { get; }
    private readonly EngineContext.Scope _scope;

    /// <summary>A player's second day: the four tutorial steps done, the map's first level ahead, no coins spent.</summary>
    public static string StartingSave(int map) =>
        "{\"isFirstPlay\":true,\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true," +
        "\"completeMergeTutorial\":true,\"completeMoveTutorial\":true,\"showNewEnvironment\":true," +
        $"\"CurentMap\":{map},\"currentLevelMap\":1}}";

    public void Dispose()
    {
        _scope.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
