using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.SceneBuilders;

namespace Brassmoor;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;
    public const int ExitNoWindowHost = 3;

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine("brassmoor: " + error);
            return ExitBadArguments;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        if (!options.Headless)
        {
            // The window host takes over here once it is built; until then only --headless runs.
            Console.Error.WriteLine("brassmoor: the window host is not built yet; run with --headless");
            return ExitNoWindowHost;
        }

        if (options.LogLevel is { } level) Log.Level = level;
        if (options.Seed is { } seed) Rand.SetSeed(seed);
        try
        {
            if (options.DataDir != null) Application.DataPath = options.DataDir;
            Prefs.Open(Application.DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"brassmoor: cannot use the data folder: {e.Message}");
            return ExitFailed;
        }
        Log.Info($"data folder: {Application.DataPath}");

        GameScenes.Register();
        SceneManager.LoadSceneNow(nameof(SceneName.Loading));
        HeadlessHost.Run(options.Frames);
        return ExitOk;
    }
}
