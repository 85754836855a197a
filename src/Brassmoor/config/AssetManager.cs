using Brassmoor.Engine;

namespace Brassmoor.Config;

/// <summary>
/// Hands out the resources the game loads by path (units are built by the board's unit factory).
/// Everything it loads is registered by <c>GameTemplates.RegisterAll</c>; an unknown path answers
/// null, never an exception.
/// </summary>
public partial class AssetManager
{
    /// <summary>An object template by path, or null.</summary>
    public static Prefab? LoadPrefab(string path) => Resources.Load<Prefab>(path);

    public static Material? LoadMaterial(string path) => Resources.Load<Material>(path);

    public static Sprite? LoadSprite(string path) => Resources.Load<Sprite>(path);

    public static Texture? LoadTexture(string path) => Resources.Load<Texture>(path);
}
