using System.Collections;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// What the player sees of a web page handed to the browser: nothing when it opens, a toast when the
/// machine has no browser to open it with, whether that is known at once (no opener) or only when the
/// opener gives up a moment later.
/// </summary>
public static class BrowserLink
{
    public const string NoBrowserText = "NO BROWSER TO OPEN THE PAGE";

    /// <summary>How long an opener is watched for its failure; one that runs longer is taken to have opened the page.</summary>
    public const float WatchSeconds = 5f;

    /// <summary>Watches <paramref name="launch"/> from <paramref name="host"/>'s routines (none: toasts at once).</summary>
    public static void Follow(Behaviour host, UrlLaunch? launch)
    {
        if (launch == null)
        {
            Toast.Show(NoBrowserText);
            return;
        }
        host.StartCoroutine(Watch(launch));
    }

    private static IEnumerator Watch(UrlLaunch launch)
    {
        double until = Time.RealTime + WatchSeconds;
        while (!launch.Exited && Time.RealTime < until) yield return null;
        if (launch.Failed) Toast.Show(NoBrowserText);
    }
}
