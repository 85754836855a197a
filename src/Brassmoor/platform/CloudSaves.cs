using System.Globalization;
using System.Text.Json.Nodes;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// Keeps a copy of the save on the player's account while a back end is configured: soon after
/// progress changes (at most one copy every <see cref="minSecondsBetweenCopies"/>) and at quit,
/// each copy sent off the frame with the counter this machine last saw. The back end takes a copy
/// only when that counter is still its own; when another machine's copy came in between, both
/// saves are shown and the player keeps one, the other is kept aside as a file. The local save is
/// always the one played, and nothing changes for a game without a back end.
/// It also moves progress to another machine with a code (<see cref="MakeCode"/>, <see cref="UseCode"/>).
/// </summary>
public sealed class CloudSaves : Singleton<CloudSaves>
{
    public const string OnPref = "cloud_save_on";
    public const string CounterPref = "cloud_save_counter";
    public const string CopiedPref = "cloud_save_copied";
    public const string DeletePendingPref = "cloud_save_delete_pending";

    /// <summary>Names of the files a save not kept is put aside as, in the data folder.</summary>
    public const string LocalAsidePrefix = DataGameSave.FileName + ".local-";
    public const string CloudAsidePrefix = DataGameSave.FileName + ".cloud-";

    public float minSecondsBetweenCopies = 60f;

    /// <summary>Seconds before trying again after the back end could not be reached.</summary>
    public float retryInterval = 30f;

    /// <summary>At most this long the quit waits for the last copy.</summary>
    public float quitWaitSeconds = 2f;

    /// <summary>The cloud services whose player the copies belong to; set on the scene object.</summary>
    public CloudServices? cloudServices;

    /// <summary>Shows both saves and hands back whether the player keeps the second (the cloud's); set by the scenes.</summary>
    public Action<SaveSummary, SaveSummary, Action<bool>>? askWhichToKeep;

    /// <summary>Tells the player something in a sentence (a refused copy, a deleted copy); set by the scenes.</summary>
    public Action<string>? tell;

    private bool _busy;
    private bool _choosing;
    private bool _checked;
    private string? _stopped;
    private double _nextAt;
    private Task<FunctionAnswer>? _inFlight;
    private ulong _inFlightFingerprint;

    /// <summary>Copies the back end took since the game started (tests and the log).</summary>
    public int Copies { get; private set; }

    /// <summary>A choice between two saves is waiting for the player.</summary>
    public bool IsChoosing => _choosing;

    /// <summary>Why copies stopped for this run (a copy from a newer game), or null.</summary>
    public string? Stopped => _stopped;

    /// <summary>A back end is configured: only then do the settings offer cloud copies.</summary>
    public static bool Configured => CloudSettings.Current(out _) != null;

    /// <summary>The player's counter as this machine last agreed it with the back end.</summary>
    public static int Counter
    {
        get => Prefs.GetInt(CounterPref, 0);
        private set => Prefs.SetInt(CounterPref, value);
    }

    private static ulong CopiedFingerprint
    {
        get => ulong.TryParse(Prefs.GetString(CopiedPref, ""), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var f) ? f : 0;
        set => Prefs.SetString(CopiedPref, value.ToString("x16", CultureInfo.InvariantCulture));
    }

    /// <summary>Cloud copies on (the default) or off; off deletes the copy on the server, now or once it answers.</summary>
    public bool IsOn
    {
        get => Prefs.GetInt(OnPref, 1) != 0;
        set
        {
            if (value == IsOn) return;
            Prefs.SetInt(OnPref, value ? 1 : 0);
            _checked = false;
            _nextAt = 0;
            if (value)
            {
                Prefs.SetInt(DeletePendingPref, 0);
                return;
            }
            Prefs.SetInt(DeletePendingPref, 1);
            Counter = 0;
            CopiedFingerprint = 0;
        }
    }

