using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Brassmoor.Core;
using Brassmoor.Editor;
using Brassmoor.Tests.Editor;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Server;

/// <summary>The level editor's Publish button against the real back end: the level as edited is what players download.</summary>
public sealed class EditorPublishTests
{
    private static string WaitForStatus(GameHarness game, TestSlotManager editor, string start)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.Frames(1);
            var status = editor.statusTxt?.Content ?? "";
            if (!status.StartsWith("Publishing", StringComparison.Ordinal) && !status.StartsWith("Saved", StringComparison.Ordinal)) return status;
            Thread.Sleep(20);
        }
        Assert.Fail($"no outcome of the publish ({start}) within 60 s: {editor.statusTxt?.Content}");
        return "";
    }

    [SkippableFact]
    public async Task The_edited_reward_is_published_under_the_typed_version_and_a_refused_key_shows_on_the_status_line()
    {
        using var server = BackEnd.Start();
        using var game = new GameHarness();
        DataHelper.SetString(TestSlotManager.PublishServerSetting, server.Url);
        DataHelper.SetString(TestSlotManager.PublishKeyFileSetting, server.MasterKeyFile);
        var editor = game.StartEditor();

        game.Click(editor, "Publish");
        Assert.StartsWith("Type the version", editor.statusTxt!.Content, StringComparison.Ordinal);

        game.Type(editor, "moneyInput", "7777");
        game.Type(editor, "publishVersionInput", "ed-1");
        game.Click(editor, "Publish");
        var status = WaitForStatus(game, editor, "ed-1");
        Assert.StartsWith("Published", status, StringComparison.Ordinal);

        var (_, session) = await server.SignIn();
        var config = await server.Call(HttpMethod.Get, "/config", session: session);
        Assert.Equal("ed-1", config.Body!["params"]!["ver_map1"]?.GetValue<string>());
        var where = Uri.EscapeDataString("{\"path\":\"config/config/map1mapConfig.json\"}");
        var (status2, rows) = await server.Call(HttpMethod.Get, "/classes/PublishedFile?where=" + where, session: session);
        Assert.True(status2 == HttpStatusCode.OK, $"{status2} {rows}");
        var url = rows!["results"]![0]!["file"]!["url"]!.GetValue<string>();
        var level1 = JsonNode.Parse(await server.Download(url))![0]!;
        Assert.Equal(7777, level1["moneyWin"]!.GetValue<long>());

        // A refused key is said on the status line; the published version stays.
        DataHelper.SetString(TestSlotManager.PublishKeyFileSetting, Path.Combine(game.DataDir, "no-such-key"));
        game.Type(editor, "publishVersionInput", "ed-2");
        game.Click(editor, "Publish");
        status = WaitForStatus(game, editor, "ed-2");
        Assert.StartsWith("Not published", status, StringComparison.Ordinal);
        Assert.Contains("master key file", status, StringComparison.Ordinal);
        config = await server.Call(HttpMethod.Get, "/config", session: session);
        Assert.Equal("ed-1", config.Body!["params"]!["ver_map1"]?.GetValue<string>());
    }
}
