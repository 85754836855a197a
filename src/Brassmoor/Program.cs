using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;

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

        Application.Version = GameVersion;
        // Sounds are synthesised and the grounds painted on workers while the loading screen runs; icons
        // are painted now because the loading screen shows them.
        SoundLibrary.Preload();
        EnvironmentTemplates.Preload();
        GameSprites.Build();
        GameFonts.Load();
        GameTemplates.RegisterAll();
        GameScenes.Register();
        SceneManager.LoadSceneNow(nameof(SceneName.Loading));

        if (options.Headless)
        {
            HeadlessHost.Run(options.Frames);
            return ExitOk;
        }
        return RunWindow(options);
    }

    private static string GameVersion
    {
        get
        {
            var v = typeof(Program).Assembly.GetName().Version;
            return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
        }
    }

    private static int RunWindow(LaunchOptions options)
    {
        var window = new WindowOptions
        {
            Width = options.WindowWidth ?? Screen.DefaultWidth,
            Height = options.WindowHeight ?? Screen.DefaultHeight,
            FullScreen = options.FullScreen,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotFile,
            Antialias = options.Antialias,
        };
        void OpenAudio()
        {
            AudioSystem.Open();
            Sounds.Instance?.PlayMusic();
        }
        WindowHost.Opened += OpenAudio;
        WindowHost.Closing += AudioSystem.Close;
        try
        {
            int code = WindowHost.Run(window);
            if (code == WindowHost.ExitNoWindow)
                Console.Error.WriteLine("brassmoor: no window could be opened (no display?); --headless runs without one");
            return code;
        }
        finally
        {
            WindowHost.Opened -= OpenAudio;
            WindowHost.Closing -= AudioSystem.Close;
        }
    }
}