    protected override void Update()
    {
        var cloud = cloudServices;
        if (cloud == null || _busy || _choosing || Time.RealTime < _nextAt) return;
        if (!cloud.IsSignIn || cloud.Client is not { } client || cloud.User is not { } user) return;
        if (!IsOn)
        {
            if (Prefs.GetInt(DeletePendingPref, 0) != 0) Delete(cloud, client, user);
            return;
        }
        if (_stopped != null) return;
        // A new game where this machine had copied before (its save was lost or damaged): the cloud's
        // copy is offered before anything is sent over it.
        if (!_checked && !DataGameSave.CameFromEarlierRun && Counter > 0)
        {
            Conflict(cloud, client, user);
            return;
        }
        ulong fingerprint = DataGameJson.Fingerprint(DataGameSave.data);
        if (fingerprint != CopiedFingerprint) Put(cloud, client, user, fingerprint, null);
        else if (!_checked) Check(cloud, client, user);
    }

    private void Put(CloudServices cloud, ParseRestClient client, CloudUser user, ulong fingerprint, Action<string?>? done)
    {
        _busy = true;
        var parameters = CopyParameters();
        _inFlightFingerprint = fingerprint;
        var call = _inFlight = client.CallFunctionAsync("cloudSavePut", parameters, user.Session, cloud.StopToken);
        cloud.Run(call, answer =>
        {
            _busy = false;
            _inFlight = null;
            if (user != cloud.User) return;
            if (answer.Refused)
            {
                Log.Warn("cloud copy refused: " + answer.Refusal);
                _nextAt = Time.RealTime + retryInterval;
                done?.Invoke(answer.Refusal);
                return;
            }
            var result = answer.Result as JsonObject;
            int counter = result?["counter"] is JsonValue v && v.TryGetValue(out int c) ? c : -1;
            if (result?["conflict"] is JsonValue && counter >= 0)
            {
                if (counter == 0)
                {
                    // The copy was deleted (cloud copies switched off elsewhere): this machine's starts it again.
                    Counter = 0;
                    _nextAt = 0;
                    done?.Invoke("the cloud copy was deleted meanwhile; try again");
                    return;
                }
                Log.Info($"cloud copy: the account's copy moved on to {counter} since this machine's {Counter}");
                Conflict(cloud, client, user);
                done?.Invoke("this machine's progress and the cloud copy differ: choose which to keep first");
                return;
            }
            if (counter <= 0)
            {
                Log.Warn("cloud copy: the back end answered no counter");
                _nextAt = Time.RealTime + retryInterval;
                done?.Invoke("the back end answered no counter");
                return;
            }
            Took(counter, fingerprint);
            done?.Invoke(null);
        }, e =>
        {
            _busy = false;
            _inFlight = null;
            Log.Warn($"cloud copy: {e.Message}; the game goes on and copies later");
            _nextAt = Time.RealTime + retryInterval;
            done?.Invoke("the back end cannot be reached now; try again later");
        });
    }

    private void Took(int counter, ulong fingerprint)
    {
        Counter = counter;
        CopiedFingerprint = fingerprint;
        _checked = true;
        Copies++;
        _nextAt = Time.RealTime + minSecondsBetweenCopies;
        Log.Info($"cloud copy {counter} saved");
    }

    private static JsonObject CopyParameters() => new()
    {
        ["save"] = DataGameJson.Write(DataGameSave.data),
        ["expected"] = Counter,
        ["copyId"] = Guid.NewGuid().ToString("N"),
        ["gameVersion"] = Application.Version,
        ["playedAt"] = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
    };

    /// <summary>Nothing changed here since the last copy: the back end's counter says whether another machine's came since.</summary>
    private void Check(CloudServices cloud, ParseRestClient client, CloudUser user)
    {
        _busy = true;
        cloud.Run(client.CallFunctionAsync("cloudSaveGet", new JsonObject { ["withSave"] = false }, user.Session, cloud.StopToken), answer =>
        {
            _busy = false;
            var copy = answer.Refused ? null : CloudCopy.From(answer.Result);
            if (copy == null)
            {
                Log.Warn("cloud copy: the back end's counter could not be read: " + (answer.Refusal ?? "no counter"));
                _nextAt = Time.RealTime + retryInterval;
                return;
            }
            if (copy.Counter == Counter)
            {
                _checked = true;
                return;
            }
            if (copy.Counter == 0)
            {
                Counter = 0;
                CopiedFingerprint = 0;
                return;
            }
            Conflict(cloud, client, user);
        }, e =>
        {
            _busy = false;
            Log.Warn($"cloud copy: {e.Message}; the game goes on and looks again later");
            _nextAt = Time.RealTime + retryInterval;
        });
    }

