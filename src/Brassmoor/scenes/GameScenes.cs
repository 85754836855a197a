using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>Registers the game's scenes under their names and build indices.</summary>
public static class GameScenes
{
    public static void Register()
    {
        // Each scene's builder wires the seams its pieces call; nothing of the scene before stays plugged in.
        SceneManager.Register(nameof(SceneName.Loading), (int)SceneName.Loading, Fresh(LoadingSceneBuilder.Build));
        SceneManager.Register(nameof(SceneName.Home), (int)SceneName.Home, Fresh(HomeSceneBuilder.Build));
        SceneManager.Register(nameof(SceneName.Editor), (int)SceneName.Editor, Fresh(EditorSceneBuilder.Build));
        // The core switches scenes and keeps the save; what that shows the player lives above it.
        Scenes.Wire(closePopups: Popups.Stacks.Clear, playTransition: done => FxSceneSwitch.ShowCartoonIn(done));
        var banner = new ToastBanner();
        DataGameSave.WireBanner(banner);
        PlayerBanner.Wire(banner);
    }

    private static Action Fresh(Action build) => () =>
    {
        Seam.UnwireAll();
        build();
    };
}
