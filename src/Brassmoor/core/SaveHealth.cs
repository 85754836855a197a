using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Whether the save reaches the disk. A failed write leaves the last good file as it was and the
/// game plays on: the log says why each time the reason changes, the player is told once (until
/// saving works again) where progress cannot be kept, and the first write that works says so.
/// </summary>
public sealed class SaveHealth
{
    /// <summary>The toast's text; {0} is the data folder.</summary>
    public const string CannotSaveText = "Progress cannot be saved in {0}. The game keeps trying.";

    private string? _lastError;
    private bool _told;

    /// <summary>The game's message banner, handed in by the scene registration; until then the message waits.</summary>
    public IPlayerBanner? Banner { get; set; }

    /// <summary>The last write failed.</summary>
    public bool IsFailing { get; private set; }

    public void Report(SaveWriter.Outcome outcome)
    {
        if (outcome.Ok)
        {
            if (IsFailing) Log.Info($"progress saved again to {outcome.Path}");
            IsFailing = false;
            _lastError = null;
            _told = false;
            return;
        }
        if (outcome.Error != _lastError)
            Log.Error($"progress could not be saved to {outcome.Path}: {outcome.Error}; the game goes on and tries again");
        IsFailing = true;
        _lastError = outcome.Error;
        TellPlayer();
    }

    /// <summary>Shows the message once the banner is free (one that is showing would swallow it).</summary>
    public void TellPlayer()
    {
        if (!IsFailing || _told || Banner == null || Banner.IsShowing) return;
        _told = true;
        Banner.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotSaveText, Application.DataFolder));
    }
}

/// <summary>The banner that tells the player something in passing (the home screen's toast).</summary>
public interface IPlayerBanner
{
    /// <summary>A message is on show now; a new one would replace it before it is read.</summary>
    bool IsShowing { get; }

    void Show(string text);
}
