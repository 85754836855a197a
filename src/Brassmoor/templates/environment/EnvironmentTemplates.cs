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
    public static void RegisterAll()
    {
        var grounds = GroundTextures.All();
        foreach (var (n, e) in EnvironmentStyles.Each())
        {
            int map = n, env = e;
            Resources.RegisterPrefab(EnvironmentPaths.Scenery(map, env), () => SceneryTemplates.Build(map, env));
            Resources.Register(EnvironmentPaths.Ground(map, env), grounds[(map - 1) * EnvironmentStyles.Environments + env - 1]);
            Resources.Register(EnvironmentPaths.Picture(map, env), EnvironmentPictures.Sprite(map, env));
        }
        CloudTemplates.RegisterAll();
    }
}
