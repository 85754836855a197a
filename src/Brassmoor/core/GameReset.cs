using Brassmoor.Content;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;

namespace Brassmoor.Core;

/// <summary>
/// Puts the game's process-wide state back to what a fresh process has: the save record, the
/// flags, the manager registrations, the popup stack, the content holders and the platform
/// services. Called with <see cref="World.Reset"/> whenever a new world starts in the same process.
/// </summary>
public static class GameReset
{
    public static void All()
    {
        DataGameSave.Reset();
        GameStatics.Reset();
        Scenes.Reset();
        Popups.Stacks.Clear();
        SingletonRegistry.ResetAll();
        AnimationHelper.multiply = 1f;
        DataTexture.Reset();
        DataColor.Reset();
        DataFont.Reset();
        DataTemplate.Reset();
        PlatformServices.Reset();
    }
}
