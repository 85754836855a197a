/*
 * Pins the texts the game shows for amounts, and the rules for stored preferences and for time in
 * seconds. The number and time helpers are plain functions compared with tables of examples. The
 * preference tests write through DataHelper into the harness's data folder, and NewProcess makes
 * the values be read from disk again.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

public sealed class FormattingTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Positive amounts stay whole up to 9999 and then take a letter for each further factor of
    /// 1000: K, M, B, T, Q, P. From a million on, one decimal is kept while the leading part has
    /// one digit, cut and not rounded, and dropped when it is zero: 1099999 gives 1M, 1100000 gives
    /// 1.1M, 12345678 gives 12M. Negative amounts are shortened sooner, as -1234 shows.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(9999L, "9999")]
    [InlineData(10000L, "10K")]
    [InlineData(12345L, "12K")]
    [InlineData(999999L, "999K")]
    [InlineData(1000000L, "1M")]
    [InlineData(1050000L, "1M")]
    [InlineData(1099999L, "1M")]
    [InlineData(1100000L, "1.1M")]
    [InlineData(1500000L, "1.5M")]
    [InlineData(2999999L, "2.9M")]
    [InlineData(9999999L, "9.9M")]
    [InlineData(10000000L, "10M")]
    [InlineData(12345678L, "12M")]
    [InlineData(123456789L, "123M")]
    [InlineData(1000000000L, "1B")]
    [InlineData(1500000000L, "1.5B")]
    [InlineData(2500000000000L, "2.5T")]
    [InlineData(7100000000000000L, "7.1Q")]
    [InlineData(long.MaxValue, "9.2P")]
    [InlineData(-1234L, "-1K")]
    [InlineData(-999L, "-999")]
    public void CoinAmountsShortenWithoutRoundingUp(long gold, string expected) =>
        Assert.Equal(expected, CurrencyHelper.ConvertNumberToString(gold));

    /// <summary>
    /// Here the comma is the decimal sign for millions, and a zero after it stays: 1034567 gives
    /// 1,0M. The decimal remains up to 12,3M and is gone at 123M. The flag matters for four digits:
    /// 1234 becomes 1K with it and 1,234 without it.
    /// </summary>
    [Theory]
    [InlineData(12345, false, "12K")]
    [InlineData(1234, true, "1K")]
    [InlineData(1234, false, "1,234")]
    [InlineData(999, true, "999")]
    [InlineData(1000, false, "1000")]
    [InlineData(123456, false, "123K")]
    [InlineData(1234567, false, "1,2M")]
    [InlineData(1034567, false, "1,0M")]
    [InlineData(12345678, false, "12,3M")]
    [InlineData(123456789, false, "123M")]
    [InlineData(1234567890, false, "1B")]
    [InlineData(-123456, false, "-,1M")]
    public void TestToolNumbersAreCompact(int gold, bool forceLength4, string expected) =>
        Assert.Equal(expected, CurrencyHelper.ConvertToShortThousandString(gold, forceLength4));

    /// <summary>
    /// Grouping begins above 1000, so 1000 itself has no comma, and negative numbers are left
    /// ungrouped.
    /// </summary>
    [Theory]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1,001")]
    [InlineData(12345, "12,345")]
    [InlineData(-5000, "-5000")]
    public void LargeNumbersAreGroupedByThousands(int value, string expected) =>
        Assert.Equal(expected, CurrencyHelper.ConvertToThousandString(value));

    // Stored integer (null: never written), default passed by the reader, expected answer.
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(0, true, false)]
    [InlineData(-1, false, true)]
    public void BooleansAreIntegersAndAnythingButZeroIsTrue(int? stored, bool defaultValue, bool expected)
    {
        // With null nothing is written, so the reader's default decides. A stored value beats the
        // default, even a 0 against true.
        if (stored.HasValue) DataHelper.SetInt("key", stored.Value);
        Assert.Equal(expected, DataHelper.GetBool("key", defaultValue));
    }

    [Fact]
    public void PreferencesSurviveARestartAndAnUnreadableFileIsKeptAside()
    {
        DataHelper.SetBool("IsRated", true);
        DataHelper.SetFloat("volume", 0.25f);
        DataHelper.SetString("version_warrior", "v7");
        _game.NewProcess();
        Assert.True(DataHelper.GetBool("IsRated", false));
        // The boolean is stored as the integer 1, so it can be read either way.
        Assert.Equal(1, DataHelper.GetInt("IsRated", 0));
        Assert.Equal(0.25f, DataHelper.GetFloat("volume", 1f));
        Assert.Equal("v7", DataHelper.GetString("version_warrior", ""));

        // JSON that breaks off in the middle stands for a damaged file. After the restart the
        // readers get their defaults, and the damaged file is kept under a name that starts with
        // the old one plus ".bad-".
        File.WriteAllText(Path.Combine(_game.DataDir, Prefs.FileName), "{\"IsRated\":");
        _game.NewProcess();
        Assert.False(DataHelper.GetBool("IsRated", false));
        Assert.Equal(7200, DataHelper.GetInt(GameManager.TimeNotificationKey, 7200));
        Assert.Single(_game.FilesStartingWith(Prefs.FileName + ".bad-"));
    }

    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1_900, 1L)]
    [InlineData(-1_900, -1L)]
    [InlineData(86_400_000, 86_400L)]
    public void SecondsAreWholeAndTruncatedTowardZero(int millisecondsFromReference, long expected)
    {
        // The offset is added to the moment the helper counts from. -1900 ms gives -1, where
        // rounding down would give -2, and 86400000 ms is one day.
        var moment = new DateTime(1970, 1, 9).AddMilliseconds(millisecondsFromReference);
        Assert.Equal(expected, TimeHelper.ConvertDatetimeToSecond(moment));
    }
}
