using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Saves soon after progress changes, so a killed process, a power cut or a closed terminal lose at
/// most the last second. Every frame it compares the record's fingerprint with the one last saved
/// (a walk over the record that allocates nothing), so every change of progress counts wherever it
/// was made. Writes are at most one a second, except that the end of a battle saves at once; after
/// a failed write it waits longer before each new try, up to half a minute.
/// </summary>
public sealed class SaveScheduler
{
    public const double MinSecondsBetweenSaves = 1.0;
    public const double FirstRetrySeconds = 2.0;
    public const double MaxRetrySeconds = 30.0;

    private double _lastSave = double.NegativeInfinity;
    private double _retryAt = double.NegativeInfinity;
    private double _retryWait = FirstRetrySeconds;
    private bool _wasCombat;
    private bool _atOnce;

    /// <summary>Called once a frame, on real time (a spell's aim stops game time, not saving).</summary>
    public void Tick(double now)
    {
        switch (DataGameSave.CollectWrites())
        {
            case true:
                _retryWait = FirstRetrySeconds;
                _retryAt = double.NegativeInfinity;
                break;
            case false:
                Backoff(now);
                break;
        }
        bool combat = GameStatics.IsCombat;
        // Kept until a save starts: a write still under way must not swallow the battle's.
        if (_wasCombat && !combat) _atOnce = true;
        _wasCombat = combat;

        DataGameSave.TellPlayerIfFailing();
        if (DataGameSave.IsWriting || now < _retryAt || !DataGameSave.HasUnsavedChanges) return;
        if (!_atOnce && now - _lastSave < MinSecondsBetweenSaves) return;
        _lastSave = now;
        _atOnce = false;
        if (!DataGameSave.SaveInBackground()) Backoff(now);
    }

    private void Backoff(double now)
    {
        _retryAt = now + _retryWait;
        _retryWait = Math.Min(_retryWait * 2, MaxRetrySeconds);
    }
}
