using System.Security.Cryptography;
using EncryptStringSample;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Parameters;

namespace Vanguard.Game.Tests.Services;

public class StringCipherTests
{
    private const string Phrase = "k3yPhrase0fTest5";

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
        var a = Convert.FromBase64String(StringCipher.Encrypt("same", Phrase));
        var b = Convert.FromBase64String(StringCipher.Encrypt("same", Phrase));
        Assert.NotEqual(a[..32], b[..32]);
        Assert.NotEqual(a[32..64], b[32..64]);

        // Salt, vector and whole 32-byte blocks: the cipher's block is 256 bits.
        Assert.Equal(96, a.Length);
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
        Assert.Equal("", StringCipher.Decrypt(Convert.ToBase64String(all[..64]), Phrase));
        Assert.Equal("", StringCipher.Decrypt(Convert.ToBase64String(all[..80]), Phrase));
    }

    [Fact]
    public void A_wrong_pass_phrase_does_not_give_the_text()
    {
        // A wrong key fails the padding check nearly always; when it does not, the text is garbage.
        for (var i = 0; i < 20; i++)
        {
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

        var rijndael = new RijndaelEngine(StringCipher.Keysize);
        Assert.Equal(32, rijndael.GetBlockSize());
        rijndael.Init(true, new KeyParameter(key));
        var wide = new byte[32];
        rijndael.ProcessBlock(block, 0, wide, 0);

        using var aes = Aes.Create();
        aes.Key = key;
        var narrow = aes.EncryptEcb(block, PaddingMode.None);
        Assert.NotEqual(narrow, wide);
        Assert.NotEqual(narrow[..16], wide[..16]);

        var back = new byte[32];
        var inverse = new RijndaelEngine(StringCipher.Keysize);
        inverse.Init(false, new KeyParameter(key));
        inverse.ProcessBlock(wide, 0, back, 0);
        Assert.Equal(block, back);
    }

    [Fact]
    public void The_build_has_a_pass_phrase_of_sixteen_letters_and_digits()
    {
        var phrase = AGameUtils.Cipher_Passwords;
        Assert.Equal(16, phrase.Length);
        Assert.All(phrase, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
    }
}
