namespace Brassmoor.Bench;

/// <summary>Prints the performance figures as "name: value unit" lines. The first word picks the figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "all";
        var rest = args.Length > 0 ? args[1..] : [];
        switch (what)
        {
            case "core":
                CoreBench.Run();
                return 0;
            case "model-counts":
                return ModelCounts.Run(rest);
            case "home-look":
                return HomeWindowBench.Look(rest);
            case "home-window":
                return HomeWindowBench.Run(rest);
            case "home":
                return HomeBench.Run();
            case "window":
                return WindowBench.Run(rest);
            case "all":
                CoreBench.Run();
                HomeBench.Run();
                return WindowBench.Run(rest);
            case "window-startup-child":
                return WindowBench.StartupChild(rest);
            case "demo":
                return WindowBench.Demo(rest);
            case "models":
                return ModelsBench.Run(rest);
            case "scenery":
                return SceneryBench.Scenery(rest);
            case "pictures":
                return SceneryBench.Pictures(rest);
            case "board":
                return BoardBench.Run(rest);
            default:
                Console.Error.WriteLine($"unknown figures '{what}': use core, home, window, demo, models, scenery, pictures, board or all");
                return 64;
        }
    }
}
