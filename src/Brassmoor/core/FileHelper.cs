using System.Text;
using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Whole-file reads and writes in the data folder. Writes go through a temporary file and a rename,
/// so a crash never leaves half a file. Relative names never leave the data folder. Nothing here
/// throws: failures are logged and answer null.
/// </summary>
public static class FileHelper
{
    /// <summary>
    /// Salt text of the password mode. Changing it makes every file written with a password unreadable,
    /// so it stays fixed here and nowhere else.
    /// </summary>
    internal const string PasswordSaltText = "7c3e91a4b2d05f68";

    /// <summary>The data folder joined with a relative name; null when the name would lead out of the folder.</summary>
    public static string? GetWritablePath(string relativeFilePath)
    {
        if (string.IsNullOrEmpty(relativeFilePath) || relativeFilePath.Contains('\0') || Path.IsPathRooted(relativeFilePath))
            return Refuse(relativeFilePath);
        string root = Path.GetFullPath(Application.DataPath);
        string full = Path.GetFullPath(Path.Combine(root, relativeFilePath));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : Refuse(relativeFilePath);
    }

    private static string? Refuse(string? name)
    {
        Log.Warn($"refused file name '{name}': it does not stay inside the data folder");
        return null;
    }

    private static string? Resolve(string? filePath, bool isAbsolutePath)
    {
        if (string.IsNullOrEmpty(filePath)) return null;
        return isAbsolutePath ? filePath : GetWritablePath(filePath);
    }

    /// <summary>Replaces the file with the bytes (creating its folder); answers the full path, or null when nothing was written.</summary>
    public static string? SaveFile(byte[] bytes, string? filePath, bool isAbsolutePath)
    {
        var path = Resolve(filePath, isAbsolutePath);
        if (path == null) return null;
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"could not write {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>All bytes of the file, or null for no path, a missing file or a failed read.</summary>
    public static byte[]? LoadFile(string? filePath, bool isAbsolutePath)
    {
        var path = Resolve(filePath, isAbsolutePath);
        if (path == null || !File.Exists(path)) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"could not read {path}: {e.Message}");
            return null;
        }
    }

    public static string? SaveFileWithPassword(string content, string? filePath, string? password, bool isAbsolutePath)
    {
        byte[]? bytes = string.IsNullOrEmpty(password)
            ? Encoding.UTF8.GetBytes(content)
            : EncryptionHelper.Encrypt(content, password, PasswordSaltText);
        return bytes == null ? null : SaveFile(bytes, filePath, isAbsolutePath);
    }

    public static string? LoadFileWithPassword(string? filePath, string? password, bool isAbsolutePath)
    {
        var bytes = LoadFile(filePath, isAbsolutePath);
        if (bytes == null) return null;
        if (string.IsNullOrEmpty(password)) return Utf8NoBom.GetString(bytes);
        var text = EncryptionHelper.Decrypt(bytes, password, PasswordSaltText);
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>UTF-8 as the save file uses it: no byte-order mark written.</summary>
    internal static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
}
