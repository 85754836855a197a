namespace Brassmoor.Config;

/// <summary>
/// One free-unit row: below level <see cref="level"/> (and from the previous row's bound on) a unit
/// given for a watched advertisement is <see cref="levelhero"/> levels above a bought one.
/// </summary>
public sealed class levelBuyhero : IConfigRecord
{
    public int level;
    public int levelhero;

    int IConfigRecord.RecordKey => level;

    void IConfigRecord.Normalize() { }

    public levelBuyhero Clone() => (levelBuyhero)MemberwiseClone();
}
