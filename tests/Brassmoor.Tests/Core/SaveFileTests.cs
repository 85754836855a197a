/*
 * Pins down the save file: the exact text DataGameJson writes, what it accepts when reading, and
 * how DataGameSave behaves around the disk. The format tests call the reader and writer directly
 * on strings, while the others go through CheckInit, SaveToLocal or a started game and then look
 * at the harness's data folder. CheckInit has to come before DataGameSave.data is used, because it
 * loads the record or creates a new one. A save that cannot be read is set aside and replaced by a
 * new game, while a partial one is filled with new-game values.
 */
using System.Text;
using System.Text.Json;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

public sealed class SaveFileTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The names in the order the file must hold them. coin opens the list and Coin closes it: they
    /// differ only in case, and both are written. A member added to the record or moved within it
    /// has to be changed here and in the exact text further down.
    /// </summary>
    private static readonly string[] MemberOrder =
    [
        "coin", "IDSelect", "BestHeo", "BestRobot", "IDSkinHeo", "IDSkinRobot", "Xucxich", "Milk", "timeHeart", "Heart",
        "LevelHeo", "LevelRobot", "CurentMap", "CurrentEnvironment", "musicVolume", "soundVolume", "isAllowVibration",
        "language", "lastLogin", "playFabLoginCustomID", "playFabToken", "isRemoveAds", "isSubscription",
        "isRestoreSuccess", "listPlayerSkills", "listHero", "MyGold", "currentLevelMap", "currentIndexMeleeUnlock",
        "currentIndexRangeUnlock", "currentLevelShowAppear", "timeAFK", "isFirstPlay", "completeBuyMeleeTutorial",
        "completeBuyRangeTutorial", "completeMergeTutorial", "completeMoveTutorial", "levelBuyMelee", "levelBuyRange",
        "baseBuyMelee", "baseBuyRange", "showNewEnvironment", "notificationNewMap", "Coin",
    ];

    [Fact]
    public void FirstStartWritesANewGameAtOnce()
    {
        DataGameSave.CheckInit();

        byte[] bytes = File.ReadAllBytes(_game.SavePath);
        // An opening brace as the very first byte also proves that no byte order mark is written.
        Assert.Equal((byte)'{', bytes[0]);
        string text = Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain(' ', text.Replace("\"playFabToken\"", ""));

        var root = _game.ReadSave();
        // Comparing sequences checks the order as well as the presence of the names.
        Assert.Equal(MemberOrder, root.EnumerateObject().Select(m => m.Name));
        Assert.Equal(2000, root.GetProperty("MyGold").GetInt64());
        Assert.Equal(50, root.GetProperty("baseBuyMelee").GetInt64());
        Assert.Equal(50, root.GetProperty("baseBuyRange").GetInt64());
        // Checked on the raw text, since a parsed number would not tell 1.0 from 1.
        Assert.Contains("\"levelBuyMelee\":1.0,\"levelBuyRange\":1.0,", text);
        Assert.Equal(5, root.GetProperty("Heart").GetInt32());
        Assert.Equal(1, root.GetProperty("CurentMap").GetInt32());
        Assert.Equal(1, root.GetProperty("currentLevelMap").GetInt32());
        Assert.Equal(1, root.GetProperty("currentIndexMeleeUnlock").GetInt32());
        Assert.Equal(2, root.GetProperty("currentIndexRangeUnlock").GetInt32());
        Assert.True(root.GetProperty("notificationNewMap").GetBoolean());
        Assert.True(root.GetProperty("isAllowVibration").GetBoolean());
        Assert.Equal(0, root.GetProperty("listHero").GetArrayLength());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("playFabLoginCustomID").ValueKind);
        string token = root.GetProperty("playFabToken").GetString()!;
        Assert.Equal(DataGameSave.TokenLength, token.Length);
        // Length and alphabet are all that can be checked, as the token's characters are not known
        // beforehand.
        Assert.All(token, c => Assert.Contains(c, DataGameSave.TokenAlphabet));
        Assert.Equal(["dayLogin", "monthLogin", "yearLogin", "Timeoff"], root.GetProperty("lastLogin").EnumerateObject().Select(m => m.Name));
        // Timeoff holds whole seconds: clock ticks divided by the ticks in a second.
        Assert.Equal(GameHarness.DefaultStart.Ticks / TimeSpan.TicksPerSecond, root.GetProperty("lastLogin").GetProperty("Timeoff").GetInt64());
        // Neither a temporary file nor a set-aside copy may remain after a clean first write.
        Assert.Empty(_game.FilesStartingWith("datagame."));
    }

    [Fact]
    public void WriterProducesTheExactBytesOfTheFormat()
    {
        // The values are picked for their formatting. 9000000000 and 1L << 40 (1099511627776) do
        // not fit in 32 bits, 12f must gain a decimal point, and the two strings mix characters
        // that need escaping with others that must stay as they are. Members not set here show
        // their new-game values.
        var d = new DataGameModel
        {
            coin = 7,
            timeHeart = 9_000_000_000,
            musicVolume = 0,
            isAllowVibration = false,
            lastLogin = new DateLogin { dayLogin = 1, monthLogin = 3, yearLogin = 2025, Timeoff = 63876362400 },
            playFabLoginCustomID = "a\"b\\c\n",
            playFabToken = "ÄB+&<",
            listPlayerSkills = [new PlayerSkill(1, 3), new PlayerSkill(2, 0)],
            listHero = [-1, 3, 1],
            MyGold = -5,
            levelBuyMelee = 1.5f,
            levelBuyRange = 12f,
            baseBuyMelee = 1L << 40,
        };
        // The trailing Coin repeats the value of coin, here 7, so one field supplies both members.
        const string expected =
            "{\"coin\":7,\"IDSelect\":0,\"BestHeo\":0,\"BestRobot\":0,\"IDSkinHeo\":0,\"IDSkinRobot\":0,\"Xucxich\":0,\"Milk\":0," +
            "\"timeHeart\":9000000000,\"Heart\":5,\"LevelHeo\":1,\"LevelRobot\":1,\"CurentMap\":1,\"CurrentEnvironment\":1," +
            "\"musicVolume\":0,\"soundVolume\":1,\"isAllowVibration\":false,\"language\":0," +
            "\"lastLogin\":{\"dayLogin\":1,\"monthLogin\":3,\"yearLogin\":2025,\"Timeoff\":63876362400}," +
            "\"playFabLoginCustomID\":\"a\\\"b\\\\c\\n\",\"playFabToken\":\"ÄB+&<\",\"isRemoveAds\":false,\"isSubscription\":false," +
            "\"isRestoreSuccess\":false,\"listPlayerSkills\":[{\"skillID\":1,\"Amount\":3},{\"skillID\":2,\"Amount\":0}]," +
            "\"listHero\":[-1,3,1],\"MyGold\":-5,\"currentLevelMap\":1,\"currentIndexMeleeUnlock\":1,\"currentIndexRangeUnlock\":2," +
            "\"currentLevelShowAppear\":0,\"timeAFK\":0,\"isFirstPlay\":false,\"completeBuyMeleeTutorial\":false," +
            "\"completeBuyRangeTutorial\":false,\"completeMergeTutorial\":false,\"completeMoveTutorial\":false," +
            "\"levelBuyMelee\":1.5,\"levelBuyRange\":12.0,\"baseBuyMelee\":1099511627776,\"baseBuyRange\":50," +
            "\"showNewEnvironment\":false,\"notificationNewMap\":true,\"Coin\":7}";
        Assert.Equal(expected, DataGameJson.Write(d));

        // What was written reads back to the same record.
        Assert.True(DataGameJson.TryRead(expected, out var back, out _));
        // Writing the record again compares all written members at once, without a field-by-field
        // equality check.
        Assert.Equal(expected, DataGameJson.Write(back));
    }

    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2f, "-2.0")]
    [InlineData(0f, "0.0")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(1.25e-7f, "1.25E-07")]
    [InlineData(float.NaN, "0.0")]
    [InlineData(float.PositiveInfinity, "3.4028235E+38")]
    public void FloatsAlwaysCarryADecimalPoint(float value, string expected)
    {
        // JSON has no NaN or infinity, so NaN becomes 0.0 and positive infinity the largest finite
        // float. With an exponent the point goes into the mantissa: 1e20 gives 1.0E+20.
        string text = DataGameJson.FormatFloat(value);
        Assert.Equal(expected, text);
        // Parsing the text proves that it is still a legal JSON number.
        Assert.Equal(JsonValueKind.Number, JsonDocument.Parse(text).RootElement.ValueKind);
    }

    [Theory]
    [InlineData("{}", 2000L, 0, 0)]
    [InlineData("{\"listHero\":[1,-1,3]}", 2000L, 3, 0)]
    [InlineData("{\"MyGold\":123,\"unknown\":{\"x\":[1,2]},\"extra\":\"z\"}", 123L, 0, 0)]
    [InlineData("{\"coin\":4,\"Coin\":9}", 2000L, 0, 9)]
    [InlineData("\uFEFF{\"MyGold\":77}", 77L, 0, 0)]
    [InlineData("{\"listHero\":null,\"lastLogin\":null,\"playFabToken\":null}", 2000L, 0, 0)]
    public void PartialFilesLoadWithNewGameValuesForWhatIsMissing(string file, long gold, int boardEntries, int coin)
    {
        // The reader's own message is passed on, so a refused row says why. Unknown members,
        // nested ones included, a leading byte order mark and null members must not cause a
        // refusal.
        Assert.True(DataGameJson.TryRead(file, out var d, out string error), error);
        Assert.Equal(gold, d.MyGold);
        Assert.Equal(boardEntries, d.listHero.Count);
        // With coin 4 followed by Coin 9 the field ends at 9, so the closing member overrides the
        // first.
        Assert.Equal(coin, d.coin);
        Assert.Equal(1f, d.levelBuyMelee);
        Assert.Equal(50, d.baseBuyRange);
        Assert.True(d.notificationNewMap);
        // Holds for the row with an explicit null too: the reader leaves an object there, and
        // callers can use it without a check.
        Assert.NotNull(d.lastLogin);
    }

    [Fact]
    public void UnknownMembersAreDroppedAtTheNextSave()
    {
        // Only the load tolerates the unknown member. The record has nowhere to keep it, so the
        // next save writes the known names alone.
        _game.WriteSave("{\"MyGold\":321,\"mystery\":42}");
        DataGameSave.CheckInit();
        Assert.Equal(321, DataGameSave.data.MyGold);
        DataGameSave.SaveToLocal();
        var root = _game.ReadSave();
        Assert.False(root.TryGetProperty("mystery", out _));
        Assert.Equal(321, root.GetProperty("MyGold").GetInt64());
        Assert.Equal(MemberOrder, root.EnumerateObject().Select(m => m.Name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("this is not json")]
    [InlineData("{\"MyGold\":20")]
    [InlineData("{\"MyGold\":\"lots\"}")]
    [InlineData("{\"MyGold\":1.5}")]
    [InlineData("{\"Heart\":99999999999}")]
    [InlineData("{\"levelBuyMelee\":true}")]
    [InlineData("{\"listHero\":[1,\"a\"]}")]
    [InlineData("{\"listHero\":{}}")]
    [InlineData("{\"lastLogin\":[1]}")]
    [InlineData("{\"listPlayerSkills\":[1]}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void AnUnreadableSaveIsKeptAsideAndANewGameStarts(string garbage)
    {
        // The rows cover empty and blank text, broken or cut-off JSON, wrong value types, a
        // fraction in a whole-number member, a Heart too large for an int, and roots that are not
        // objects. One bad member is enough to refuse the file.
        _game.WriteSave(garbage);
        _game.StartAtHome();

        var kept = _game.FilesStartingWith("datagame.bad-");
        Assert.Single(kept);
        // The player's data must survive unchanged in the copy, and the log must name that copy so
        // it can be found.
        Assert.Equal(garbage, File.ReadAllText(Path.Combine(_game.DataDir, kept[0])));
        Assert.True(_game.Logged(LogLevel.Error, "kept aside as " + kept[0]));

        // A new game in memory; the save that follows any change (here the opening board) writes it.
        var d = DataGameSave.data;
        Assert.Equal(2000, d.MyGold);
        Assert.Equal(DataGameSave.TokenLength, d.playFabToken!.Length);
        Assert.Equal(15, d.listHero.Count);

        _game.Quit();
        var root = _game.ReadSave();
        Assert.Equal(MemberOrder, root.EnumerateObject().Select(m => m.Name));
        // The token is generated for the new game, so finding the same one on disk shows that this
        // record was saved and not another fresh one.
        Assert.Equal(d.playFabToken, root.GetProperty("playFabToken").GetString());
        // Still a single copy: the later save did not set anything aside again.
        Assert.Single(_game.FilesStartingWith("datagame.bad-"));
    }

    [Fact]
    public void SavingTwiceDiffersOnlyInTheMomentOfSaving()
    {
        DataGameSave.CheckInit();
        DataGameSave.data.listHero.AddRange([1, -1, 3]);
        DataGameSave.SaveToLocal();
        string first = _game.ReadSaveText();
        // Forty and a half days change both the calendar fields and Timeoff, so the two texts are
        // sure to differ.
        _game.Clock.Advance(TimeSpan.FromDays(40.5));
        DataGameSave.SaveToLocal();
        string second = _game.ReadSaveText();

        Assert.NotEqual(first, second);
        static string WithoutLogin(string s)
        {
            // Cuts from the lastLogin key through the first closing brace after it. That works
            // because lastLogin holds only plain numbers; a nested object inside it would end the
            // cut too early.
            int a = s.IndexOf("\"lastLogin\":", StringComparison.Ordinal);
            int b = s.IndexOf('}', a);
            return s[..a] + s[(b + 1)..];
        }
        Assert.Equal(WithoutLogin(first), WithoutLogin(second));
        // The temporary file used for saving must be gone once the save is complete.
        Assert.Empty(_game.FilesStartingWith("datagame.tmp"));
    }

    [Fact]
    public void ARecordWithATokenKeepsIt()
    {
        DataGameSave.CheckInit();
        string token = DataGameSave.data.playFabToken!;
        // With a token present GetToken returns an empty string and leaves the record alone; only
        // with an empty token does it return a new one. Callers cannot use it to read the existing
        // token.
        Assert.Equal("", DataGameSave.GetToken());
        Assert.Equal(token, DataGameSave.data.playFabToken);
        DataGameSave.data.playFabToken = "";
        Assert.Equal(DataGameSave.TokenLength, DataGameSave.GetToken().Length);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheRecordStays()
    {
        DataGameSave.CheckInit();
        File.Delete(_game.SavePath);
        // This makes the write fail in the same way wherever the test runs, without depending on
        // file permissions.
        Directory.CreateDirectory(_game.SavePath); // a folder where the file should be cannot be replaced
        DataGameSave.data.MyGold = 4242;

        // The failure must not throw: it goes to the log, and the record in memory keeps the
        // unsaved gold.
        DataGameSave.SaveToLocal();

        Assert.True(_game.Logged(LogLevel.Error, "could not be saved"));
        Assert.Equal(4242, DataGameSave.data.MyGold);
        Directory.Delete(_game.SavePath);
        // Once the folder is gone the same call succeeds, so an earlier failure does not block
        // later saves.
        DataGameSave.SaveToLocal();
        Assert.Equal(4242, _game.ReadSave().GetProperty("MyGold").GetInt64());
    }
}
