using System.Diagnostics;

namespace Brassmoor.Tests.Support;

/// <summary>Named pipes for tests of what the game does with a path that is no regular file (.NET has no call that makes one).</summary>
internal static class Fifo
{
    /// <summary>Makes a named pipe at <paramref name="path"/>, with its folder; Unix only.</summary>
    public static void Make(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
