/*
 * Pins down the format and the cipher behind StringCipher: Base64 over a 32-byte salt, a 32-byte
 * vector and the ciphertext in 32-byte blocks. Round trips and damaged inputs go through Encrypt
 * and Decrypt alone. The cipher itself is checked in steps: ReferenceRijndael and the library
 * engine must both give the known AES vectors, and then a file built with the reference under the
 * 256-bit block must decrypt through StringCipher. A change to the salt, the key derivation, the
 * padding or the block size shows up here before shipped content stops decrypting.
 */
using System.Security.Cryptography;
using EncryptStringSample;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Parameters;

namespace Vanguard.Game.Tests.Services;

public class StringCipherTests
{
    private const string Phrase = "k3yPhrase0fTest5";

    /// <summary>
    /// The third text is exactly 32 bytes, so its padding fills a block of its own; the last has
    /// characters of several bytes and a line break.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("exactly thirty-two bytes long!!!")]
    [InlineData("Grüße, ½ € — 日本語 🙂\nzweite Zeile")]
    public void Decrypt_returns_what_was_encrypted(string text) =>
        Assert.Equal(text, StringCipher.Decrypt(StringCipher.Encrypt(text, Phrase), Phrase));

    [Fact]
    public void Each_encryption_has_its_own_salt_and_vector()
    {
        // Decoded so that the parts can be cut out: bytes 0 to 31 are the salt, 32 to 63 the
        // vector, and the rest is ciphertext.
        var a = Convert.FromBase64String(StringCipher.Encrypt("same", Phrase));
        var b = Convert.FromBase64String(StringCipher.Encrypt("same", Phrase));
        Assert.NotEqual(a[..32], b[..32]);
        Assert.NotEqual(a[32..64], b[32..64]);

        // Salt, vector and whole 32-byte blocks: the cipher's block is 256 bits.
        Assert.Equal(96, a.Length);
        // The text fills one block exactly and padding adds a second, so 64 bytes of ciphertext
        // follow the 64 of salt and vector. The short text above needs only one block.
        Assert.Equal(64 + 64, Convert.FromBase64String(StringCipher.Encrypt(new string('x', 32), Phrase)).Length);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("")]
    [InlineData("AAAA")]
    public void Bad_input_gives_empty_text(string cipherText) =>
        Assert.Equal("", StringCipher.Decrypt(cipherText, Phrase));

    [Fact]
    public void Salt_and_vector_alone_or_a_cut_block_give_empty_text()
    {
        var all = Convert.FromBase64String(StringCipher.Encrypt("some longer text here", Phrase));
        // The first 64 bytes are salt and vector with no ciphertext after them.
        Assert.Equal("", StringCipher.Decrypt(Convert.ToBase64String(all[..64]), Phrase));
        // At 80 bytes only 16 of the ciphertext remain, half a block, which cannot be decrypted.
        Assert.Equal("", StringCipher.Decrypt(Convert.ToBase64String(all[..80]), Phrase));
    }

    [Fact]
    public void A_wrong_pass_phrase_does_not_give_the_text()
    {
        // A wrong key fails the padding check nearly always; when it does not, the text is garbage.
        for (var i = 0; i < 20; i++)
        {
            // Each pass encrypts anew with a fresh salt, so the wrong phrase yields a different
            // key every time and the padding check meets twenty different cases.
            var cipherText = StringCipher.Encrypt("the privacy text", Phrase);
            Assert.NotEqual("the privacy text", StringCipher.Decrypt(cipherText, "wrongPhrase12345"));
        }
    }

    [Fact]
    public void The_block_cipher_is_rijndael_with_a_256_bit_block_not_aes()
    {
        // Known-answer check without a published table: the 256-bit-block engine must differ from
        // AES-256 on the same key and input, and still invert itself on a 32-byte block.
        var key = new byte[32];
        for (var i = 0; i < key.Length; i++)
        {
            key[i] = (byte)i;
        }

        var block = new byte[32];
        for (var i = 0; i < block.Length; i++)
        {
            block[i] = (byte)(0xA0 + i);
        }

        // Keysize is passed here as the block size in bits; the key length comes from the
        // KeyParameter.
        var rijndael = new RijndaelEngine(StringCipher.Keysize);
        Assert.Equal(32, rijndael.GetBlockSize());
        rijndael.Init(true, new KeyParameter(key));
        var wide = new byte[32];
        rijndael.ProcessBlock(block, 0, wide, 0);

        using var aes = Aes.Create();
        aes.Key = key;
        // Without chaining or padding, AES turns the 32 bytes into two separate 16-byte blocks.
        // Both results therefore have the same length, and the comparison is about content.
        var narrow = aes.EncryptEcb(block, PaddingMode.None);
        Assert.NotEqual(narrow, wide);
        Assert.NotEqual(narrow[..16], wide[..16]);

        var back = new byte[32];
        var inverse = new RijndaelEngine(StringCipher.Keysize);
        inverse.Init(false, new KeyParameter(key));
        inverse.ProcessBlock(wide, 0, back, 0);
        Assert.Equal(block, back);
    }

