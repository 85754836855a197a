namespace Brassmoor.Config;

/// <summary>
/// One price row: purchases up to <see cref="levelClick"/> (and above the previous row's bound) raise
/// the price by <see cref="step"/>.
/// </summary>
public sealed class BuyConfig : IConfigRecord
{
    public int levelClick;
    public double step;

    int IConfigRecord.RecordKey => levelClick;

    void IConfigRecord.Normalize() { }

    public BuyConfig Clone() => (BuyConfig)MemberwiseClone();
}
