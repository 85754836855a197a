namespace Brassmoor.Config;

/// <summary>One level of a map: its enemy army by enemy slot, its kind and its victory reward.</summary>
public sealed class MapConfig : IConfigRecord
{
    /// <summary>Level number within the map, from 1.</summary>
    public int level;
    /// <summary>Entry i is the enemy warrior id on enemy slot i; 0 leaves the slot empty.</summary>
    public List<int> enemySpawner = new();
    /// <summary>Level kind; 2 marks a level whose victory shows the tenfold badge.</summary>
    public int type;
    /// <summary>Coins for winning the level.</summary>
    public long moneyWin;

    public MapConfig() { }

    public MapConfig(int level, List<int> enemySpawner, int type)
    {
        this.level = level;
        this.enemySpawner = enemySpawner;
        this.type = type;
    }

    int IConfigRecord.RecordKey => level;

    void IConfigRecord.Normalize() => enemySpawner ??= new List<int>();

    /// <summary>A copy whose enemy list is its own, so an editor may change it freely.</summary>
    public MapConfig Clone() => new(level, new List<int>(enemySpawner), type) { moneyWin = moneyWin };
}
