using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Registers the environments of every map: the scenery templates, the ground textures, the pictures
/// shown when a new environment opens, and the cloud templates of the home sky. Textures and pictures
/// are painted once per process and the same ones registered again in every later world.
/// </summary>
public static class EnvironmentTemplates
{
    private static Task? _preload;

    /// <summary>
    /// Starts painting the grounds and the pictures on a worker, so that start-up does not wait for
    /// them; the first load of one waits for what is still being painted.
    /// </summary>
    public static void Preload() => _preload ??= Task.Run(() =>
    {
        GroundTextures.All();
        foreach (var (map, env) in EnvironmentStyles.Each()) EnvironmentPictures.Sprite(map, env);
    });

    public static void RegisterAll()
    {
        foreach (var (n, e) in EnvironmentStyles.Each())
        {
            int map = n, env = e;
            Resources.RegisterPrefab(EnvironmentPaths.Scenery(map, env), () => SceneryTemplates.Build(map, env));
            Resources.RegisterFactory(EnvironmentPaths.Ground(map, env), () => GroundTextures.All()[(map - 1) * EnvironmentStyles.Environments + env - 1]);
            Resources.RegisterFactory(EnvironmentPaths.Picture(map, env), () => EnvironmentPictures.Sprite(map, env));
        }
        CloudTemplates.RegisterAll();
    }
}
