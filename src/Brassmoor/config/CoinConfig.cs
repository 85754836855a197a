namespace Brassmoor.Config;

/// <summary>
/// The display steps of one map: stored coins are shown times <see cref="stepCoin"/>, unit stats in
/// the collection times <see cref="stepStat"/>.
/// </summary>
public sealed class CoinConfig : IConfigRecord
{
    public int levelMap;
    public int stepCoin;
    public int stepStat;

    int IConfigRecord.RecordKey => levelMap;

    void IConfigRecord.Normalize() { }

    public CoinConfig Clone() => (CoinConfig)MemberwiseClone();
}
