using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;

namespace Brassmoor.Engine;

public enum NetworkReachability
{
    NotReachable = 0,
    ViaCarrierDataNetwork = 1,
    ViaLocalAreaNetwork = 2,
}

/// <summary>The application and the device it runs on, as a desktop can tell them.</summary>
public sealed class AppSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    private string? _dataPath;
    private string? _deviceId;

    /// <summary>The per-user data folder of the game (created on first use).</summary>
    public string DataPath
    {
        get
        {
            _dataPath ??= DefaultDataPath();
            Directory.CreateDirectory(_dataPath);
            return _dataPath;
        }
        set => _dataPath = Path.GetFullPath(value);
    }

    /// <summary>Where the data folder is meant to be, without making it (a message can name it when it cannot be made).</summary>
    public string DataFolder => _dataPath ??= DefaultDataPath();

    public string Version { get; set; } = "1.0.0";

    public string ProductName { get; set; } = "Brassmoor";

    public string PlatformName =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    /// <summary>Whether a network is up. Tests and the offline switch can force it.</summary>
    public NetworkReachability? ForcedReachability { get; set; }

    public NetworkReachability InternetReachability
    {
        get
        {
            if (ForcedReachability.HasValue) return ForcedReachability.Value;
            try { return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable; }
            catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
        }
    }

    public string DeviceModel => $"{PlatformName} desktop ({Environment.ProcessorCount} cores)";

    /// <summary>A stable identifier of this machine for this game, never the raw machine id.</summary>
    public string DeviceUniqueIdentifier => _deviceId ??= MakeDeviceId();

    public bool IsQuitRequested { get; private set; }

    /// <summary>Asks the host to leave through the normal quit path (the quit event is sent).</summary>
    public void Quit() => IsQuitRequested = true;

    internal void ClearQuit() => IsQuitRequested = false;

    /// <summary>True from <see cref="BringToFront"/> until the window host has raised its window.</summary>
    public bool IsFrontRequested { get; private set; }

    /// <summary>
    /// Asks the host to restore its window if minimised and give it the focus, on its next frame
    /// (the request may come from something the player pressed outside the window). Without a window
    /// the request stays standing and nothing else happens.
    /// </summary>
    public void BringToFront() => IsFrontRequested = true;

    /// <summary>Answers whether a raise was asked for, and forgets the request.</summary>
    internal bool TakeFrontRequest()
    {
        bool asked = IsFrontRequested;
        IsFrontRequested = false;
        return asked;
    }

    /// <summary>Opens a web page in the user's browser: https only, passed as one argument, never through a shell.</summary>
    public bool OpenUrl(string url) => LaunchUrl(url) != null;

    /// <summary>
    /// Opens a web page as <see cref="OpenUrl"/> does and answers the launch, whose
    /// <see cref="UrlLaunch.Failed"/> turns true if the system's opener later reports that it found
    /// no browser; null when the address is refused or no opener could be started.
    /// </summary>
    public UrlLaunch? LaunchUrl(string url)
    {
        if (!IsSafeWebAddress(url))
        {
            _context.Log.Warn($"refused to open '{url}': only https addresses are opened");
            return null;
        }
        if (OpenUrlOverride != null) return OpenUrlOverride(url) ? new UrlLaunch() : null;
        try
        {
            var psi = new ProcessStartInfo(UrlOpener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            var process = new Process { StartInfo = psi, EnableRaisingEvents = true };
            var launch = new UrlLaunch();
            // The shell on Windows answers 1 even when it opened the page; elsewhere the opener's
            // failure code means it found nothing to open the page with.
            bool codeMeansFailure = !OperatingSystem.IsWindows();
            process.Exited += (_, _) =>
            {
                try { launch.Finish(codeMeansFailure && process.ExitCode != 0); }
                catch (InvalidOperationException) { launch.Finish(false); }
                finally { process.Dispose(); }
            };
            if (!process.Start())
            {
                process.Dispose();
                return null;
            }
            return launch;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _context.Log.Warn($"could not open a browser: {e.Message}");
            return null;
        }
    }

    /// <summary>The system's opener of web addresses (xdg-open, open, the Windows shell); tests point it elsewhere.</summary>
    public string UrlOpener { get; set; } =
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Replaces the browser (tests record the addresses instead).</summary>
    public Func<string, bool>? OpenUrlOverride { get; set; }

    /// <summary>An absolute https address with a host and no user name or password in it.</summary>
    public bool IsSafeWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && string.IsNullOrEmpty(uri.UserInfo);

    private string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("BRASSMOOR_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        string root;
        if (OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "Brassmoor");
    }

    private string MakeDeviceId()
    {
        string seed = Environment.MachineName;
        try
        {
            if (File.Exists("/etc/machine-id")) seed = File.ReadAllText("/etc/machine-id").Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("brassmoor:" + seed));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }
}
