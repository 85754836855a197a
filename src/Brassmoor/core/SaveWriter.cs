using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Puts save texts on disk, one write at a time and never an older one over a newer one. A write
/// flushes to the disk before its rename, which can take several milliseconds (far more on a slow
/// disk): the saves made while the game plays go to a worker so a frame never waits for the disk; the
/// saves made as the game may be about to die (pause, focus loss, quit) write at once and wait.
/// Nothing here logs or throws: the worker's outcome is collected on the main thread.
/// </summary>
public sealed class SaveWriter
{
    /// <summary>How a write ended: null error when the file holds the bytes.</summary>
    public readonly record struct Outcome(string Path, string? Error)
    {
        public bool Ok => Error == null;
    }

    private readonly object _queue = new();
    private readonly object _file = new();
    private long _lastTicket;
    private long _writtenTicket;
    private (string Path, byte[] Bytes, long Ticket)? _pending;
    private Task? _worker;
    private Outcome? _finished;

    /// <summary>True while a write handed to the worker has not ended.</summary>
    public bool Busy
    {
        get { lock (_queue) return _pending != null || _worker != null; }
    }

    /// <summary>Writes now, after any write already under way; answers how it went.</summary>
    public Outcome WriteNow(string path, byte[] bytes)
    {
        long ticket;
        lock (_queue)
        {
            ticket = ++_lastTicket;
            // A queued write is older than this one: it never reaches the disk.
            _pending = null;
        }
        return Write(path, bytes, ticket);
    }

    /// <summary>Hands the bytes to the worker; a later call before it starts replaces them.</summary>
    public void WriteLater(string path, byte[] bytes)
    {
        lock (_queue)
        {
            _pending = (path, bytes, ++_lastTicket);
            _worker ??= Task.Run(Drain);
        }
    }

    /// <summary>The outcome of the last write the worker finished since the last call, if any.</summary>
    public Outcome? TakeFinished()
    {
        lock (_queue)
        {
            var done = _finished;
            _finished = null;
            return done;
        }
    }

    /// <summary>Waits until the worker has nothing left (quit, tests); false when it took longer than the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task? worker;
        lock (_queue) worker = _worker;
        return worker == null || worker.Wait(timeout);
    }

    private void Drain()
    {
        while (true)
        {
            (string Path, byte[] Bytes, long Ticket) job;
            lock (_queue)
            {
                if (_pending == null)
                {
                    _worker = null;
                    return;
                }
                job = _pending.Value;
                _pending = null;
            }
            var outcome = Write(job.Path, job.Bytes, job.Ticket);
            lock (_queue) _finished = outcome;
        }
    }

    private Outcome Write(string path, byte[] bytes, long ticket)
    {
        lock (_file)
        {
            if (ticket <= _writtenTicket) return new Outcome(path, null);
            try
            {
                AtomicFile.WriteAllBytes(path, bytes);
                _writtenTicket = ticket;
                return new Outcome(path, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return new Outcome(path, e.Message);
            }
        }
    }
}
