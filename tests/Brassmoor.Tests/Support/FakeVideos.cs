using Brassmoor.Board;

namespace Brassmoor.Tests.Support;

/// <summary>
/// A rewarded video for the paths that pay only after one: the player either watches it to the end
/// or closes it early. Counts how often a video was asked for.
/// </summary>
public sealed class FakeVideos
{
    private FakeVideos() { }

    public int Asked { get; private set; }

    /// <summary>Every video is watched to the end: the reward runs.</summary>
    public static FakeVideos Watched()
    {
        var fake = new FakeVideos();
        HomeScreenSeams.ShowVideo.Wire(onWatched =>
        {
            fake.Asked++;
            onWatched();
        });
        return fake;
    }

    /// <summary>Every video is closed before its end: the reward never runs.</summary>
    public static FakeVideos ClosedEarly()
    {
        var fake = new FakeVideos();
        HomeScreenSeams.ShowVideo.Wire(_ => fake.Asked++);
        return fake;
    }
}