    // FIPS-197 Appendix B (AES-128 cipher example), C.1 (AES-128) and C.3 (AES-256).
    [Theory]
    [InlineData("2b7e151628aed2a6abf7158809cf4f3c", "3243f6a8885a308d313198a2e0370734", "3925841d02dc09fbdc118597196a0b32")]
    [InlineData("000102030405060708090a0b0c0d0e0f", "00112233445566778899aabbccddeeff", "69c4e0d86a7b0430d8cdb78070b4c55a")]
    [InlineData("000102030405060708090a0b0c0d0e0f101112131415161718191a1b1c1d1e1f", "00112233445566778899aabbccddeeff", "8ea2b7ca516745bfeafc49904b496089")]
    public void With_a_128_bit_block_the_engine_and_the_test_reference_both_give_the_FIPS_197_vectors(string key, string plain, string expected)
    {
        var k = Convert.FromHexString(key);
        var p = Convert.FromHexString(plain);
        // Compared as lower-case hex, which is how the expected values in the rows are written.
        Assert.Equal(expected, Convert.ToHexStringLower(ReferenceRijndael.EncryptBlock(k, p)));

        var engine = new RijndaelEngine(128);
        // Only the block is fixed at 128 bits; the key is 16 or 32 bytes depending on the row.
        engine.Init(true, new KeyParameter(k));
        var output = new byte[16];
        engine.ProcessBlock(p, 0, output, 0);
        Assert.Equal(expected, Convert.ToHexStringLower(output));
    }

    [Fact]
    public void With_the_256_bit_block_the_content_cipher_matches_the_FIPS_197_checked_reference()
    {
        // The reference, right on the published 128-bit vectors above, also fixes the 256-bit
        // block (eight columns, rows shifted by 1, 3 and 4): a file made with it must decrypt.
        var salt = Convert.FromHexString("000102030405060708090a0b0c0d0e0f101112131415161718191a1b1c1d1e1f");
        var iv = Convert.FromHexString("f0e1d2c3b4a5968778695a4b3c2d1e0f00112233445566778899aabbccddeeff");
        // This must repeat the derivation that Decrypt performs: PBKDF2 with SHA-1, the shared
        // iteration count and 32 bytes of key. Any difference gives another key, and the text
        // would not come back.
        var key = Rfc2898DeriveBytes.Pbkdf2(System.Text.Encoding.UTF8.GetBytes(Phrase), salt, StringCipher.DerivationIterations, HashAlgorithmName.SHA1, 32);
        var text = "Privacy: the game keeps its data on this computer; forty-odd bytes.";
        var cipher = ReferenceRijndael.EncryptCbc(key, iv, System.Text.Encoding.UTF8.GetBytes(text));
        // Decrypt finds the parts by position, so salt, vector and ciphertext have to be joined in
        // this order.
        var file = Convert.ToBase64String([.. salt, .. iv, .. cipher]);

        Assert.Equal(text, StringCipher.Decrypt(file, Phrase));
        Assert.Equal(96, cipher.Length); // 68 bytes in three 32-byte blocks
        var engine = new RijndaelEngine(StringCipher.Keysize);
        engine.Init(true, new KeyParameter(key));
        var output = new byte[32];
        // The vector is simply a handy 32-byte input here. Comparing one raw block tells a fault
        // in the block cipher from one in the chaining, padding or key derivation.
        engine.ProcessBlock(iv, 0, output, 0);
        Assert.Equal(ReferenceRijndael.EncryptBlock(key, iv), output);
    }

    [Fact]
    public void The_build_has_a_pass_phrase_of_sixteen_letters_and_digits()
    {
        // Only the length and the kind of characters are checked, so the phrase can change without
        // touching this test.
        var phrase = AGameUtils.Cipher_Passwords;
        Assert.Equal(16, phrase.Length);
        Assert.All(phrase, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
    }
}
