/*
 * Tests FileHelper against real files in the harness's data folder: plain text, text encrypted
 * with a password, and names that must be refused. The password test also decrypts the file with
 * the platform's own cryptography, which pins the file format and not just the round trip. A
 * missing file, a wrong password and a refused name all give null instead of an exception.
 */
using System.Security.Cryptography;
using System.Text;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

public sealed class FileHelperTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void WithoutAPasswordTheTextIsPlainUtf8BothWays()
    {
        Assert.Null(FileHelper.LoadFileWithPassword("missing.json", "", false));

        const string text = "{\"name\":\"Zoë — 金\"}";
        string? path = FileHelper.SaveFileWithPassword(text, "tables/map1.json", "", false);

        // With false as last argument the name is relative to the data folder, and the full path
        // is returned. That full path is read back below with true.
        Assert.Equal(Path.Combine(_game.DataDir, "tables", "map1.json"), path);
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(path!));
        // A null password means the same as an empty one: no encryption.
        Assert.Equal(text, FileHelper.LoadFileWithPassword("tables/map1.json", null, false));
        Assert.Equal(text, FileHelper.LoadFileWithPassword(path, "", true));
    }

    [Fact]
    public void WithAPasswordOnlyTheSamePasswordReadsItBack()
    {
        const string text = "coins: 1500";
        string path = FileHelper.SaveFileWithPassword(text, "secret.bin", "hunter2", false)!;
        byte[] cipher = File.ReadAllBytes(path);

        // Raw AES-CBC of the UTF-16 text: whole blocks, no header, nothing readable.
        Assert.Equal(32, cipher.Length);
        Assert.DoesNotContain("coins", Encoding.Unicode.GetString(cipher));

        // Anyone holding the password and salt can read it with the standard recipe.
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("hunter2"), Encoding.Unicode.GetBytes(FileHelper.PasswordSaltText),
            1000, HashAlgorithmName.SHA1, 32);
        using var aes = Aes.Create();
        aes.Key = key;
        // The initialisation vector is the first 16 bytes of the derived key, which is why the
        // file need not carry it. A change to the salt, the 1000 rounds, the hash or the text
        // encoding would make files already written unreadable.
        Assert.Equal(text, Encoding.Unicode.GetString(aes.DecryptCbc(cipher, key.AsSpan(0, 16), PaddingMode.PKCS7)));

        Assert.Equal(text, FileHelper.LoadFileWithPassword("secret.bin", "hunter2", false));
        Assert.Null(FileHelper.LoadFileWithPassword("secret.bin", "wrong", false));
        Assert.True(_game.Logged(LogLevel.Warning, "decryption failed"));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("a/../../outside.json")]
    [InlineData("/tmp/absolute.json")]
    [InlineData("")]
    [InlineData(null)]
    public void NamesThatLeaveTheDataFolderAreRefused(string? name)
    {
        Assert.Null(FileHelper.SaveFile([1, 2, 3], name, false));
        Assert.Null(FileHelper.LoadFile(name, false));
        // In "a/../../outside.json" the first step up only cancels "a" and the second leaves the
        // data folder, so the file would land beside it, which is where this looks.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_game.DataDir)!, "outside.json")));
    }
}
