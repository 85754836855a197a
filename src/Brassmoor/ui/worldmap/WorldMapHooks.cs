using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Plugs the world map and the environment announcements into the home screen and the map loader
/// while the home scene stands. Made before the map manager, so the first load can announce.
/// </summary>
public sealed class WorldMapHooks : Behaviour
{
    private static readonly Action ShowWorldMap = PopupWorldMap.Show;
    private static readonly Action<int, int> ShowEnvironment = PopupEnvironment.Show;

    protected override void Awake()
    {
        HomeScreenSeams.ShowWorldMap.Wire(ShowWorldMap);
        HomeSeams.ShowEnvironmentPopup.Wire(ShowEnvironment);
    }

    protected override void OnDestroy()
    {
        HomeScreenSeams.ShowWorldMap.Unwire(ShowWorldMap);
        HomeSeams.ShowEnvironmentPopup.Unwire(ShowEnvironment);
    }

    public static WorldMapHooks Create() => new GameObject(nameof(WorldMapHooks)).AddComponent<WorldMapHooks>();
}
