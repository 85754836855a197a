namespace Brassmoor.Engine;

// The frames nobody looked at: the update only notes each frame's step and where the emitter stood;
// the particles are worked out when something reads them, and a one-shot effect put away unseen
// is never worked out at all. Also the systems that left the update, and the kept record buffers.
public sealed partial class ParticleSystem
{
    // Frames run but not yet worked out: each one's time step and where the emitter stood in it
    // (an index into the places it has stood at since the last catching up).
    private float[] _pendingSteps = [];
    private int[] _pendingPlaces = [];
    private int _pendingCount;
    private Place[] _places = [];
    private int _placeCount;
    private long _seenVersion = long.MinValue;

    // Seconds noted since the cycle began, the longest frame among them, and whether particles were
    // emitted by hand since (their lives then start at any moment, not within the cycle).
    private float _noted;
    private float _longestStep;
    private bool _emittedByHand;

    /// <summary>The emitter's matrix to the world (world-space particles) or from it (local ones pulled by gravity), and its rotation.</summary>
    private struct Place
    {
        public Matrix4x4 Matrix;
        public Quaternion Rotation;
    }

    /// <summary>Most frames left to be worked out before a system catches up on its own (4 s at 60 frames a second).</summary>
    public const int MostPendingFrames = 240;

    /// <summary>Frames the system has run but not yet worked out (see <see cref="CatchUp"/>).</summary>
    internal int PendingFrames => _pendingCount;

    /// <summary>
    /// The frame only notes its time step: the particles are worked out when something looks at them
    /// (the renderer before drawing, a reader of the state, a change of the settings), step by step as
    /// the frames ran, with the emitter where it stood in those frames. With nothing drawing (the
    /// headless host), effects put away before anyone looked at them cost next to nothing; the frames
    /// of particles cleared that way are dropped unseen.
    /// </summary>
    protected internal override void Update()
    {
        // A system with nothing alive and nothing to emit stays as it is, frame after frame, until
        // it is played or emits again.
        if (!_playing && _count == 0 && _pendingCount == 0)
        {
            UpdatesPaused = true;
            GiveBackFrameRecords();
            return;
        }
        if (Spent())
        {
            RestSpent();
            return;
        }
        // Particles in the world's space need the emitter's place only to be born; local ones only
        // to know which way is down.
        bool usesPlace = SimulationSpace == ParticleSpace.World ? _emitting : GravityModifier != 0f;
        if (usesPlace)
        {
            long version = Transform.Version;
            if (version != _seenVersion)
            {
                _seenVersion = version;
                if (_records == null) TakeFrameRecords();
                _places[_placeCount++] = SeePlace();
            }
        }
        if (_pendingCount == MostPendingFrames) CatchUp();
        Note(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        // Frames that need nothing of the emitter need not be noted one by one: their steps are the
        // game's own, kept once for all (see Time.StepOf), so the system leaves the update and takes
        // them from there when it is looked at.
        if (!usesPlace) LeaveUpdate();
    }

    // Notes one frame run but not yet worked out, the emitter where it was last seen.
    private void Note(float step)
    {
        _noted += step;
        if (step > _longestStep) _longestStep = step;
        if (_pendingCount == MostPendingFrames) WorkOut();
        if (_records == null) TakeFrameRecords();
        _pendingPlaces[_pendingCount] = _placeCount - 1;
        _pendingSteps[_pendingCount++] = step;
    }

    // ---- out of the update

    // While out of the update: the first frame not yet noted (-1: in it, or paused with nothing to do).
    // Its place in the list of systems out of the update, which are made to catch up before the
    // game's kept steps run out.
    private int _outFrom = -1;
    private int _outAt = -1;
    private List<ParticleSystem>? _outList;

    private static readonly ContextLocal<List<ParticleSystem>> OutOfUpdate = new(static () => new List<ParticleSystem>(256));

    /// <summary>Systems out of the update for this many frames catch up (long before their steps are no longer kept).</summary>
    public const int MostFramesOutOfUpdate = 240;

    private void LeaveUpdate()
    {
        _outFrom = Time.FrameCount + 1;
        if (_outAt < 0)
        {
            // The list of this system's own game, kept: it may be let go while another game runs.
            var list = _outList ??= OutOfUpdate.Value;
            _outAt = list.Count;
            list.Add(this);
        }
        UpdatesPaused = true;
    }

    // Back in the update (or paused with nothing to do): its frames are noted by its own update again.
    private void StayInUpdate()
    {
        _outFrom = -1;
        if (_outAt < 0) return;
        var list = _outList!;
        var last = list[^1];
        list[_outAt] = last;
        last._outAt = _outAt;
        list.RemoveAt(list.Count - 1);
        _outAt = -1;
    }

    // The frames run since the system left the update: every one up to the last, and this one too
    // once its turn in this frame's update would have come.
    private int FramesRunTo() => World.UpdateTurnPassed(this) ? Time.FrameCount : Time.FrameCount - 1;

    private void NoteFramesOutOfUpdate()
    {
        int to = FramesRunTo();
        for (int f = _outFrom; f <= to; f++) Note(Time.StepOf(f, UseUnscaledTime));
        _outFrom = to + 1;
    }

    /// <summary>Once a frame, after the update: systems out of it for long catch up while their frames' steps are kept.</summary>
    internal static void CatchUpLongOutOfUpdate(EngineContext context)
    {
        // Asked for every frame so the list is made in the game's first frame, not by an effect mid-fight.
        var list = OutOfUpdate.In(context);
        int frame = context.Time.FrameCount;
        if (frame % 64 != 0) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var ps = list[i];
            if (frame - ps._outFrom >= MostFramesOutOfUpdate - 64) ps.CatchUp();
        }
    }

