using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>Starts the home scene over from nothing (a full restart of the stage, the board and the battle).</summary>
public sealed class BattleManager : Behaviour
{
    public void OnReset()
    {
        var scene = SceneManager.ActiveScene;
        if (scene == null)
        {
            Log.Error("reset: no scene is active");
            return;
        }
        SceneManager.LoadScene(scene.BuildIndex);
    }
}
