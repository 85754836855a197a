/*
 * Runs whole games against a back end and compares three places after each step: the save in
 * memory (DataGameSave.data), the save files in the harness's folder, and the account's row on the
 * server. Start brings a machine to its home screen, AnswersIn and Until then run frames until the
 * network has caught up, and ServerCopy reads the row without going through the game. Game state
 * is reached through statics such as CloudSaves.Instance and the popups' _Instance, so one machine
 * quits before the next one starts. A machine that comes back needs NewProcess and then Start
 * again.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The game's cloud copies on the real back end, with a data folder per machine: progress moves to
/// a second machine with a code and goes on there, two machines that played apart show both saves
/// and keep the one chosen with the other on disk, a copy that cannot be played is refused with the
/// local save untouched, and switching copies off deletes the server's.
/// </summary>
[Collection(BackEndCollection.Name)]
public sealed class CloudSaveTests(SharedBackEnd backEnd)
{
    private void Start(GameHarness game)
    {
        // Set before the launch, so the key is already in the prefs when the game starts up. The
        // harness must exist by then, which is why the tests build it first and call Start
        // afterwards.
        Prefs.SetString(CloudSettings.ClientKeyPref, backEnd.ClientKey);
        game.StartAtHomeWithTutorialDone();
        AnswersIn(game);
    }

    /// <summary>Frames until the back end has answered every call under way (headless frames outrun the network).</summary>
    private static void AnswersIn(GameHarness game)
    {
        // Real time is measured here, not game time: the limits below concern the network, while
        // game time moves on only by the frames run.
        var watch = Stopwatch.StartNew();
        // Gives the game a chance to begin its calls; otherwise the count of pending calls could
        // still be zero and the wait would end at once.
        game.Frames(2);
        // The && binds tighter than the ||, so the five seconds limit only the wait for a sign-in.
        // A game that is initialised but gets no sign-in is let go quietly after that, while a
        // pending call keeps the loop going until the 30 second assertion fails the test. With no
        // CloudServices instance neither pattern matches and the loop is skipped.
        while (CloudServices.Instance is { PendingCalls: > 0 } || CloudServices.Instance is { IsSignIn: false, IsInit: true } && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the game still waits on the back end after 30 s");
            Thread.Sleep(2);
            game.Frames(1);
        }
        // The last answer may have arrived in the final pass; these frames let the game act on it
        // before the test looks.
        game.Frames(2);
    }

    /// <summary>
    /// Waits for a condition rather than for quiet calls, for things the game does in its own time.
    /// The condition is tested first, so one that already holds runs no frames. The text in what
    /// becomes the start of the failure message.
    /// </summary>
    private static void Until(GameHarness game, Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), what + " did not happen within 30 s");
            Thread.Sleep(2);
            game.Frames(1);
        }
    }

    /// <summary>
    /// Reads the account's row with the master key, so the result does not depend on any player's
    /// session. Null means the account has no copy. The result is a snapshot: a test that expects a
    /// change has to call this again.
    /// </summary>
    private static async Task<JsonObject?> ServerCopy(BackEnd server, string owner)
    {
        var where = Uri.EscapeDataString(new JsonObject { ["owner"] = owner }.ToJsonString());
        var (status, body) = await server.Call(HttpMethod.Get, "/classes/CloudSave?where=" + where, master: true);
        Assert.Equal(HttpStatusCode.OK, status);
        var rows = body!["results"]!.AsArray();
        return rows.Count == 0 ? null : rows[0]!.AsObject();
    }

    /// <summary>
    /// The row keeps the save as a string that itself holds JSON, hence the second parse. It throws
    /// if the row has no save or the save no MyGold, so it suits only rows with a playable save.
    /// </summary>
    private static long Gold(JsonObject copy) => JsonNode.Parse(copy["save"]!.GetValue<string>())!["MyGold"]!.GetValue<long>();

    private static void OpenSettings(GameHarness game)
    {
        ScreenDriver.Click(game, "BtnSettings");
        game.Seconds(1);
        Assert.True(PopupSettings._Instance != null, "settings not open; on show: " + string.Join(", ", Popups.Stacks.Select(p => p.GameObject.Name)) + " offline " + PopupOfflineEarning.IsShown);
    }

    private static void OpenMoveProgress(GameHarness game)
    {
        OpenSettings(game);
        game.Click(PopupSettings._Instance!, PopupSettingsTemplate.MoveButtonName);
        game.Seconds(1);
        Assert.NotNull(PopupMoveProgress._Instance);
    }

    /// <summary>
    /// The account of the game running now. It can change during a run, as when a code moves a
    /// machine to another account, so tests keep the earlier value to compare.
    /// </summary>
    private static string UserId() => CloudServices.Instance!.GetUserId!;

    [SkippableFact]
    public async Task Progress_moves_to_a_second_machine_with_a_code_and_goes_on_there()
    {
        var server = backEnd.Start();
        using var oldMachine = new GameHarness(launch: ["--cloud", server.Url]);
        Start(oldMachine);
        Until(oldMachine, () => CloudSaves.Instance!.Copies >= 1, "the first copy");
        string account = UserId();
        int first = CloudSaves.Counter;

        // Progress made within a minute of the last copy waits; the quit sends it.
        DataGameSave.data.MyGold = 123456;
        DataGameSave.data.currentLevelMap = 5;
        // Half the minute's wait, so the change must still be unsent: the counter stands still and
        // the server's gold is not yet 123456.
        oldMachine.Seconds(30);
        AnswersIn(oldMachine);
        Assert.Equal(first, CloudSaves.Counter);
        Assert.NotEqual(123456, Gold((await ServerCopy(server, account))!));
        oldMachine.Quit();
        var copied = (await ServerCopy(server, account))!;
        Assert.Equal(123456, Gold(copied));
        Assert.True(copied["counter"]!.GetValue<int>() > first);

        // The old machine's next run: a code from the settings.
        oldMachine.NewProcess();
        Start(oldMachine);
        OpenMoveProgress(oldMachine);
        oldMachine.Click(PopupMoveProgress._Instance!, PopupCloudTemplates.GetCodeName);
        AnswersIn(oldMachine);
        string code = PopupMoveProgress._Instance!.txtCode!.Content;
        // Eight characters, without I, L, O, 0 and 1, which are easily misread when copied by
        // hand.
        Assert.Matches("^[A-HJKMNP-Z2-9]{8}$", code);
        Assert.Contains("10 minutes", PopupMoveProgress._Instance.txtStatus!.Content, StringComparison.Ordinal);
        oldMachine.Quit();

        // The new machine has a game of its own.
        using var newMachine = new GameHarness(launch: ["--cloud", server.Url]);
        Start(newMachine);
        string ownAccount = UserId();
        Assert.NotEqual(account, ownAccount);
        Assert.Equal(2000, DataGameSave.data.MyGold);
        OpenMoveProgress(newMachine);
        var move = PopupMoveProgress._Instance!;

        // A wrong code says so, and nothing changes.
        newMachine.Click(move, PopupCloudTemplates.CodeFieldName);
        // Well formed by the pattern above, so the refusal is about the code being unknown and not
        // about its shape.
        Keyboard.InjectText("ABCD2345");
        newMachine.Frames(1);
        newMachine.Click(move, PopupCloudTemplates.UseCodeName);
        AnswersIn(newMachine);
        Assert.Contains("wrong", move.txtStatus!.Content, StringComparison.Ordinal);
        // Compared with true through a null-conditional, so it passes both when the popup was
        // never made and when it is hidden.
        Assert.NotEqual(true, PopupSaveChoice._Instance?.IsShown);

        // Emptied first, or the real code would be typed after the wrong one still in the field.
        move.inputCode!.Text = "";
        newMachine.Click(move, PopupCloudTemplates.CodeFieldName);
        Keyboard.InjectText(code.ToLowerInvariant());
        newMachine.Frames(1);
        newMachine.Click(move, PopupCloudTemplates.UseCodeName);
        AnswersIn(newMachine);
        newMachine.Seconds(1);
        var choice = PopupSaveChoice._Instance!;
        Assert.True(choice.IsShown, "both saves are shown");
        Assert.Contains("Coins 2000", choice.leftLines!.Content, StringComparison.Ordinal);
        Assert.Contains("Level 5", choice.rightLines!.Content, StringComparison.Ordinal);
        Assert.Equal("OTHER MACHINE", choice.rightTitle!.Content);
        newMachine.Click(choice, PopupCloudTemplates.KeepOtherName);
        newMachine.Seconds(3);
        AnswersIn(newMachine);

        Assert.Equal(123456, DataGameSave.data.MyGold);
        Assert.Equal(5, DataGameSave.data.currentLevelMap);
        // The save on disk can lag behind the one in memory, so it is settled before the file is
        // read.
        newMachine.SettleSave();
        Assert.Equal(123456, newMachine.ReadSave().GetProperty("MyGold").GetInt64());
        var aside = Assert.Single(newMachine.FilesStartingWith(CloudSaves.LocalAsidePrefix));
        Assert.Contains("\"MyGold\":2000", File.ReadAllText(Path.Combine(newMachine.DataDir, aside)), StringComparison.Ordinal);
        Assert.Equal(account, UserId());
        // The account the new machine started with is left without a copy once the machine has
        // moved to the other one.
        Assert.Null(await ServerCopy(server, ownAccount));

        // Play goes on there, and its copies go to the account.
        DataGameSave.data.MyGold = 999;
        // Just past the minute between copies, so the changed gold has to be sent without a quit.
        newMachine.Seconds(61);
        AnswersIn(newMachine);
        var later = (await ServerCopy(server, account))!;
        Assert.Equal(999, Gold(later));
        Assert.True(later["counter"]!.GetValue<int>() > copied["counter"]!.GetValue<int>());

        // Another account's session does not get the copy.
        var (_, stranger) = await server.SignIn();
        var (get, _) = await server.Call(HttpMethod.Get, "/classes/CloudSave/" + later["objectId"]!.GetValue<string>(), session: stranger);
        Assert.Equal(HttpStatusCode.NotFound, get);
    }

    [SkippableFact]
    public async Task Two_machines_that_played_apart_show_both_saves_and_keep_the_chosen_one_with_the_other_on_disk()
    {
        var server = backEnd.Start();
        // Only the first machine goes through the proxy; the second talks to the server directly.
        // That way the first can be cut off while the second stays online.
        await using var proxy = new FaultProxy(server.Url);
        string device = Guid.NewGuid().ToString("N");
        using var first = new GameHarness(launch: ["--cloud", proxy.Url]);
        // Both machines get the same anonymous id before Start, so both sign in to one account.
        Prefs.SetString(CloudServices.AnonymousIdPref, device);
        Start(first);
        Until(first, () => CloudSaves.Instance!.Copies >= 1, "the first machine's copy");
        string account = UserId();
        first.Quit();

        // The second machine joins the same account and, asked, plays on the first one's save.
        using var second = new GameHarness(launch: ["--cloud", server.Url]);
        Prefs.SetString(CloudServices.AnonymousIdPref, device);
        DataGameSave.data.MyGold = 5;
        Start(second);
        Until(second, () => PopupSaveChoice._Instance?.IsShown == true, "the choice on the second machine");
        second.Seconds(1);
        second.Click(PopupSaveChoice._Instance!, PopupCloudTemplates.KeepOtherName);
        second.Seconds(3);
        AnswersIn(second);
        second.Quit();

        // The first machine plays while the back end cannot be reached: play goes on.
        first.NewProcess();
        // Set before Start, so the first machine's whole run happens without a reachable back end
        // and its 111 stays on that machine.
        proxy.Spoil(FaultTarget.Health, Fault.Refuse);
        Start(first);
        DataGameSave.data.MyGold = 111;
        first.SecondsWithDisk(2);
        Assert.Equal(111, DataGameSave.data.MyGold);
        first.Quit();

        // The second plays online: its copy moves the account's on.
        second.NewProcess();
        Start(second);
        DataGameSave.data.MyGold = 222;
        second.Seconds(61);
        AnswersIn(second);
        second.Quit();
        var moved = (await ServerCopy(server, account))!;
        Assert.Equal(222, Gold(moved));

        // Back online, the first notices and asks; it keeps its own, the cloud's goes to disk.
        first.NewProcess();
        proxy.Spoil(FaultTarget.Health, Fault.None);
        Start(first);
        Until(first, () => PopupSaveChoice._Instance?.IsShown == true, "the choice on the first machine");
        first.Seconds(1);
        var choice = PopupSaveChoice._Instance!;
        Assert.Contains("Coins 111", choice.leftLines!.Content, StringComparison.Ordinal);
        Assert.Contains("Coins 222", choice.rightLines!.Content, StringComparison.Ordinal);
        // While the question is open nothing has been sent over the account's copy: its counter is
        // still the one the second machine left.
        Assert.Equal(moved["counter"]!.GetValue<int>(), (await ServerCopy(server, account))!["counter"]!.GetValue<int>());
        first.Click(choice, PopupCloudTemplates.KeepLocalName);
        first.Seconds(2);
        AnswersIn(first);
        // The kept save has to go up as a later copy than the second machine's, so the counter
        // must pass that one before the row is read.
        Until(first, () => CloudSaves.Counter > moved["counter"]!.GetValue<int>(), "the kept save's copy");

        Assert.Equal(111, DataGameSave.data.MyGold);
        Assert.Equal(111, Gold((await ServerCopy(server, account))!));
        var aside = Assert.Single(first.FilesStartingWith(CloudSaves.CloudAsidePrefix));
        Assert.Contains("\"MyGold\":222", File.ReadAllText(Path.Combine(first.DataDir, aside)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Kind, spoiled save text, and the words expected in the error log. The text for "newer" is
    /// empty because that case changes the row's version and leaves its save alone.
    /// </summary>
    public static TheoryData<string, string, string> BadCopies => new()
    {
        { "damaged", "{\"MyGold\": [", "damaged" },
        { "newer", "", "newer version" },
        { "huge", new string('x', 1024 * 1024), "far larger" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadCopies))]
    public async Task A_copy_that_cannot_be_played_here_is_refused_and_the_local_save_stays(string kind, string text, string message)
    {
        var server = backEnd.Start();
        using var game = new GameHarness(launch: ["--cloud", server.Url]);
        Start(game);
        Until(game, () => CloudSaves.Instance!.Copies >= 1, "the first copy");
        string account = UserId();
        game.Quit();
        var row = (await ServerCopy(server, account))!;
        // One above the last counter, so the game meets a copy it did not make itself: after a
        // first copy numbered 1, the spoiled one is 2.
        var spoiled = new JsonObject { ["counter"] = row["counter"]!.GetValue<int>() + 1 };
        if (kind == "newer") spoiled["gameVersion"] = "99.0.0";
        else spoiled["save"] = text;
        var (put, answer) = await server.Call(HttpMethod.Put, "/classes/CloudSave/" + row["objectId"]!.GetValue<string>(), spoiled.ToJsonString(), master: true);
        Assert.True(put == HttpStatusCode.OK, $"{put} {answer}");

        game.NewProcess();
        // Changed on disk between two runs, so the local save can be told from the 2000 already
        // copied. If the text were not found, Replace would change nothing and the check for 4321
        // would fail.
        game.WriteSave(game.ReadSaveText().Replace("\"MyGold\":2000", "\"MyGold\":4321", StringComparison.Ordinal));
        Start(game);
        game.Seconds(2);
        AnswersIn(game);
        Assert.True(game.Logged(LogLevel.Error, message), "the refusal is logged with its reason");
        Assert.NotEqual(true, PopupSaveChoice._Instance?.IsShown);
        Assert.Equal(4321, DataGameSave.data.MyGold);
        game.SettleSave();
        Assert.Equal(4321, game.ReadSave().GetProperty("MyGold").GetInt64());
        var after = (await ServerCopy(server, account))!;
        if (kind == "newer")
        {
            // Not sent over: the newer game's progress stays on the account.
            Assert.Equal("99.0.0", after["gameVersion"]!.GetValue<string>());
            Assert.NotNull(CloudSaves.Instance!.Stopped);
        }
        else
        {
            // With a spoiled copy numbered 2, this machine's own must reach 3 or more, which shows
            // that it replaced the refused one.
            Until(game, () => CloudSaves.Counter > spoiled["counter"]!.GetValue<int>(), "this machine's copy in place of the refused one");
            Assert.Equal(4321, Gold((await ServerCopy(server, account))!));
        }
        // Only the damaged copy is put aside on disk; the newer and the huge one leave no file.
        Assert.Equal(kind == "damaged" ? 1 : 0, game.FilesStartingWith(CloudSaves.CloudAsidePrefix).Length);
    }

    [SkippableFact]
    public async Task Switching_cloud_save_off_deletes_the_copy_and_a_game_without_a_back_end_offers_none()
    {
        var server = backEnd.Start();
        using (var game = new GameHarness(launch: ["--cloud", server.Url]))
        {
            Start(game);
            Until(game, () => CloudSaves.Instance!.Copies >= 1, "the first copy");
            string account = UserId();
            Assert.NotNull(await ServerCopy(server, account));
            OpenSettings(game);
            Assert.True(PopupSettings._Instance!.cloudRows!.ActiveSelf);
            game.Click(PopupSettings._Instance, PopupSettingsTemplate.CloudSwitchName);
            game.Seconds(1);
            AnswersIn(game);
            Assert.False(CloudSaves.Instance!.IsOn);
            Assert.Null(await ServerCopy(server, account));
            // A change that would be sent within the minute if cloud save were on; the row staying
            // absent after 61 seconds shows that the switch holds.
            DataGameSave.data.MyGold = 77;
            game.Seconds(61);
            AnswersIn(game);
            Assert.Null(await ServerCopy(server, account));
        }
        // Launched without --cloud and started directly, as Start would set a client key and wait
        // for answers that this game has no back end to give.
        using var offline = new GameHarness();
        offline.StartAtHomeWithTutorialDone();
        OpenSettings(offline);
        Assert.False(PopupSettings._Instance!.cloudRows!.ActiveSelf);
    }
}
