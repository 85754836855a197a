using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Tests.Support;
using CsCheck;

namespace Brassmoor.Tests.Core;

/// <summary>
/// Ten thousand seeded mutations of a valid save (bytes flipped, the file cut, junk put in, members
/// removed or given another type, numbers pushed to their extremes, keys doubled, the board's entries
/// and length changed), each started on: the game starts every time, keeps the board of every save
/// it could read, and keeps aside, byte for byte, every file it could not.
/// <para>
/// A whole start per mutation (a new engine, the loading and home scenes) takes far too long for ten
/// thousand, so the home scene is built once and each mutation runs what a start does with a save:
/// the save's load from its file, the game manager's start (opening board, coin and reward repair,
/// time away), the first load of the tables with the map and level brought into range, the map's
/// load that rebuilds the board from the save and places the enemy army, and one frame of play
/// (about 17 seconds for all of them on a quiet machine).
/// </para>
/// </summary>
public sealed class SaveFuzzTests : IDisposable
{
    private const int Mutations = 10_000;
    private static readonly string Seed = new PCG(1, 22).ToString();

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private enum Op { FlipBytes, Cut, InsertJunk, RemoveMember, Retype, Extreme, DoubleKey, BoardEntry, BoardLength }

    private readonly record struct Mutation(Op Kind, int A, int B, int C)
    {
        public override string ToString() => $"{Kind}({A},{B},{C})";
    }