    /// <summary>The account's copy is not the one this machine last saw: it is read (unless too large) and the player chooses.</summary>
    private void Conflict(CloudServices cloud, ParseRestClient client, CloudUser user)
    {
        _choosing = true;
        var stop = cloud.StopToken;
        cloud.Run(Task.Run(async () =>
        {
            var head = await client.CallFunctionAsync("cloudSaveGet", new JsonObject { ["withSave"] = false }, user.Session, stop).ConfigureAwait(false);
            // A copy far larger than a save is refused without being read.
            if (head.Refused || CloudCopy.From(head.Result) is not { } described || described.Size > CloudCopy.MaxCopyChars) return head;
            return await client.CallFunctionAsync("cloudSaveGet", new JsonObject { ["withSave"] = true }, user.Session, stop).ConfigureAwait(false);
        }, stop), answer =>
        {
            var copy = answer.Refused ? null : CloudCopy.From(answer.Result);
            if (copy == null)
            {
                _choosing = false;
                Log.Warn("cloud copy: the account's copy could not be read: " + (answer.Refusal ?? "no copy"));
                _nextAt = Time.RealTime + retryInterval;
                return;
            }
            if (copy.Counter == 0)
            {
                _choosing = false;
                Counter = 0;
                CopiedFingerprint = 0;
                _checked = true;
                return;
            }
            if (copy.Counter == Counter)
            {
                // The writer that moved the counter on had not written its copy yet: look again shortly.
                _choosing = false;
                _nextAt = Time.RealTime + 1f;
                return;
            }
            Offer(copy, "CLOUD COPY", null);
        }, e =>
        {
            _choosing = false;
            Log.Warn($"cloud copy: {e.Message}; the game goes on and looks again later");
            _nextAt = Time.RealTime + retryInterval;
        });
    }

    /// <summary>
    /// Shows this machine's save and <paramref name="copy"/> side by side, unless the copy cannot be
    /// played here, which the player is told while the local save stays as it is.
    /// <paramref name="beforeTaking"/> runs once the player has chosen, before either save is touched.
    /// </summary>
    private void Offer(CloudCopy copy, string title, Action? beforeTaking)
    {
        _choosing = true;
        string? why = copy.Refusal(out var model);
        if (why != null)
        {
            _choosing = false;
            Log.Error("cloud copy refused: " + why);
            tell?.Invoke(Capital(why) + ". Your progress on this machine is kept.");
            if (CloudCopy.IsNewer(copy.GameVersion, Application.Version) && copy.Size <= CloudCopy.MaxCopyChars)
            {
                // Sending this machine's older save over it would lose what the newer game made.
                _stopped = why;
                return;
            }
            // A damaged or oversized copy is no one's progress: this machine's takes its place, and a
            // damaged one is kept aside in case it is worth a look.
            if (copy.Save != null && copy.Save.Length <= CloudCopy.MaxCopyChars) KeepAside(CloudAsidePrefix, copy.Save);
            Counter = copy.Counter;
            CopiedFingerprint = 0;
            _checked = true;
            return;
        }
        var local = new SaveSummary("THIS MACHINE", DataGameSave.data, SaveSummary.Stamp(DataGameSave.data));
        var cloudSave = new SaveSummary(title, model, SaveSummary.Stamp(model) ?? copy.PlayedAt?.ToLocalTime());
        if (askWhichToKeep == null)
        {
            // No one to ask (a build without the popups): nothing is overwritten, copies wait.
            Log.Warn("cloud copy: two saves differ and no one can be asked; copies stop for this run");
            _stopped = "two saves differ";
            _choosing = false;
            return;
        }
        askWhichToKeep(local, cloudSave, keepCloud =>
        {
            beforeTaking?.Invoke();
            Take(copy, model, keepCloud);
        });
    }

