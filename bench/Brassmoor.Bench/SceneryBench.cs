/*
 * Two commands for looking at environment art, with nothing timed. Each starts a fresh engine
 * context, fixes the random seed, registers the game's templates, puts its objects into the world
 * and only then gives control to WindowHost.Run, whose exit code it returns. Scenery takes the map
 * and the environment from its first two arguments and passes the rest on as window flags;
 * Pictures passes on all but its own --painted flag.
 */
using Brassmoor.Board;
using Brassmoor.Engine;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;

namespace Brassmoor.Bench;

/// <summary>
/// Shows one environment on the home field (the stage, its ground texture, its scenery and the clouds),
/// or every environment's picture in a grid, with the window flags given (--screenshot FILE --frames N).
/// </summary>
public static class SceneryBench
{
    public static int Scenery(string[] args)
    {
        // The length is tested before either argument is read, and nothing of the engine starts
        // until the pair is known to be shipped, so a bad call ends with 64 and no window.
        if (args.Length < 2 || !int.TryParse(args[0], out int map) || !int.TryParse(args[1], out int env) || !EnvironmentStyles.IsShipped(map, env))
        {
            Console.Error.WriteLine($"scenery MAP ENVIRONMENT: map 1-{EnvironmentStyles.Maps}, environment 1-{EnvironmentStyles.Environments}");
            return 64;
        }
        EngineContext.StartNew();
        Rand.SetSeed(1);
        GameTemplates.RegisterAll();
        HomeStageBuilder.Build();
        // The ground is looked up by name, so the stage has to be built first; without a Ground
        // that has a material the texture step is passed over.
        var ground = GameObject.Find("Ground")?.GetComponent<MeshRenderer>();
        if (ground?.Material != null) ground.Material.MainTexture = Resources.Load<Texture>(EnvironmentPaths.Ground(map, env));
        var scenery = Resources.Load<Prefab>(EnvironmentPaths.Scenery(map, env));
        if (scenery != null) GameObject.Instantiate(scenery);
        HomeClouds.Build();
        return WindowHost.Run(WindowOptions.FromArgs(args[2..]));
    }

    public static int Pictures(string[] args)
    {
        EngineContext.StartNew();
        Rand.SetSeed(1);
        GameTemplates.RegisterAll();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.15f, 0.15f, 0.18f);
        var canvas = UiFactory.Canvas("Pictures");
        int i = 0;
        foreach (var (n, e) in EnvironmentStyles.Each())
        {
            var sprite = Resources.Load<Sprite>(EnvironmentPaths.Picture(n, e));
            var img = UiFactory.Image(canvas.Transform, $"Picture{n}-{e}", sprite);
            float w = 1000f / 3f - 12f;
            // Three to a row: i % 3 is the column and i / 3 the row. With w about 321.3, the
            // fourth picture (i = 3) goes back to x = 40 and drops by 200.8 + 40 to about y =
            // -440.8.
            img.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f + (i % 3) * (w + 12f), -200f - (i / 3) * (w * 0.625f + 40f)), new Vector2(w, w * 0.625f));
            i++;
        }
        if (!args.Contains("--painted")) EnvironmentPictureBaker.Create();
        return WindowHost.Run(WindowOptions.FromArgs(args.Where(a => a != "--painted").ToList()));
    }
}
