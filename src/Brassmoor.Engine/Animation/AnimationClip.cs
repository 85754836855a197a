namespace Brassmoor.Engine;

/// <summary>
/// One motion of a model: how long it lasts, whether it loops, how the parts move (the pose) and the
/// events keyed along it. Events are kept in time order (equal times in the order they were added).
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop = false, Pose? pose = null)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Pose = pose ?? new Pose();
    }

    public AnimationClip() : this("clip", 1f) { }

    public string Name { get; set; }

    /// <summary>Seconds of one pass. A clip of no length fires its events and is over at once.</summary>
    public float Duration { get; set; }

    public bool Loop { get; set; }
    public Pose Pose { get; set; }
    public List<AnimationEventKey> Events { get; } = new();

    /// <summary>Adds an event at <paramref name="time"/> seconds, keeping the list in time order.</summary>
    public AnimationClip AddEvent(float time, string function, int intParameter = 0)
    {
        var key = new AnimationEventKey(time, function, intParameter);
        int at = Events.Count;
        while (at > 0 && Events[at - 1].Time > time) at--;
        Events.Insert(at, key);
        return this;
    }

    /// <summary>Puts events added straight to <see cref="Events"/> in time order (stable).</summary>
    public void SortEvents()
    {
        for (int i = 1; i < Events.Count; i++)
        {
            var e = Events[i];
            int j = i - 1;
            while (j >= 0 && Events[j].Time > e.Time)
            {
                Events[j + 1] = Events[j];
                j--;
            }
            Events[j + 1] = e;
        }
    }

    public override string ToString() => $"AnimationClip({Name}, {Duration}s{(Loop ? ", loop" : "")})";
}
