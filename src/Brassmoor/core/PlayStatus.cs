/*
 * Values for GameStatics.playStatus, which starts at NotReady in each new engine context.
 */
namespace Brassmoor.Core;

public enum PlayStatus
{
    NotReady = 0,
    Playing = 1,
    GameEnd = 2,
    Popup = 3,
}
