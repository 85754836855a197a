using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Lets an effect end itself from an event keyed in its own animation: "DestroyMyself" removes the
/// object, "DeactiveMyself" switches it off (a pooled effect waits switched off for its return).
/// </summary>
public sealed class AutoDestroy : Behaviour, IAnimationEventReceiver
{
    public void DestroyMyself() => GameObject.Destroy(GameObject);

    public void DeactiveMyself() => GameObject.SetActive(false);

    public void OnAnimationEvent(string function, int intParameter)
    {
        switch (function)
        {
            case nameof(DestroyMyself):
                DestroyMyself();
                break;
            case nameof(DeactiveMyself):
                DeactiveMyself();
                break;
        }
    }
}
