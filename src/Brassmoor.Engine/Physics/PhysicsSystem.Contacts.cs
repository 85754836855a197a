namespace Brassmoor.Engine;

// Trigger contacts: a pair is reported once when its overlap begins, and again only after it ended
// (or one side was switched off) and began anew.
public sealed partial class PhysicsSystem
{
    private readonly struct Contact(Collider a, Collider b, long key)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly long Key = key;
    }

    private readonly HashSet<long> Touching = new(256);
    private readonly List<Contact> TouchingList = new(256);
    private readonly HashSet<long> SeenThisStep = new(256);
    private readonly List<Contact> Begun = new(64);

    /// <summary>Trigger pairs currently in contact (tests and diagnostics).</summary>
    internal int ContactCount => TouchingList.Count;

    private long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void FindContacts()
    {
        SeenThisStep.Clear();
        Begun.Clear();
        SortForSweep();
        int n = _sortedCount;
        var sorted = _sorted;
        var low = _sweepLow;
        for (int i = 0; i < n; i++)
        {
            var a = sorted[i];
            float reach = _sweepHigh[i];
            bool aTrigger = a.IsTrigger;
            var ba = a.CachedBody;
            for (int j = i + 1; j < n && low[j] < reach; j++)
            {
                var b = sorted[j];
                if (!aTrigger && !b.IsTrigger) continue;
                var bb = b.CachedBody;
                // A body does not touch itself: a unit's own trigger never reports its own hit box.
                if (ba == bb) continue;
                if (!Shape.Overlaps(a.CachedShape, b.CachedShape)) continue;
                long key = PairKey(a, b);
                SeenThisStep.Add(key);
                if (!Touching.Contains(key)) Begun.Add(a.Id < b.Id ? new Contact(a, b, key) : new Contact(b, a, key));
            }
        }
        for (int k = TouchingList.Count - 1; k >= 0; k--)
        {
            long key = TouchingList[k].Key;
            if (SeenThisStep.Contains(key)) continue;
            Touching.Remove(key);
            TouchingList.RemoveAt(k);
        }
        for (int k = 0; k < Begun.Count; k++)
        {
            Touching.Add(Begun[k].Key);
            TouchingList.Add(Begun[k]);
        }
    }

    private void DispatchContacts()
    {
        // Callbacks may switch colliders off, spawn new ones or destroy objects; a pair forgotten by an
        // earlier callback of this step is not reported.
        for (int k = 0; k < Begun.Count; k++)
        {
            var c = Begun[k];
            if (!Touching.Contains(c.Key)) continue;
            _context.World.Trigger(c.A, c.B);
            _context.World.Trigger(c.B, c.A);
        }
        Begun.Clear();
    }

    /// <summary>Drops every contact of a collider, so that it reports again when it comes back.</summary>
    internal void ForgetContacts(Collider c)
    {
        for (int k = TouchingList.Count - 1; k >= 0; k--)
        {
            var t = TouchingList[k];
            if (t.A != c && t.B != c) continue;
            Touching.Remove(t.Key);
            TouchingList.RemoveAt(k);
        }
    }

    private void ResetContacts()
    {
        Touching.Clear();
        TouchingList.Clear();
        SeenThisStep.Clear();
        Begun.Clear();
    }
}
