using System.Diagnostics;

namespace Brassmoor.Tests.Window;

/// <summary>
/// The built game started where no window can be made: it must say so in one line, end with exit
/// code 1 and leave no trace (no data folder, no save, no settings, no analytics line).
/// </summary>
public sealed class NoWindowTests : IDisposable
{
    // Home and the user data folders point in here too, so a write that goes anywhere is caught.
    private readonly string _root = Directory.CreateTempSubdirectory("brassmoor-nowindow-").FullName;
    private Process? _xvfb;

    public void Dispose()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        _xvfb?.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [LinuxTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_display_the_game_says_so_in_one_line_and_writes_nothing(bool goneServer)
    {
        // A display name whose server is not there stands for an X server that went away.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = goneServer ? UnusedDisplay() : null };

        var (code, stdout, stderr) = RunGame(env);

        Assert.Equal(Program.ExitFailed, code);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains("no display", line);
        Assert.Contains("--headless", line);
        Assert.Empty(Lines(stdout));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_root));
    }

    [XvfbFact]
    public void A_display_without_the_OpenGL_the_game_needs_is_one_line_too()
    {
        // Mesa then offers OpenGL 2.1 only, so the 3.3 context cannot be made.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = StartXvfb(), ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };

        var (code, stdout, stderr) = RunGame(env);

        Assert.Equal(Program.ExitFailed, code);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains("OpenGL", line);
        Assert.Contains("--headless", line);
        Assert.Empty(Lines(stdout));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_root));
    }

    private (int Code, string Stdout, string Stderr) RunGame(Dictionary<string, string?> env)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var data = Path.Combine(_root, "data");
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brassmoor.dll"), "--data-dir", data, "--frames", "30" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("BRASSMOOR_DATA");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_root, "xdg");
        psi.Environment["HOME"] = Path.Combine(_root, "home");
        foreach (var (key, value) in env)
        {
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game neither opened a window nor ended");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string UnusedDisplay()
    {
        for (int n = 917; n < 1017; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
        throw new InvalidOperationException("no free display number to stand for a gone X server");
    }

    private string StartXvfb()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLine();
        Assert.True(int.TryParse(line, out int number), $"Xvfb gave no display number ('{line}')");
        return ":" + number;
    }

    /// <summary>The display variables and their failures are those of Linux desktops.</summary>
    private sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        public LinuxTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "display variables are a Linux matter";
        }
    }

    /// <summary>Skipped, with the reason, where the virtual X server is missing.</summary>
    private sealed class XvfbFactAttribute : FactAttribute
    {
        public XvfbFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) { Skip = "runs on Linux under a virtual X server"; return; }
            var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
            if (!path.Any(d => File.Exists(Path.Combine(d, "Xvfb")))) Skip = "Xvfb is not installed (the CI script installs it)";
        }
    }
}
