using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.Core;

/// <summary>
/// The one door to the browser: which addresses pass, how the system's opener is started (one
/// argument, no shell between), and what a missing or failing opener answers.
/// </summary>
public sealed class UrlOpenerTests : FreshWorld
{
    private const string ShellScriptsOnly = "the stand-in openers here are shell scripts";

    private string Script(string body)
    {
        string path = Path.Combine(DataDir, "opener-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static void WaitForExit(UrlLaunch launch)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!launch.Exited && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.True(launch.Exited, "the opener never ended");
    }

    [SkippableTheory]
    [InlineData("https://www.example.com/brassmoor/privacy", true)]
    [InlineData("HTTPS://Example.COM/a?b=c#d", true)]
    [InlineData("http://www.example.com/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@example.com/", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("/relative/page", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_absolute_https_addresses_with_a_host_are_handed_to_the_opener(string url, bool opened)
    {
        Skip.If(OperatingSystem.IsWindows(), ShellScriptsOnly);
        string record = Path.Combine(DataDir, "called");
        Application.UrlOpener = Script($"echo called > '{record}'");

        var launch = Application.LaunchUrl(url);
        if (launch != null) WaitForExit(launch);

        Assert.Equal(opened, launch != null);
        Assert.Equal(opened, File.Exists(record));
        Assert.Equal(opened, Application.IsSafeWebAddress(url));
        if (!opened) Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("only https"));
    }

    [SkippableFact]
    public void The_address_reaches_the_opener_as_one_argument_that_no_shell_has_read()
    {
        Skip.If(OperatingSystem.IsWindows(), ShellScriptsOnly);
        string args = Path.Combine(DataDir, "args");
        string marker = Path.Combine(DataDir, "marker");
        Application.UrlOpener = Script($"printf '%s\\n' \"$#\" \"$@\" > '{args}'");
        // Every character here means something to a shell.
        string url = $"https://example.com/p?a=1&b=$(touch%20{marker});c=`id`|d'e\"f";

        var launch = Application.LaunchUrl(url);
        Assert.NotNull(launch);
        WaitForExit(launch);

        Assert.False(launch.Failed);
        Assert.Equal(["1", url], File.ReadAllLines(args));
        Assert.False(File.Exists(marker));
    }

    [SkippableFact]
    public void A_missing_opener_answers_none_and_a_failing_one_reports_it_when_it_ends()
    {
        Skip.If(OperatingSystem.IsWindows(), ShellScriptsOnly);
        Application.UrlOpener = Path.Combine(DataDir, "no-such-opener");
        Assert.Null(Application.LaunchUrl("https://example.com/"));
        Assert.False(Application.OpenUrl("https://example.com/"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not open a browser"));

        Application.UrlOpener = Script("exit 3");
        var failing = Application.LaunchUrl("https://example.com/");
        Assert.NotNull(failing);
        WaitForExit(failing);
        Assert.True(failing.Failed);

        Application.UrlOpener = Script("exit 0");
        var fine = Application.LaunchUrl("https://example.com/");
        Assert.NotNull(fine);
        WaitForExit(fine);
        Assert.False(fine.Failed);
    }
}
