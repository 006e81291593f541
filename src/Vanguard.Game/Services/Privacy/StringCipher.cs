using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace EncryptStringSample;

/// <summary>
/// The text cipher of the encrypted content files: a key from PBKDF2 (HMAC-SHA1, 1000 rounds) over
/// the pass phrase and a random salt, then Rijndael with a 256-bit block (not AES's 128) in CBC
/// mode with PKCS#7 padding. The stored form is Base64 of salt, vector and cipher bytes.
/// </summary>
public static class StringCipher
{
    /// <summary>Key and block size, in bits.</summary>
    public const int Keysize = 256;

    public const int DerivationIterations = 1000;

    private const int ByteSize = Keysize / 8;

    /// <summary>Base64 of salt, vector and cipher bytes; empty text if encryption fails.</summary>
    public static string Encrypt(string plainText, string passPhrase)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(plainText);
            ArgumentNullException.ThrowIfNull(passPhrase);
            var salt = Generate256BitsOfRandomEntropy();
            var iv = Generate256BitsOfRandomEntropy();
            var cipherBytes = Run(true, Encoding.UTF8.GetBytes(plainText), passPhrase, salt, iv);
            var all = new byte[salt.Length + iv.Length + cipherBytes.Length];
            salt.CopyTo(all, 0);
            iv.CopyTo(all, ByteSize);
            cipherBytes.CopyTo(all, 2 * ByteSize);
            return Convert.ToBase64String(all);
        }
        catch (Exception ex) when (IsCipherFailure(ex))
        {
            return "";
        }
    }

    /// <summary>
    /// The plain text; empty text for anything that is not Base64, too short, damaged or keyed with
    /// another pass phrase (a wrong key that happens to end in valid padding gives unreadable text).
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(cipherText);
            ArgumentNullException.ThrowIfNull(passPhrase);
            var all = Convert.FromBase64String(cipherText);
            if (all.Length < 2 * ByteSize)
            {
                return "";
            }

            var salt = all[..ByteSize];
            var iv = all[ByteSize..(2 * ByteSize)];
            var plain = Run(false, all[(2 * ByteSize)..], passPhrase, salt, iv);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception ex) when (IsCipherFailure(ex))
        {
            return "";
        }
    }

    /// <summary>32 bytes from the platform's cryptographic random generator.</summary>
    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(ByteSize);

    private static byte[] Run(bool encrypt, byte[] input, string passPhrase, byte[] salt, byte[] iv)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, ByteSize);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input);
    }

    // Bad input of any kind ends as empty text; only programming faults outside the cipher escape.
    private static bool IsCipherFailure(Exception ex) =>
        ex is FormatException or CryptoException or ArgumentException or InvalidOperationException or DecoderFallbackException;
}
