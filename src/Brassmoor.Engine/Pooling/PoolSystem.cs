namespace Brassmoor.Engine;

/// <summary>
/// Reuses instances of object templates. A returned instance is deactivated, moved to the root and
/// kept for the next spawn of the same template, which reactivates it (its OnEnable runs again, its
/// Awake does not). Instances destroyed by anyone (a scene load, a plain Destroy) are forgotten.
/// </summary>
public sealed partial class PoolSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    // Delayed returns compare against a sum of frame steps; the slack keeps them on the frame they belong to.
    private const float Slack = 1e-4f;

    private readonly Dictionary<GameObject, PoolEntry> Entries = new(256);
    private readonly List<GameObject> Instances = new(256);
    private readonly Dictionary<Prefab, TemplateStock> StockByTemplate = new();
    // The same stocks in the order their templates were first seen, walked by index so a template
    // first seen while the pool tops up (an instance's Awake spawning another) cannot upset the walk.
    private readonly List<TemplateStock> Stocks = new();
    // Delayed returns with what the pool knows of each, so the frame's check needs no lookups.
    private readonly List<(GameObject Obj, PoolEntry Entry)> Returning = new(64);
    private long _destroyedSeen = -1;
    private readonly List<List<Behaviour>> _reserving = new();
    private int _readyDepth;

    /// <summary>
    /// A parked instance of <paramref name="template"/> placed and reactivated, or a new one. The
    /// position and rotation are world values, set before the instance wakes.
    /// </summary>
    public GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var stock = StockOf(template);
        var parked = stock.Parked;
        while (parked.Count > 0)
        {
            var obj = parked[^1];
            parked.RemoveAt(parked.Count - 1);
            if (!Entries.TryGetValue(obj, out var entry) || !entry.Parked) continue;
            Unpark(entry, stock);
            if (IsGone(obj)) continue;
            // Someone switched it back on by hand: it is in use, not waiting.
            if (obj.ActiveSelf) continue;
            entry.Due = double.NaN;
            var t = obj.Transform;
            t.SetParent(parent, false);
            t.Position = position;
            t.Rotation = rotation;
            obj.SetActive(true);
            stock.NoteOut();
            return obj;
        }
        var (made, _) = Make(stock, position, rotation, parent);
        stock.NoteOut();
        return made;
    }

    /// <summary>
    /// Makes instances of <paramref name="template"/> until the pool holds <paramref name="count"/> of
    /// them, in use or parked, so the spawns that follow reuse them instead of building new ones while
    /// the game runs. Each new one wakes as a spawned one would (its Awake and OnEnable run), then parks
    /// (its OnDisable runs) at the root. Answers how many were made.
    /// </summary>
    public int Reserve(Prefab template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var stock = StockOf(template);
        // Counted one by one, so an instance going at the end of this frame is not counted as kept.
        int have = 0;
        for (int i = 0; i < Instances.Count; i++)
        {
            var obj = Instances[i];
            if (!IsGone(obj) && Entries.TryGetValue(obj, out var e) && e.Stock == stock) have++;
        }
        int made = 0;
        for (; have < count; have++, made++) MakeParked(stock);
        return made;
    }

    /// <summary>
    /// Tops every template the pool has spawned up to the most of its instances ever in use at once,
    /// plus <paramref name="headroom"/> of that share (rounded up), making at most
    /// <paramref name="budget"/> instances in this call; call again on later frames until it answers
    /// 0. A game calls it while nothing is going on (before a battle), so a fight that uses a few more
    /// of a kind than any before still finds them waiting. The particle systems' records of frames
    /// not yet worked out are topped up the same way, to the most systems ever busy at once.
    /// </summary>
    public int ReserveForPeaks(float headroom, int budget)
    {
        // Instances destroyed since the pool last looked are not counted as kept.
        ForgetDestroyed();
        int made = ParticleSystem.ReserveFrameRecords(headroom, budget);
        for (int i = 0; i < Stocks.Count && made < budget; i++)
        {
            var stock = Stocks[i];
            int want = stock.MostOut + (int)MathF.Ceiling(stock.MostOut * Math.Max(0f, headroom));
            while (stock.Live < want && made < budget)
            {
                MakeParked(stock);
                made++;
            }
        }
        return made;
    }

    /// <summary>The most instances of <paramref name="template"/> in use at once so far.</summary>
    public int MostInUse(Prefab template) =>
        template != null && StockByTemplate.TryGetValue(template, out var stock) ? stock.MostOut : 0;

    /// <summary>
    /// Returns an instance now (delay 0) or after <paramref name="delay"/> scaled seconds, at the end of
    /// that frame. An object the pool did not make is destroyed instead; returning twice is harmless
    /// (of two pending delays the sooner wins).
    /// </summary>
    public void Despawn(GameObject instance, float delay = 0f)
    {
        if (instance == null || IsGone(instance)) return;
        if (!Entries.TryGetValue(instance, out var entry))
        {
            GameObject.Destroy(instance, delay > 0f ? delay : 0f);
            return;
        }
        if (entry.Parked)
        {
            if (!instance.ActiveSelf) return;
            // Switched back on by hand while parked: it is in use after all.
            var stock = entry.Stock;
            Unpark(entry, stock);
            stock.Parked.Remove(instance);
        }
        if (delay > 0f)
        {
            double due = _context.Time.GameTime + delay;
            entry.Due = double.IsNaN(entry.Due) ? due : Math.Min(entry.Due, due);
            if (!entry.Queued)
            {
                entry.Queued = true;
                Returning.Add((instance, entry));
            }
            return;
        }
        Park(instance, entry);
    }

    /// <summary>Whether the pool made this instance and it still exists (in use or parked).</summary>
    public bool IsPooled(GameObject instance) =>
        instance != null && !IsGone(instance) && Entries.ContainsKey(instance);

    /// <summary>Parked instances of <paramref name="template"/> ready for reuse.</summary>
    public int InactiveCount(Prefab template)
    {
        if (template == null || !StockByTemplate.TryGetValue(template, out var stock)) return 0;
        var parked = stock.Parked;
        int n = 0;
        for (int i = 0; i < parked.Count; i++)
            if (!IsGone(parked[i]) && Entries.TryGetValue(parked[i], out var e) && e.Parked) n++;
        return n;
    }

    /// <summary>Live instances the pool made, in use or parked (for diagnostics and tests).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Instances.Count; i++)
                if (Instances[i].Exists()) n++;
            return n;
        }
    }

    /// <summary>End of frame: delayed returns that are due, then forgetting destroyed instances.</summary>
    internal void Tick()
    {
        double now = _context.Time.GameTime;
        for (int i = Returning.Count - 1; i >= 0; i--)
        {
            if (i >= Returning.Count) continue; // a return's OnDisable may have despawned others
            var (obj, entry) = Returning[i];
            if (entry.Forgotten)
            {
                Returning.RemoveAt(i);
                continue;
            }
            if (!double.IsNaN(entry.Due) && entry.Due > now + Slack && !IsGone(obj)) continue;
            Returning.RemoveAt(i);
            entry.Queued = false;
            bool due = !double.IsNaN(entry.Due);
            entry.Due = double.NaN;
            if (due && !entry.Parked && !IsGone(obj)) Park(obj, entry);
        }
        ForgetDestroyed();
    }

    private void Park(GameObject obj, PoolEntry entry)
    {
        var stock = entry.Stock;
        if (!entry.Parked) stock.ParkedCount++;
        entry.Parked = true;
        entry.Due = double.NaN;
        obj.SetActive(false);
        // Local values are kept so the next spawn under a parent of another scale starts from the template's scale.
        if (!IsGone(obj)) obj.Transform.SetParent(null, false);
        stock.Parked.Add(obj);
    }

    private static void Unpark(PoolEntry entry, TemplateStock stock)
    {
        entry.Parked = false;
        stock.ParkedCount--;
    }

    private void MakeParked(TemplateStock stock)
    {
        var (obj, entry) = Make(stock, Vector3.Zero, Quaternion.Identity, null);
        Park(obj, entry);
    }

    // A new instance of the stock's template, known to the pool; what it would build on a later use
    // is built with it.
    private (GameObject Obj, PoolEntry Entry) Make(TemplateStock stock, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = GameObject.Instantiate(stock.Template, position, rotation, parent);
        var entry = new PoolEntry(stock);
        Entries[obj] = entry;
        Instances.Add(obj);
        stock.Live++;
        stock.KeepRoom();
        ReadyAhead(obj);
        return (obj, entry);
    }

    // An instance readied may reserve others in turn (a shot the impact it shows): each depth has its own list.
    private void ReadyAhead(GameObject obj)
    {
        if (_readyDepth == _reserving.Count) _reserving.Add(new List<Behaviour>());
        var list = _reserving[_readyDepth++];
        try
        {
            obj.GetComponentsInChildren(list, includeInactive: true);
            for (int i = 0; i < list.Count; i++) list[i].OnReserved();
        }
        finally
        {
            list.Clear();
            _readyDepth--;
        }
    }

    private TemplateStock StockOf(Prefab template)
    {
        if (!StockByTemplate.TryGetValue(template, out var stock))
        {
            stock = new TemplateStock(template);
            StockByTemplate[template] = stock;
            Stocks.Add(stock);
        }
        return stock;
    }

    private void ForgetDestroyed()
    {
        // Nothing was destroyed since the last look: every instance still exists.
        long destroyed = _context.World.DestroyedObjects;
        if (destroyed == _destroyedSeen) return;
        _destroyedSeen = destroyed;
        for (int i = Instances.Count - 1; i >= 0; i--)
        {
            var obj = Instances[i];
            if (obj.Exists()) continue;
            int last = Instances.Count - 1;
            Instances[i] = Instances[last];
            Instances.RemoveAt(last);
            if (!Entries.Remove(obj, out var entry)) continue;
            entry.Forgotten = true;
            var stock = entry.Stock;
            stock.Live--;
            if (entry.Parked)
            {
                Unpark(entry, stock);
                stock.Parked.Remove(obj);
            }
        }
    }

    /// <summary>Destroyed, or going at the end of this frame: never handed out again.</summary>
    private bool IsGone(GameObject obj) => obj.Destroyed || obj.DestroyQueued;

    /// <summary>What the pool holds of one template: its parked instances and how many it has made and has out.</summary>
    internal sealed class TemplateStock(Prefab template)
    {
        public readonly Prefab Template = template;

        /// <summary>Parked instances, newest last; may hold stale ones (taken by hand, destroyed), skipped on spawn.</summary>
        public readonly List<GameObject> Parked = new(16);

        /// <summary>Live instances made, in use or parked.</summary>
        public int Live;

        /// <summary>Instances parked and waiting (the entries marked parked, not the list's length).</summary>
        public int ParkedCount;

        /// <summary>The most instances in use at once so far.</summary>
        public int MostOut;

        public void NoteOut() => MostOut = Math.Max(MostOut, Live - ParkedCount);

        // Room to park every instance made, taken when one is made: putting them away never grows the list.
        public void KeepRoom() => Parked.EnsureCapacity(Live);
    }
}