    private static readonly Gen<Mutation[]> Mutated =
        Gen.Select(Gen.Enum<Op>(), Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue],
            (k, a, b, c) => new Mutation(k, a, b, c)).Array[1, 3];

    private static readonly string[] Extremes =
    [
        "2147483647", "-2147483648", "2147483648", "9223372036854775807", "-9223372036854775808", "9223372036854775808",
        "1e308", "-1e308", "1e-320", "0", "-1", "1.5", "-0.0", "3.4028235e38", "9007199254740993",
    ];

    private static readonly string[] OtherTypes = ["\"text\"", "\"12\"", "true", "false", "null", "[]", "{}", "[1,2]", "{\"a\":1}", "1.25", "\"\""];

    private static readonly int[] OddIds = [0, -2, -1000, 21, 499, 500, 501, 503, 5031, int.MaxValue, int.MinValue];

    [Fact]
    public void Every_mutated_save_starts_keeps_a_readable_board_and_keeps_an_unreadable_file_aside()
    {
        _game.WriteSave(GameHarness.TutorialDoneSave);
        _game.StartAtHome();
        string valid = ValidSave();
        var game = GameManager.Instance!;
        var config = ConfigManager.Instance!;
        var map = MapManager.Instance!;

        Mutation[][] all = [];
        Check.Sample(Mutated.Array[Mutations], m => all = m, seed: Seed, iter: 1, threads: 1);

        int unreadable = 0;
        for (int n = 0; n < all.Length; n++)
        {
            byte[] bytes = Apply(valid, all[n]);
            string what = $"mutation {n} ({string.Join(" ", all[n])})";
            // The save the last frame handed to its writer lands first, as it would before a new start.
            _game.WaitForSave();
            File.WriteAllBytes(_game.SavePath, bytes);
            bool readable = DataGameJson.TryRead(Encoding.UTF8.GetString(bytes), out var model, out _);

            try
            {
                DataGameSave.LoadLocalUserData();
                game.Init();
                config.LoadForStart();
                map.LoadMap(DataGameSave.data.currentLevelMap);
                _game.Frames(1);
            }
            catch (Exception e)
            {
                Assert.Fail($"{what} threw {e}");
            }

            string[] kept = _game.FilesStartingWith(DataGameSave.FileName + ".bad");
            if (readable)
            {
                Assert.True(kept.Length == 0, $"{what}: a readable save was kept aside");
                AssertBoardKept(model.listHero, DataGameSave.data.listHero, what);
            }
            else
            {
                unreadable++;
                Assert.True(kept.Length == 1, $"{what}: the unreadable file was not kept aside; the log ends: {string.Join(" / ", _game.LogLines.TakeLast(3).Select(l => l.Text))}");
                string keptPath = Path.Combine(_game.DataDir, kept[0]);
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(keptPath)), $"{what}: the file kept aside is not the one that was there");
                File.Delete(keptPath);
            }
        }

        // Both kinds were tried in numbers: a generator that only broke files (or never did) would test half.
        Assert.InRange(unreadable, Mutations / 10, Mutations * 9 / 10);
    }

    /// <summary>Every unit of the save's board is still on the board after the start; only a list longer than the board loses what has no room.</summary>
    private static void AssertBoardKept(List<int>? saved, List<int>? now, string what)
    {
        Assert.NotNull(now);
        Assert.True(now!.Count == GameManager.BoardSize, $"{what}: the board has {now.Count} entries");
        saved ??= [];
        if (saved.Count == 0) return; // a new board: the opening one
        for (int i = 0; i < Math.Min(saved.Count, GameManager.BoardSize); i++)
            if (saved[i] != GameManager.EmptySlot)
                Assert.True(now[i] == saved[i], $"{what}: slot {i} held {saved[i]} and now holds {now[i]}");
        int units = saved.Count(id => id != GameManager.EmptySlot);
        Assert.True(now.Count(id => id != GameManager.EmptySlot) == Math.Min(units, GameManager.BoardSize), $"{what}: units were lost");
    }

    /// <summary>A save as the game writes it after some play: a board of several units, skills, a later level.</summary>
    private string ValidSave()
    {
        var d = DataGameSave.data;
        d.CurentMap = 2;
        d.currentLevelMap = 17;
        d.CurrentEnvironment = 2;
        d.MyGold = 123_456_789;
        d.listHero = [1, 3, -1, 5, 2, -1, 4, -1, -1, 7, -1, -1, 6, -1, 1];
        d.listPlayerSkills = [new PlayerSkill(1, 2), new PlayerSkill(2, 0)];
        d.lastLogin = new DateLogin { dayLogin = 1, monthLogin = 3, yearLogin = 2025, Timeoff = GameHarness.DefaultStart.Ticks / TimeSpan.TicksPerSecond - 600 };
        string text = DataGameJson.Write(d);
        Assert.True(DataGameJson.TryRead(text, out _, out _));
        return text;
    }

    private static byte[] Apply(string valid, Mutation[] mutations)
    {
        var root = (JsonObject)JsonNode.Parse(valid)!;
        var textOps = new List<Mutation>();
        foreach (var m in mutations)
        {
            if (m.Kind is Op.FlipBytes or Op.Cut or Op.InsertJunk or Op.DoubleKey) textOps.Add(m);
            else Change(root, m);
        }
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(root.ToJsonString()));
        foreach (var m in textOps) Change(bytes, root, m);
        return bytes.ToArray();
    }

    private static JsonNode Value(string text) => JsonNode.Parse(text)!;

    private static void Change(JsonObject root, Mutation m)
    {
        var keys = root.Select(p => p.Key).ToList();
        if (keys.Count == 0) return;
        string key = keys[m.A % keys.Count];
        switch (m.Kind)
        {
            case Op.RemoveMember:
                if (m.C % 4 == 0 && root["lastLogin"] is JsonObject login && login.Count > 0) login.Remove(login.ElementAt(m.B % login.Count).Key);
                else root.Remove(key);
                break;
            case Op.Retype:
                root[key] = Value(OtherTypes[m.B % OtherTypes.Length]);
                break;
            case Op.Extreme:
                string number = Extremes[m.B % Extremes.Length];
                if (m.C % 3 == 0 && root["listHero"] is JsonArray board && board.Count > 0) board[m.A % board.Count] = Value(number);
                else if (m.C % 3 == 1 && root["lastLogin"] is JsonObject login2) login2["Timeoff"] = Value(number);
                else if (root[key] is JsonValue) root[key] = Value(number);
                else root[keys[m.A % keys.Count]] = Value(number);
                break;
            case Op.BoardEntry:
                if (root["listHero"] is JsonArray list && list.Count > 0)
                    list[m.A % list.Count] = m.C % 2 == 0 ? OddIds[m.B % OddIds.Length] : 1 + m.B % 20;
                break;
            case Op.BoardLength:
                if (root["listHero"] is JsonArray hero)
                {
                    if (m.C % 2 == 0)
                        while (hero.Count > m.A % 20) hero.RemoveAt(hero.Count - 1);
                    else
                        for (int i = 0; i < 1 + m.A % 10; i++) hero.Add(m.B % 3 == 0 ? -1 : 1 + (m.B + i) % 20);
                }
                break;
        }
    }

    private static void Change(List<byte> bytes, JsonObject root, Mutation m)
    {
        switch (m.Kind)
        {
            case Op.FlipBytes:
                for (int i = 0; i < 1 + m.C % 4 && bytes.Count > 0; i++)
                {
                    int at = (m.A + i * 7919) % bytes.Count;
                    bytes[at] = (byte)(bytes[at] ^ (1 << ((m.B + i) % 8)));
                }
                break;
            case Op.Cut:
                if (bytes.Count > 0) bytes.RemoveRange(m.A % bytes.Count, bytes.Count - m.A % bytes.Count);
                break;
            case Op.InsertJunk:
                var junk = new byte[1 + m.C % 8];
                for (int i = 0; i < junk.Length; i++) junk[i] = (byte)((m.B >> (i % 4 * 8)) + i * 31);
                bytes.InsertRange(bytes.Count == 0 ? 0 : m.A % bytes.Count, junk);
                break;
            case Op.DoubleKey:
                var keys = root.Select(p => p.Key).ToList();
                int end = bytes.LastIndexOf((byte)'}');
                if (keys.Count == 0 || end < 0) break;
                string key = keys[m.A % keys.Count];
                string value = m.C % 2 == 0 ? root[key]?.ToJsonString() ?? "null" : Extremes[m.B % Extremes.Length];
                bytes.InsertRange(end, Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $",\"{key}\":{value}")));
                break;
        }
    }
}
