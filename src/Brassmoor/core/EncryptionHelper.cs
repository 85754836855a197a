using System.Security.Cryptography;
using System.Text;
using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// The optional password mode of <see cref="FileHelper"/>: AES-256-CBC with PKCS#7 padding over the
/// UTF-16LE text, key from PBKDF2-HMAC-SHA1 (1000 rounds) of the password and the UTF-16LE salt text.
/// The IV is the first 16 bytes of the same derivation, as files written by earlier builds expect.
/// </summary>
public static class EncryptionHelper
{
    private const int Iterations = 1000;
    private const int KeyBytes = 32;
    private const int IvBytes = 16;

    public static byte[]? Encrypt(string content, string password, string salt)
    {
        try
        {
            using var aes = CreateAes(password, salt);
            return aes.EncryptCbc(Encoding.Unicode.GetBytes(content), aes.IV, PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Log.Warn($"encryption failed: {e.Message}");
            return null;
        }
    }

    public static string? Decrypt(byte[] cipher, string password, string salt)
    {
        try
        {
            using var aes = CreateAes(password, salt);
            return Encoding.Unicode.GetString(aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Log.Warn($"decryption failed: {e.Message}");
            return null;
        }
    }

    private static Aes CreateAes(string password, string salt)
    {
        byte[] material = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(password), Encoding.Unicode.GetBytes(salt), Iterations, HashAlgorithmName.SHA1, KeyBytes);
        var aes = Aes.Create();
        aes.KeySize = KeyBytes * 8;
        aes.Key = material;
        aes.IV = material.AsSpan(0, IvBytes).ToArray();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }
}