    private void Take(CloudCopy copy, DataGameModel model, bool keepCloud)
    {
        _choosing = false;
        _checked = true;
        Counter = copy.Counter;
        if (!keepCloud)
        {
            KeepAside(CloudAsidePrefix, copy.Save!);
            CopiedFingerprint = 0;
            _nextAt = 0;
            Log.Info($"cloud copy: this machine's save is kept; the cloud's copy {copy.Counter} is kept aside");
            return;
        }
        KeepAside(LocalAsidePrefix, DataGameJson.Write(DataGameSave.data));
        DataGameSave.data = model;
        DataGameSave.SaveToLocal();
        CopiedFingerprint = DataGameJson.Fingerprint(DataGameSave.data);
        _nextAt = Time.RealTime + minSecondsBetweenCopies;
        Log.Info($"cloud copy: the cloud's copy {copy.Counter} is now this machine's save; the save it replaces is kept aside");
        Scenes.ChangeScene(SceneName.Home, true);
    }

    /// <summary>Writes a save that was not kept next to the save, under a name of its own; never over another file.</summary>
    private static string? KeepAside(string prefix, string text)
    {
        try
        {
            string stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(Application.DataPath, prefix + stamp);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(Application.DataPath, $"{prefix}{stamp}-{n}");
            AtomicFile.WriteAllBytes(path, FileHelper.Utf8NoBom.GetBytes(text));
            Log.Info("a save that was not kept is kept aside as " + Path.GetFileName(path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("a save that was not kept could not be kept aside: " + e.Message);
            return null;
        }
    }

    private void Delete(CloudServices cloud, ParseRestClient client, CloudUser user)
    {
        _busy = true;
        cloud.Run(client.CallFunctionAsync("cloudSaveDelete", new JsonObject(), user.Session, cloud.StopToken), answer =>
        {
            _busy = false;
            if (answer.Refused)
            {
                Log.Warn("cloud copy: deleting it was refused: " + answer.Refusal);
                _nextAt = Time.RealTime + retryInterval;
                return;
            }
            Prefs.SetInt(DeletePendingPref, 0);
            Log.Info("cloud copy deleted");
            tell?.Invoke("Your cloud copy has been deleted.");
        }, e =>
        {
            _busy = false;
            Log.Warn($"cloud copy: deleting it failed ({e.Message}); it is tried again later");
            _nextAt = Time.RealTime + retryInterval;
        });
    }

    /// <summary>
    /// On the old machine: sends the latest progress, then asks the back end for a code;
    /// <paramref name="done"/> gets the code and its minutes, or null and why not.
    /// </summary>
    public void MakeCode(Action<string?, int, string?> done)
    {
        if (!Ready(out var cloud, out var client, out var user, out string why))
        {
            done(null, 0, why);
            return;
        }
        ulong fingerprint = DataGameJson.Fingerprint(DataGameSave.data);
        if (fingerprint == CopiedFingerprint && _checked)
        {
            AskForCode(cloud, client, user, done);
            return;
        }
        Put(cloud, client, user, fingerprint, failed =>
        {
            if (failed != null) done(null, 0, failed);
            else AskForCode(cloud, client, user, done);
        });
    }

    private void AskForCode(CloudServices cloud, ParseRestClient client, CloudUser user, Action<string?, int, string?> done)
    {
        _busy = true;
        cloud.Run(client.CallFunctionAsync("moveCodeMake", new JsonObject(), user.Session, cloud.StopToken), answer =>
        {
            _busy = false;
            var result = answer.Result as JsonObject;
            string? code = result?["code"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            int minutes = result?["minutes"] is JsonValue m && m.TryGetValue(out int n) ? n : 0;
            if (answer.Refused || code == null) done(null, 0, answer.Refusal ?? "the back end gave no code");
            else done(code, minutes, null);
        }, e =>
        {
            _busy = false;
            done(null, 0, "the back end cannot be reached now; try again later");
        });
    }

    /// <summary>
    /// On the new machine: the back end checks <paramref name="code"/>; with a good one both saves are
    /// shown, and once the player has chosen this machine joins the account of the code.
    /// <paramref name="done"/> gets null once chosen, or why the code was refused.
    /// </summary>
    public void UseCode(string code, Action<string?> done)
    {
        if (!Ready(out var cloud, out var client, out var user, out string why))
        {
            done(why);
            return;
        }
        _busy = true;
        cloud.Run(client.CallFunctionAsync("moveCodeUse", new JsonObject { ["code"] = code }, user.Session, cloud.StopToken), answer =>
        {
            _busy = false;
            if (answer.Refused)
            {
                done(answer.Refusal);
                return;
            }
            var result = answer.Result as JsonObject;
            string? account = result?["anonymousId"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            var copy = CloudCopy.From(result?["copy"]);
            // The game's own accounts sign in with 32 lower-case hexadecimal digits.
            if (account == null || account.Length != 32 || !account.All(char.IsAsciiHexDigitLower) || copy == null || copy.Counter == 0)
            {
                done("the account of that code cannot be joined from this game");
                return;
            }
            if (copy.Refusal(out _) is { } refused)
            {
                done(Capital(refused));
                return;
            }
            Offer(copy, "OTHER MACHINE", () => Join(cloud, client, user, account));
            done(null);
        }, e =>
        {
            _busy = false;
            done("the back end cannot be reached now; try again later");
        });
    }

    /// <summary>This machine signs in as the account of the code from now on; its own account's copy goes.</summary>
    private void Join(CloudServices cloud, ParseRestClient client, CloudUser user, string account)
    {
        cloud.Run(client.CallFunctionAsync("cloudSaveDelete", new JsonObject(), user.Session, cloud.StopToken),
            _ => { }, e => Log.Warn("cloud copy: this machine's former account's copy was not deleted: " + e.Message));
        Prefs.SetString(CloudServices.AnonymousIdPref, account);
        // Until the new sign-in is in, no copy goes out under the former account.
        _busy = true;
        cloud.SignInAnonymous(() =>
        {
            _busy = false;
            Log.Info("progress moved: this machine now plays on the account of the code");
        }, () =>
        {
            _busy = false;
            _nextAt = Time.RealTime + retryInterval;
        });
    }

    private bool Ready(out CloudServices cloud, out ParseRestClient client, out CloudUser user, out string why)
    {
        cloud = cloudServices!;
        client = null!;
        user = null!;
        why = "";
        if (cloudServices == null || !cloudServices.IsSignIn || cloudServices.Client is not { } c || cloudServices.User is not { } u)
        {
            why = "the back end cannot be reached now; try again later";
            return false;
        }
        if (!IsOn)
        {
            why = "switch cloud save on first";
            return false;
        }
        if (_busy || _choosing)
        {
            why = "the game is busy with the cloud copy; try again in a moment";
            return false;
        }
        client = c;
        user = u;
        return true;
    }

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>The last changes go out before the game ends, waiting a short, bounded time and never for an answer that does not come.</summary>
    protected override void OnApplicationQuit()
    {
        var cloud = cloudServices;
        if (cloud == null || !IsOn || _stopped != null || _choosing) return;
        var wait = TimeSpan.FromSeconds(Math.Max(0, quitWaitSeconds));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            if (_inFlight is { } running)
            {
                if (!running.Wait(wait)) return;
                Apply(running.Result, _inFlightFingerprint);
            }
            if (!cloud.IsSignIn || cloud.Client is not { } client || cloud.User is not { } user) return;
            ulong fingerprint = DataGameJson.Fingerprint(DataGameSave.data);
            if (fingerprint == CopiedFingerprint) return;
            var left = wait - watch.Elapsed;
            if (left <= TimeSpan.Zero) return;
            using var stop = new CancellationTokenSource(left);
            var call = client.CallFunctionAsync("cloudSavePut", CopyParameters(), user.Session, stop.Token);
            if (call.Wait(left)) Apply(call.Result, fingerprint);
            else Log.Warn("quit: the cloud copy did not go out in time; it goes at the next start");
        }
        catch (AggregateException e)
        {
            Log.Warn("quit: the cloud copy did not go out (" + (e.InnerException?.Message ?? e.Message) + "); it goes at the next start");
        }
    }

    private void Apply(FunctionAnswer answer, ulong fingerprint)
    {
        if (answer.Refused || answer.Result is not JsonObject result || result["conflict"] is JsonValue) return;
        if (result["counter"] is JsonValue v && v.TryGetValue(out int counter) && counter > 0)
        {
            Counter = counter;
            CopiedFingerprint = fingerprint;
            Copies++;
            Log.Info($"quit: cloud copy {counter} saved");
        }
    }
}
