namespace Brassmoor.Platform;

/// <summary>
/// The store's own review dialog: first a review flow is asked for, then it is launched. Both answer
/// at once with an operation that completes on a later frame; none means nothing could be started.
/// </summary>
public interface IReviewService
{
    /// <summary>Whether this machine has such a dialog at all.</summary>
    bool IsAvailable { get; }

    ReviewOperation? RequestReviewFlow();

    ReviewOperation? LaunchReviewFlow(object flow);
}

/// <summary>A review step under way: done or not, the error code it ended with (0 for none) and its result.</summary>
public sealed class ReviewOperation
{
    public const int NoError = 0;

    public bool IsDone { get; set; }
    public int Error { get; set; } = NoError;
    public object? Result { get; set; }
}