    // The records of frames not yet worked out come at their full size from those of destroyed
    // systems: the units laid again after every battle bring fresh systems, and records that grew
    // a frame at a time would allocate in the middle of the next fight.
    private sealed class FrameRecords
    {
        public readonly float[] Steps = new float[MostPendingFrames];
        public readonly int[] Places = new int[MostPendingFrames];
        // One place a frame, the one carried over from the last catching up, and the newest, seen
        // in the frame that makes the system catch up.
        public readonly Place[] At = new Place[MostPendingFrames + 2];
    }

    // The records not in use, and how many systems hold records now and at most so far.
    private sealed class RecordStock
    {
        public readonly Stack<FrameRecords> Kept = new();
        public int Out, MostOut;
    }

    private static readonly ContextLocal<RecordStock> KeptRecords = new(static () => new RecordStock());
    private FrameRecords? _records;

    /// <summary>
    /// Tops the kept frame records up to the most systems ever busy at once plus
    /// <paramref name="headroom"/> of that share (rounded up), at most <paramref name="budget"/> of
    /// them in this call; answers how many were made. Called with the pool's own top-up (see
    /// <see cref="PoolSystem.ReserveForPeaks"/>), while nothing is going on.
    /// </summary>
    internal static int ReserveFrameRecords(float headroom, int budget)
    {
        var stock = KeptRecords.Value;
        int want = stock.MostOut + (int)MathF.Ceiling(stock.MostOut * Math.Max(0f, headroom));
        int made = 0;
        while (stock.Kept.Count + stock.Out < want && made < budget)
        {
            stock.Kept.Push(new FrameRecords());
            made++;
        }
        return made;
    }

    // Full size, they never run out: a system works its frames out before it has noted more.
    private void TakeFrameRecords()
    {
        var stock = KeptRecords.Value;
        var kept = stock.Kept;
        _records = kept.Count > 0 ? kept.Pop() : new FrameRecords();
        stock.MostOut = Math.Max(stock.MostOut, ++stock.Out);
        _places = _records.At;
        _pendingSteps = _records.Steps;
        _pendingPlaces = _records.Places;
    }

