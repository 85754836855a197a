/*
 * Turns a DataGameModel into the save file's text, into a 64-bit fingerprint of the same content,
 * and turns such text back into a model. Emit walks the record and hands its values to a sink:
 * TextSink builds the JSON that Write returns, HashSink folds the values into the number that
 * Fingerprint returns, so the two share one list and one order. TryRead goes the other way: it
 * parses the text, passes the members to ReadMember, and turns a SaveFormatException from the
 * typed readers into false and a reason. A new member therefore needs both a line in Emit and a
 * case in ReadMember, or it is lost on the next load. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brassmoor.Core;

/// <summary>
/// The save file's JSON: written by hand so the bytes stay exactly as older builds wrote them
/// (member order, floats with a decimal point, "Coin" after the fields, no indentation), and read
/// by member name so that older or partial files still load.
/// </summary>
public static class DataGameJson
{
    // ------------------------------------------------------------------ writing

    public static string Write(DataGameModel d)
    {
        // 1024 is a starting capacity, not a limit; the builder grows when skills, heroes or
        // tokens need more.
        var sink = new TextSink(new StringBuilder(1024));
        Emit(d, ref sink);
        return sink.Text.ToString();
    }

    /// <summary>
    /// A number that changes whenever the text <see cref="Write"/> would give changes (barring a
    /// one-in-2^64 collision), worked out without allocating: the save scheduler asks it every frame.
    /// </summary>
    public static ulong Fingerprint(DataGameModel d)
    {
        // The hash lives inside the struct, so Emit must take the sink by reference; passed by
        // value, a copy would be mixed and Start would come back for every record.
        var sink = new HashSink(HashSink.Start);
        Emit(d, ref sink);
        return sink.Hash;
    }

    /// <summary>The one list of what the file holds, in its order; the text writer and the fingerprint both walk it.</summary>
    private static void Emit<TSink>(DataGameModel d, ref TSink s) where TSink : struct, ISaveSink
    {
        // TSink is constrained to a struct, so these interface calls do not box the sink; the
        // fingerprint's promise not to allocate rests on that.
        s.Mark('{');
        // Members put a comma before themselves unless told they are first, so the flag belongs on
        // the opening member of each object and nowhere else; a second one would join two members
        // without a comma.
        s.Int("coin", d.coin, first: true);
        s.Int("IDSelect", d.IDSelect);
        s.Int("BestHeo", d.BestHeo);
        s.Int("BestRobot", d.BestRobot);
        s.Int("IDSkinHeo", d.IDSkinHeo);
        s.Int("IDSkinRobot", d.IDSkinRobot);
        s.Int("Xucxich", d.Xucxich);
        s.Int("Milk", d.Milk);
        s.Long("timeHeart", d.timeHeart);
        s.Int("Heart", d.Heart);
        s.Int("LevelHeo", d.LevelHeo);
        s.Int("LevelRobot", d.LevelRobot);
        s.Int("CurentMap", d.CurentMap);
        s.Int("CurrentEnvironment", d.CurrentEnvironment);
        s.Int("musicVolume", d.musicVolume);
        s.Int("soundVolume", d.soundVolume);
        s.Bool("isAllowVibration", d.isAllowVibration);
        s.Int("language", (int)d.language);
        s.Name("lastLogin");
        // A missing login is written as a record of zeros rather than null, so the file keeps the
        // same shape and a null here gives the same text as an all-zero login.
        var login = d.lastLogin;
        s.Mark('{');
        s.Int("dayLogin", login?.dayLogin ?? 0, first: true);
        s.Int("monthLogin", login?.monthLogin ?? 0);
        s.Int("yearLogin", login?.yearLogin ?? 0);
        s.Long("Timeoff", login?.Timeoff ?? 0);
        s.Mark('}');
        s.Text("playFabLoginCustomID", d.playFabLoginCustomID);
        s.Text("playFabToken", d.playFabToken);
        s.Bool("isRemoveAds", d.isRemoveAds);
        s.Bool("isSubscription", d.isSubscription);
        s.Bool("isRestoreSuccess", d.isRestoreSuccess);
        s.Name("listPlayerSkills");
        s.Mark('[');
        // A null list becomes "[]", which reads back as an empty list, not as null.
        if (d.listPlayerSkills != null)
        {
            for (int i = 0; i < d.listPlayerSkills.Count; i++)
            {
                if (i > 0) s.Mark(',');
                // A null entry is written as skill 0 with amount 0, since ReadSkills refuses
                // anything but objects inside the array.
                var skill = d.listPlayerSkills[i];
                s.Mark('{');
                s.Int("skillID", skill?.skillID ?? 0, first: true);
                s.Int("Amount", skill?.Amount ?? 0);
                s.Mark('}');
            }
        }
        s.Mark(']');
        s.Name("listHero");
        s.Mark('[');
        if (d.listHero != null)
        {
            for (int i = 0; i < d.listHero.Count; i++)
            {
                if (i > 0) s.Mark(',');
                // Number adds no comma of its own, unlike the named members, so the loop places
                // it: heroes 3, 0, 7 give "[3,0,7]".
                s.Number(d.listHero[i]);
            }
        }
        s.Mark(']');
        s.Long("MyGold", d.MyGold);
        s.Int("currentLevelMap", d.currentLevelMap);
        s.Int("currentIndexMeleeUnlock", d.currentIndexMeleeUnlock);
        s.Int("currentIndexRangeUnlock", d.currentIndexRangeUnlock);
        s.Int("currentLevelShowAppear", d.currentLevelShowAppear);
        s.Int("timeAFK", d.timeAFK);
        s.Bool("isFirstPlay", d.isFirstPlay);
        s.Bool("completeBuyMeleeTutorial", d.completeBuyMeleeTutorial);
        s.Bool("completeBuyRangeTutorial", d.completeBuyRangeTutorial);
        s.Bool("completeMergeTutorial", d.completeMergeTutorial);
        s.Bool("completeMoveTutorial", d.completeMoveTutorial);
        s.Float("levelBuyMelee", d.levelBuyMelee);
        s.Float("levelBuyRange", d.levelBuyRange);
        s.Long("baseBuyMelee", d.baseBuyMelee);
        s.Long("baseBuyRange", d.baseBuyRange);
        s.Bool("showNewEnvironment", d.showNewEnvironment);
        s.Bool("notificationNewMap", d.notificationNewMap);
        // Only while a reward waits: every other save stays byte for byte what earlier builds wrote.
        if (d.pendingReward != 0) s.Long("pendingReward", d.pendingReward);
        // Carries the same value as "coin" at the top, because the property reads that field;
        // changing one name's value in the file by hand leaves the two in conflict (see the "Coin"
        // case in ReadMember).
        s.Int("Coin", d.Coin);
        s.Mark('}');
    }

    /// <summary>
    /// What Emit needs from a receiver: Mark for structure, Name for a member whose value follows
    /// in separate calls, Number for a bare array element, and the rest for a name and its value in
    /// one call.
    /// </summary>
    private interface ISaveSink
    {
        void Mark(char c);
        void Name(string name, bool first = false);
        void Number(long value);
        void Int(string name, int value, bool first = false);
        void Long(string name, long value);
        void Bool(string name, bool value);
        void Float(string name, float value);
        void Text(string name, string? value);
    }

    /// <summary>
    /// Copying this struct is harmless because its one piece of state is a reference to the
    /// builder, which all copies share.
    /// </summary>
    private readonly struct TextSink(StringBuilder sb) : ISaveSink
    {
        public StringBuilder Text => sb;

        public void Mark(char c) => sb.Append(c);

        /// <summary>
        /// Writes the comma, the quoted name and the colon, as in ,"Milk": for any member but the
        /// first. The name goes out unescaped, so it must hold no quote, backslash or control
        /// character.
        /// </summary>
        public void Name(string name, bool first = false)
        {
            if (!first) sb.Append(',');
            sb.Append('"').Append(name).Append("\":");
        }

        /// <summary>
        /// The invariant culture keeps the minus sign the plain "-" that JSON requires, whatever
        /// the machine's language.
        /// </summary>
        public void Number(long value) => sb.Append(value.ToString(CultureInfo.InvariantCulture));

        public void Int(string name, int value, bool first = false)
        {
            Name(name, first);
            Number(value);
        }

        public void Long(string name, long value)
        {
            Name(name);
            Number(value);
        }

        public void Bool(string name, bool value)
        {
            Name(name);
            // JSON wants lower case, while bool.ToString would give "True" and "False".
            sb.Append(value ? "true" : "false");
        }

        public void Float(string name, float value)
        {
            Name(name);
            sb.Append(FormatFloat(value));
        }

        /// <summary>
        /// Implemented explicitly because the struct already has a property called Text; Emit still
        /// reaches it through the interface constraint.
        /// </summary>
        void ISaveSink.Text(string name, string? value)
        {
            Name(name);
            if (value == null)
            {
                sb.Append("null");
                return;
            }
            sb.Append('"');
            foreach (char c in value)
            {
                switch (c)
                {
                    case '"': sb.Append("\\\""); break;
                    case '\\': sb.Append("\\\\"); break;
                    case '\n': sb.Append("\\n"); break;
                    case '\r': sb.Append("\\r"); break;
                    case '\t': sb.Append("\\t"); break;
                    case '\b': sb.Append("\\b"); break;
                    case '\f': sb.Append("\\f"); break;
                    default:
                        if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                        else sb.Append(c);
                        break;
                }
            }
            sb.Append('"');
        }
    }

    /// <summary>
    /// The values and the structure in file order, a whole value per step (the names are fixed, so they
    /// add nothing). Each step is one-to-one in both the value and what came before, so a change of any
    /// single value always changes the result.
    /// </summary>
    private struct HashSink(ulong start) : ISaveSink
    {
        public const ulong Start = 14695981039346656037UL;
        /// <summary>
        /// It has to be odd: multiplying by an odd number modulo 2^64 can be undone, so no two
        /// inputs meet, whereas an even factor would push the top bit out and merge some of them.
        /// </summary>
        private const ulong Prime = 1099511628211UL;

        public ulong Hash = start;

        /// <summary>
        /// One step of the hash: exclusive-or with the value, multiply with wrap-around, then fold
        /// the upper bits down. All three can be undone, which is what makes the step one-to-one.
        /// The fold matters because in a product the low bits depend on low bits alone, so without
        /// it a change high in a value would never reach the bottom of the hash.
        /// </summary>
        private void Mix(ulong value)
        {
            ulong h = (Hash ^ value) * Prime;
            Hash = h ^ (h >> 29);
        }

        public void Mark(char c) => Mix(c);
        /// <summary>
        /// Skipping names also skips their commas. An optional member still shows, because its
        /// value adds a step of its own.
        /// </summary>
        public void Name(string name, bool first = false) { }
        public void Number(long value) => Mix((ulong)value);
        /// <summary>
        /// The cast extends the sign, so -1 becomes sixty-four one bits; different ints stay
        /// different.
        /// </summary>
        public void Int(string name, int value, bool first = false) => Mix((ulong)value);
        public void Long(string name, long value) => Mix((ulong)value);
        public void Bool(string name, bool value) => Mix(value ? 1UL : 2UL);
        /// <summary>
        /// The raw bits are mixed, not the formatted text, which avoids building a string. Values
        /// that FormatFloat writes alike, such as NaN and 0, therefore still give different
        /// fingerprints.
        /// </summary>
        public void Float(string name, float value) => Mix(BitConverter.SingleToUInt32Bits(value));

        /// <summary>
        /// Null gets a mark that no length can equal, so null and the empty string differ here as
        /// they do in the file.
        /// </summary>
        public void Text(string name, string? value)
        {
            if (value == null)
            {
                Mix(ulong.MaxValue);
                return;
            }
            // Mixing the length first fixes how many steps belong to this string, so characters
            // cannot pass unnoticed from the end of one text to the start of the next.
            Mix((ulong)value.Length);
            // Four characters a step.
            var chars = value.AsSpan();
            // Four 16-bit characters fill one ulong, and the cast drops an incomplete last group:
            // 10 characters give 2 words and leave 2 over.
            var words = System.Runtime.InteropServices.MemoryMarshal.Cast<char, ulong>(chars);
            for (int i = 0; i < words.Length; i++) Mix(words[i]);
            // Picks up the characters the cast left out, one per step; with 10 characters it
            // starts at index 8.
            for (int i = words.Length * 4; i < chars.Length; i++) Mix(chars[i]);
        }
    }

    /// <summary>
    /// Shortest text that reads back as the same float, always with a decimal point ("1.0", "1.5",
    /// "1.0E+20"). JSON has no NaN or infinity, so those are written as the nearest number it has.
    /// </summary>
    public static string FormatFloat(float value)
    {
        // Handled before the formatting because "NaN" and "Infinity" in the text would make the
        // whole file unreadable at the next load.
        if (float.IsNaN(value)) return "0.0";
        if (float.IsPositiveInfinity(value)) value = float.MaxValue;
        else if (float.IsNegativeInfinity(value)) value = float.MinValue;
        // "R" gives the round-trip text, which lacks a point for whole values: 1 comes out as "1"
        // and 1e20 as "1E+20".
        string s = value.ToString("R", CultureInfo.InvariantCulture);
        if (s.Contains('.')) return s;
        int e = s.IndexOfAny(['E', 'e']);
        // The ".0" must go before the exponent: "1E+20" is split at index 1 into "1" and "E+20"
        // and becomes "1.0E+20", while plain "1" just gets it at the end.
        return e < 0 ? s + ".0" : string.Concat(s.AsSpan(0, e), ".0", s.AsSpan(e));
    }

    // ------------------------------------------------------------------ reading

    /// <summary>
    /// Reads a save text. Members the text lacks keep their new-game values, unknown members are
    /// ignored. Anything that is not a save record (empty, not JSON, not an object, a member of the
    /// wrong type) gives false and the reason.
    /// </summary>
    public static bool TryRead(string? text, out DataGameModel model, out string error)
    {
        // Starting from a new model is what gives absent members their new-game values, and it
        // means callers get a usable record even when the result is false.
        model = new DataGameModel();
        error = "";
        // Past this check the text has at least one character, so looking at text[0] below cannot
        // fail. A text of nothing but the byte-order mark gets through and is then refused by the
        // parser.
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the file is empty";
            return false;
        }
        // A hand-edited file may carry a byte-order mark; it is not part of the JSON.
        if (text[0] == '\uFEFF') text = text[1..];
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the file holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not a record";
                return false;
            }
            // Members are applied in file order, so of two with the same name the later one wins.
            // The first bad value throws and ends the loop: one wrong member rejects the whole
            // save.
            foreach (var member in doc.RootElement.EnumerateObject()) ReadMember(model, member);
            return true;
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
        }
        catch (SaveFormatException e)
        {
            error = e.Message;
        }
        // Reached after either exception. Members read before the failure are already in the
        // model, so it is thrown away for a fresh one instead of passing on a half-loaded record.
        model = new DataGameModel();
        return false;
    }

    /// <summary>
    /// Names match exactly, including case: "coin" and "Coin" are separate members. A name without
    /// a case falls through, which is how unknown members are ignored.
    /// </summary>
    private static void ReadMember(DataGameModel d, JsonProperty m)
    {
        var v = m.Value;
        switch (m.Name)
        {
            case "coin": d.coin = ReadInt(v, m.Name); break;
            case "IDSelect": d.IDSelect = ReadInt(v, m.Name); break;
            case "BestHeo": d.BestHeo = ReadInt(v, m.Name); break;
            case "BestRobot": d.BestRobot = ReadInt(v, m.Name); break;
            case "IDSkinHeo": d.IDSkinHeo = ReadInt(v, m.Name); break;
            case "IDSkinRobot": d.IDSkinRobot = ReadInt(v, m.Name); break;
            case "Xucxich": d.Xucxich = ReadInt(v, m.Name); break;
            case "Milk": d.Milk = ReadInt(v, m.Name); break;
            case "timeHeart": d.timeHeart = ReadLong(v, m.Name); break;
            case "Heart": d.Heart = ReadInt(v, m.Name); break;
            case "LevelHeo": d.LevelHeo = ReadInt(v, m.Name); break;
            case "LevelRobot": d.LevelRobot = ReadInt(v, m.Name); break;
            case "CurentMap": d.CurentMap = ReadInt(v, m.Name); break;
            case "CurrentEnvironment": d.CurrentEnvironment = ReadInt(v, m.Name); break;
            case "musicVolume": d.musicVolume = ReadInt(v, m.Name); break;
            case "soundVolume": d.soundVolume = ReadInt(v, m.Name); break;
            case "isAllowVibration": d.isAllowVibration = ReadBool(v, m.Name); break;
            // The file holds the enum's number, not its name, so renumbering LanguageSupport would
            // change the language of existing saves.
            case "language": d.language = (LanguageSupport)ReadInt(v, m.Name); break;
            case "lastLogin": d.lastLogin = ReadLogin(v); break;
            case "playFabLoginCustomID": d.playFabLoginCustomID = ReadText(v, m.Name); break;
            case "playFabToken": d.playFabToken = ReadText(v, m.Name); break;
            case "isRemoveAds": d.isRemoveAds = ReadBool(v, m.Name); break;
            case "isSubscription": d.isSubscription = ReadBool(v, m.Name); break;
            case "isRestoreSuccess": d.isRestoreSuccess = ReadBool(v, m.Name); break;
            case "listPlayerSkills": d.listPlayerSkills = ReadSkills(v); break;
            case "listHero": d.listHero = ReadHeroes(v); break;
            case "MyGold": d.MyGold = ReadLong(v, m.Name); break;
            case "currentLevelMap": d.currentLevelMap = ReadInt(v, m.Name); break;
            case "currentIndexMeleeUnlock": d.currentIndexMeleeUnlock = ReadInt(v, m.Name); break;
            case "currentIndexRangeUnlock": d.currentIndexRangeUnlock = ReadInt(v, m.Name); break;
            case "currentLevelShowAppear": d.currentLevelShowAppear = ReadInt(v, m.Name); break;
            case "timeAFK": d.timeAFK = ReadInt(v, m.Name); break;
            case "isFirstPlay": d.isFirstPlay = ReadBool(v, m.Name); break;
            case "completeBuyMeleeTutorial": d.completeBuyMeleeTutorial = ReadBool(v, m.Name); break;
            case "completeBuyRangeTutorial": d.completeBuyRangeTutorial = ReadBool(v, m.Name); break;
            case "completeMergeTutorial": d.completeMergeTutorial = ReadBool(v, m.Name); break;
            case "completeMoveTutorial": d.completeMoveTutorial = ReadBool(v, m.Name); break;
            case "levelBuyMelee": d.levelBuyMelee = ReadFloat(v, m.Name); break;
            case "levelBuyRange": d.levelBuyRange = ReadFloat(v, m.Name); break;
            case "baseBuyMelee": d.baseBuyMelee = ReadLong(v, m.Name); break;
            case "baseBuyRange": d.baseBuyRange = ReadLong(v, m.Name); break;
            case "showNewEnvironment": d.showNewEnvironment = ReadBool(v, m.Name); break;
            case "notificationNewMap": d.notificationNewMap = ReadBool(v, m.Name); break;
            case "pendingReward": d.pendingReward = ReadLong(v, m.Name); break;
            // Sets the same field as "coin". Emit puts this member last, so if the two differ in
            // an edited file written in that order, this value is the one kept.
            case "Coin": d.Coin = ReadInt(v, m.Name); break;
        }
    }

    /// <summary>
    /// Null gives a new DateLogin, and members missing from the object keep the values that a new
    /// one has. The longer names passed on, such as "lastLogin.dayLogin", tell the reader of the
    /// error where the bad value sits.
    /// </summary>
    private static DateLogin ReadLogin(JsonElement v)
    {
        var login = new DateLogin();
        if (v.ValueKind == JsonValueKind.Null) return login;
        if (v.ValueKind != JsonValueKind.Object) throw Wrong("lastLogin", "an object", v);
        foreach (var m in v.EnumerateObject())
        {
            switch (m.Name)
            {
                case "dayLogin": login.dayLogin = ReadInt(m.Value, "lastLogin.dayLogin"); break;
                case "monthLogin": login.monthLogin = ReadInt(m.Value, "lastLogin.monthLogin"); break;
                case "yearLogin": login.yearLogin = ReadInt(m.Value, "lastLogin.yearLogin"); break;
                case "Timeoff": login.Timeoff = ReadLong(m.Value, "lastLogin.Timeoff"); break;
            }
        }
        return login;
    }

    /// <summary>
    /// Null counts as an empty list. An entry lacking one of its two members gets 0 for it, but an
    /// entry that is no object, null included, rejects the save.
    /// </summary>
    private static List<PlayerSkill> ReadSkills(JsonElement v)
    {
        var list = new List<PlayerSkill>();
        if (v.ValueKind == JsonValueKind.Null) return list;
        if (v.ValueKind != JsonValueKind.Array) throw Wrong("listPlayerSkills", "an array", v);
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw Wrong("listPlayerSkills", "an array of objects", item);
            int id = 0, amount = 0;
            foreach (var m in item.EnumerateObject())
            {
                if (m.Name == "skillID") id = ReadInt(m.Value, "listPlayerSkills.skillID");
                else if (m.Name == "Amount") amount = ReadInt(m.Value, "listPlayerSkills.Amount");
            }
            list.Add(new PlayerSkill(id, amount));
        }
        return list;
    }

    private static List<int> ReadHeroes(JsonElement v)
    {
        // The board size is just the starting capacity; a list of another length is loaded as it
        // stands and not checked here.
        var list = new List<int>(GameManager.BoardSize);
        if (v.ValueKind == JsonValueKind.Null) return list;
        if (v.ValueKind != JsonValueKind.Array) throw Wrong("listHero", "an array", v);
        foreach (var item in v.EnumerateArray()) list.Add(ReadInt(item, "listHero"));
        return list;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number, and TryRead
    /// does not catch that exception. A fraction such as 1.5, or 3000000000, which is too big,
    /// makes it return false and ends in Wrong.
    /// </summary>
    private static int ReadInt(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Wrong(name, "a 32-bit integer", v);

    /// <summary>
    /// Same pattern as ReadInt with the 64-bit range, for gold, prices and times that may pass
    /// about 2.1 billion.
    /// </summary>
    private static long ReadLong(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : throw Wrong(name, "a 64-bit integer", v);

    /// <summary>
    /// A number too large for a float, such as 1e39, can be parsed as infinity, so the finite check
    /// refuses it. Whole numbers without a point are accepted.
    /// </summary>
    private static float ReadFloat(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Wrong(name, "a number", v);

    /// <summary>
    /// Strict: 0, 1 and "true" in quotes are refused, not converted.
    /// </summary>
    private static bool ReadBool(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(name, "true or false", v),
    };

    /// <summary>
    /// Null is a legal value here, unlike in the number and switch readers, because a record
    /// without an ID or token is written with null.
    /// </summary>
    private static string? ReadText(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(name, "a string or null", v),
    };

    /// <summary>
    /// Builds the exception and leaves throwing to the caller, so it fits into throw expressions.
    /// The raw JSON is cut to 40 characters so that a huge wrong value cannot flood the message; a
    /// string shows with its quotes, as in: member "Heart" should be a 32-bit integer but is
    /// "five".
    /// </summary>
    private static SaveFormatException Wrong(string name, string expected, JsonElement v)
    {
        string raw = v.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "...";
        return new SaveFormatException($"member \"{name}\" should be {expected} but is {raw}");
    }

    /// <summary>
    /// A type of its own lets TryRead catch wrong members without also swallowing unrelated errors;
    /// being private, it is not part of what callers must handle.
    /// </summary>
    private sealed class SaveFormatException(string message) : Exception(message);
}
