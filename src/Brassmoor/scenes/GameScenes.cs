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
        SceneManager.Register(nameof(SceneName.Loading), (int)SceneName.Loading, LoadingSceneBuilder.Build);
        SceneManager.Register(nameof(SceneName.Home), (int)SceneName.Home, HomeSceneBuilder.Build);
        SceneManager.Register(nameof(SceneName.Editor), (int)SceneName.Editor, EditorSceneBuilder.Build);
        // The core switches scenes and keeps the save; what that shows the player lives above it.
        Scenes.Wire(closePopups: Popups.Stacks.Clear, playTransition: done => FxSceneSwitch.ShowCartoonIn(done));
        DataGameSave.WireBanner(new ToastBanner());
    }
}