    // Records are held only while frames wait to be worked out or the system plays: an idle or
    // parked system hands them on, so a fight needs as many as it has systems busy at once.
    private void GiveBackFrameRecords()
    {
        if (_records == null) return;
        var stock = KeptRecords.Value;
        stock.Kept.Push(_records);
        stock.Out--;
        _records = null;
        _places = [];
        _pendingSteps = [];
        _pendingPlaces = [];
        _placeCount = 0;
        _pendingCount = 0;
        // The emitter's place is seen afresh when the system plays again.
        _seenVersion = long.MinValue;
    }

    // Where the emitter stands, as the simulation reads it.
    private Place SeePlace()
    {
        if (SimulationSpace == ParticleSpace.World)
            return new Place { Matrix = Transform.LocalToWorldMatrix, Rotation = Transform.Rotation };
        return new Place { Matrix = GravityModifier != 0f ? Transform.WorldToLocalMatrix : Matrix4x4.Identity, Rotation = Quaternion.Identity };
    }

    /// <summary>Works out the frames run since the particles were last looked at, one step per frame, each where the emitter stood then.</summary>
    internal void CatchUp()
    {
        if (_outFrom >= 0)
        {
            NoteFramesOutOfUpdate();
            if (Spent())
            {
                RestSpent();
                return;
            }
            WorkOut();
            // Nothing alive and nothing to emit: it waits, paused, until it is played or emits again.
            if (!_playing && _count == 0) StayInUpdate();
            return;
        }
        WorkOut();
    }

    /// <summary>
    /// A system playing a single cycle (no loop, nothing emitted by hand) holds nothing and can make
    /// nothing once the last moment of the cycle a particle can be born at and the longest life of a
    /// particle have passed, with a frame or two to spare: whether or not anyone worked its frames
    /// out, they can only end there.
    /// </summary>
    private bool Spent()
    {
        if (!_playing || _looping || _emittedByHand) return false;
        float life = MathF.Max(_startLifetime.Min, _startLifetime.Max) + 2f * _longestStep + 0.01f;
        // The cycle's last birth is at 0 or later: no need to find it while the noted time is shorter than a life.
        return _noted > life && _noted > LastBirth() + life;
    }

    // The latest moment of the cycle a particle can be born: its end while it emits over time, else its last burst.
    private float LastBirth()
    {
        float duration = MathF.Max(_duration, 1e-4f);
        if (_rateOverTime > 0f) return duration;
        float last = 0f;
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Count <= 0) continue;
            last = MathF.Max(last, b.Time + (Math.Max(1, b.Cycles) - 1) * MathF.Max(0f, b.Interval));
        }
        return MathF.Min(last, duration);
    }

    // Ends a spent cycle without working out its frames (no one looked at them: an effect that played
    // unseen costs nothing more), and rests until played again.
    private void RestSpent()
    {
        Discard();
        _count = 0;
        _playing = false;
        _emitting = false;
        StayInUpdate();
        UpdatesPaused = true;
        GiveBackFrameRecords();
    }

    private void WorkOut()
    {
        int n = _pendingCount;
        if (n == 0) return;
        var steps = _pendingSteps;
        var at = _pendingPlaces;
        var identity = new Place { Matrix = Matrix4x4.Identity, Rotation = Quaternion.Identity };
        for (int i = 0; i < n; i++)
        {
            ref readonly var place = ref at[i] >= 0 ? ref _places[at[i]] : ref identity;
            if (SimulationSpace == ParticleSpace.World) Step(steps[i], place.Matrix, place.Rotation, Matrix4x4.Identity);
            else Step(steps[i], Matrix4x4.Identity, Quaternion.Identity, place.Matrix);
        }
        DropPending();
        RefreshLooks();
    }

    // Cleared particles were never looked at: their frames need not be worked out, nor those run
    // out of the update so far.
    private void Discard()
    {
        DropPending();
        if (_outFrom >= 0) _outFrom = FramesRunTo() + 1;
    }

    // The emitter's last place holds for the frames to come while it does not move.
    private void DropPending()
    {
        _pendingCount = 0;
        if (_placeCount > 1)
        {
            _places[0] = _places[_placeCount - 1];
            _placeCount = 1;
        }
    }
}
