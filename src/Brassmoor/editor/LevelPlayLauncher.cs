using System.Diagnostics;
using Brassmoor.Core;

namespace Brassmoor.Editor;

/// <summary>
/// Starts the game as a process of its own on the tables the editor saved, at one level, in a new
/// data folder: the player's own save is never read or written by it.
/// </summary>
public static class LevelPlayLauncher
{
    public readonly record struct Run(Process? Process, string DataDir, string Message);

    /// <summary>A fresh data folder whose save starts on <paramref name="level"/> of <paramref name="map"/>, past the tutorial.</summary>
    public static string PrepareDataDir(int map, int level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brassmoor-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var save = new DataGameModel
        {
            CurentMap = map,
            currentLevelMap = level,
            currentLevelShowAppear = level - 1,
            CurrentEnvironment = level / 10 % 3 + 1,
            completeBuyMeleeTutorial = true,
            completeBuyRangeTutorial = true,
            completeMergeTutorial = true,
            completeMoveTutorial = true,
        };
        FileHelper.SaveFileWithPassword(DataGameJson.Write(save), Path.Combine(dir, DataGameSave.FileName), "", true);
        return dir;
    }

    /// <summary>
    /// The command that starts this same game on <paramref name="tablesDir"/> with <paramref name="dataDir"/>:
    /// the game's own launcher next to its assembly, or the .NET host with the assembly. An argument
    /// list, never a command line, so no folder name is ever read by a shell.
    /// </summary>
    public static ProcessStartInfo Command(string tablesDir, string dataDir)
    {
        var dll = typeof(LevelPlayLauncher).Assembly.Location;
        var launcher = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        ProcessStartInfo info;
        if (File.Exists(launcher)) info = new ProcessStartInfo(launcher);
        else
        {
            var host = Environment.ProcessPath;
            info = new ProcessStartInfo(host != null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet");
            info.ArgumentList.Add(dll);
        }
        info.UseShellExecute = false;
        info.ArgumentList.Add("--tables");
        info.ArgumentList.Add(tablesDir);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        return info;
    }

    public static Run Start(string tablesDir, int map, int level)
    {
        var dataDir = PrepareDataDir(map, level);
        try
        {
            var process = Process.Start(Command(tablesDir, dataDir));
            return new Run(process, dataDir, $"Playing map {map} level {level} (data in {dataDir})");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new Run(null, dataDir, "Could not start the game: " + e.Message);
        }
    }
}
