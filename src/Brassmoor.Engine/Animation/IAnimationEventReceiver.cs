namespace Brassmoor.Engine;

/// <summary>A component that hears the keyed events of the clips its object's animator plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string function, int intParameter);
}
