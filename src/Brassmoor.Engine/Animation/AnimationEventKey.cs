namespace Brassmoor.Engine;

/// <summary>An event keyed at a time (seconds from the clip's start) that calls into the game.</summary>
public sealed record AnimationEventKey(float Time, string Function, int IntParameter);
