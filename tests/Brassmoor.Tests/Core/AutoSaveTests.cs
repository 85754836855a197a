/*
 * Checks when the game writes its save file, by changing progress in a running game and reading
 * the file back. The tests move the simulated clock with Seconds or Frames, then call WaitForSave,
 * because a write may still be under way when the frames are done. They cover the one-second
 * spacing between writes, the save at the end of a battle and the cost of watching an unchanged
 * record. The last test covers the fingerprint of the record, which must differ whenever the saved
 * text would.
 */
using System.Text.Json;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Battle;
using Brassmoor.Tests.Board;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>
/// Progress reaches the disk soon after it changes, with no pause, focus loss or quit: a game that
/// is killed (here: a new process started over the same folder without any quit) keeps it.
/// </summary>
public sealed class AutoSaveTests
{
    /// <summary>
    /// The board is saved as one unit id per slot, with -1 for an empty one.
    /// </summary>
    private static int[] Board(JsonElement save) => save.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).ToArray();

    [Theory]
    [InlineData("buy")]
    [InlineData("move")]
    [InlineData("merge")]
    [InlineData("tutorial step")]
    public void A_change_on_the_board_is_on_disk_within_a_second_and_survives_a_kill(string change)
    {
        using var board = new BoardFixture();
        if (change == "tutorial step")
        {
            // The step is only open while these flags are unset, and it is played with a single
            // unit on the board.
            BoardFixture.Data.completeMoveTutorial = false;
            BoardFixture.Data.completeBuyMeleeTutorial = false;
            board.Lay((2, 1));
        }
        else board.Lay((2, 1), (7, 1));
        // Lets the save caused by laying out the board finish first, so the one awaited later is
        // due to the change under test.
        board.Game.Seconds(1.5f);
        board.Game.WaitForSave();

        switch (change)
        {
            case "buy": board.Game.Click(UIManager.Instance!, "buyMeleeImg"); break;
            case "move": board.Drag(2, 4); break;
            case "merge": board.Drag(2, 7); break;
            case "tutorial step": board.Drag(2, BoardTutorial.MoveStepSlot); break;
        }
        // The expected values are taken from memory straight after the change, before any time
        // passes.
        var expected = BoardFixture.ListHero.ToArray();
        long gold = BoardFixture.Data.MyGold;
        bool moveStep = BoardFixture.Data.completeMoveTutorial;
        // Just over the second that may lie between two writes.
        board.Game.SecondsWithDisk(1.1f);
        board.Game.WaitForSave();

        board.Game.NewProcess(); // no quit event: the process died
        var save = board.Game.ReadSave();
        Assert.Equal(expected, Board(save));
        Assert.Equal(gold, save.GetProperty("MyGold").GetInt64());
        Assert.Equal(moveStep, save.GetProperty("completeMoveTutorial").GetBoolean());
        // Without this, a drag that did nothing would leave equal flags in memory and on disk, and
        // the test would pass.
        if (change == "tutorial step") Assert.True(moveStep);
        // Two units were laid and one bought.
        if (change == "buy") Assert.Equal(3, expected.Count(id => id != -1));
    }

    [Fact]
    public void Changes_close_together_are_written_at_most_once_a_second_and_none_while_idle()
    {
        using var game = new GameHarness();
        game.StartAtHome();
        game.Seconds(2f);
        game.WaitForSave();
        var idle = File.GetLastWriteTimeUtc(game.SavePath);
        string idleText = game.ReadSaveText();
        game.Seconds(5f);
        game.WaitForSave();
        Assert.Equal(idleText, game.ReadSaveText());
        // The time is compared as well as the text, since a needless write of the same content
        // would change only the time.
        Assert.Equal(idle, File.GetLastWriteTimeUtc(game.SavePath));

        DataGameSave.data.MyGold = 1111;
        // The last write is long past, so a single frame is enough to start this one.
        game.Frames(1);
        game.WaitForSave();
        Assert.Equal(1111, game.ReadSave().GetProperty("MyGold").GetInt64());

        // A second change a moment later waits out the rest of the second.
        game.Seconds(0.3f);
        DataGameSave.data.MyGold = 2222;
        // Counted from the first save: the change comes at 0.3 seconds, at 0.7 the file still
        // holds 1111, and at 1.1 the second is over and 2222 is written.
        game.Seconds(0.4f);
        game.WaitForSave();
        Assert.Equal(1111, game.ReadSave().GetProperty("MyGold").GetInt64());
        game.Seconds(0.4f);
        game.WaitForSave();
        Assert.Equal(2222, game.ReadSave().GetProperty("MyGold").GetInt64());
    }

    [Fact]
    public void Watching_an_unchanged_record_allocates_nothing()
    {
        using var game = new GameHarness();
        game.StartAtHome();
        game.Seconds(2f);
        game.WaitForSave();
        var saves = new SaveScheduler();
        // The first tick is made outside the measurement, so whatever it sets up is not counted.
        saves.Tick(Time.RealTime);

        // The counter covers the current thread alone, so the ticks must run on this one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // At 60 ticks a second this is about 167 seconds of game time, far more than the spacing
        // between writes.
        for (int i = 0; i < 10_000; i++) saves.Tick(Time.RealTime + i / 60.0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.False(DataGameSave.IsWriting);
    }

    [Fact]
    public void The_end_of_a_battle_is_saved_at_once()
    {
        using var battle = new BattleFixture();
        battle.Lay((12, 1));
        battle.Start();
        battle.Game.Seconds(0.5f);
        int level = BattleFixture.Data.currentLevelMap;
        // A change just before the end: the end's save may not wait out the second since this one.
        BattleFixture.Data.MyGold += 1;
        battle.Game.Frames(1);
        // With the enemies gone the battle is won, which raises the level that the file must show.
        battle.Wipe(battle.Combat.enemyWarriors);
        while (GameStatics.IsCombat) battle.Game.Frames(1);
        battle.Game.Frames(1);
        battle.Game.WaitForSave();
        // If the change's write was still under way when the battle ended, the battle's own save
        // starts on the frame after it finished.
        battle.Game.Frames(1);
        battle.Game.WaitForSave();

        var save = battle.Game.ReadSave();
        Assert.Equal(level + 1, save.GetProperty("currentLevelMap").GetInt32());
    }

    [Fact]
    public void The_fingerprint_changes_with_every_member_the_file_holds()
    {
        var d = new DataGameModel();
        // The lists are given entries so that a change inside them can be tested, not just a
        // change from empty.
        d.listHero.AddRange([1, -1, 3]);
        d.listPlayerSkills.Add(new PlayerSkill(1, 2));
        ulong start = DataGameJson.Fingerprint(d);
        string text = DataGameJson.Write(d);
        using var doc = JsonDocument.Parse(text);
        // Each member in turn, changed by reading back a text with only that member changed.
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Name == "coin") continue; // "Coin", read after it, sets it again
            // The search text is the member exactly as the writer put it, so 5 becomes 6 for that
            // member alone. The check below catches a replacement that found nothing.
            string changed = text.Replace($"\"{member.Name}\":{member.Value.GetRawText()}", $"\"{member.Name}\":{Other(member)}");
            Assert.NotEqual(text, changed);
            Assert.True(DataGameJson.TryRead(changed, out var model, out string error), error);
            Assert.True(DataGameJson.Fingerprint(model) != start, $"changing {member.Name} leaves the fingerprint as it was");
        }
        // The control: reading back the unchanged text gives the same fingerprint, so the
        // differences above come from the changed members and not from the reading.
        Assert.True(DataGameJson.TryRead(text, out var same, out _));
        Assert.Equal(text, DataGameJson.Write(same));
        Assert.Equal(start, DataGameJson.Fingerprint(same));
    }

    /// <summary>
    /// Gives a different value of a kind the reader accepts for that member. The order of the arms
    /// matters: listHero comes before other arrays, and numbers with a point are taken out before
    /// GetInt64, which would throw on them.
    /// </summary>
    private static string Other(JsonProperty m) => m.Value.ValueKind switch
    {
        JsonValueKind.True => "false",
        JsonValueKind.False => "true",
        JsonValueKind.Null => "\"x\"",
        JsonValueKind.String => "null",
        JsonValueKind.Array when m.Name == "listHero" => "[1,-1,5]",
        JsonValueKind.Array => "[{\"skillID\":1,\"Amount\":3}]",
        JsonValueKind.Object => "{\"dayLogin\":0,\"monthLogin\":0,\"yearLogin\":0,\"Timeoff\":7}",
        _ when m.Value.GetRawText().Contains('.') => "2.5",
        _ => (m.Value.GetInt64() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
