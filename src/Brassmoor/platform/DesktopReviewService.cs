namespace Brassmoor.Platform;

/// <summary>A desktop has no store review dialog: the service says so, and the game asks with its own popup.</summary>
public sealed class DesktopReviewService : IReviewService
{
    public bool IsAvailable => false;

    public ReviewOperation? RequestReviewFlow() => null;

    public ReviewOperation? LaunchReviewFlow(object flow) => null;
}
