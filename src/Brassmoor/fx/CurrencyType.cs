namespace Brassmoor.Fx;

/// <summary>The currencies that can fly to their counter.</summary>
public enum CurrencyType
{
    Coin = 0,
}
