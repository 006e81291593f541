using EncryptStringSample;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Addresses, the size limit and decryption shared by the two privacy-text loaders.</summary>
internal static class PrivacyTexts
{
    /// <summary>The largest cipher file read: far above the shipped text (under 2 KB), far below what holds a frame.</summary>
    public const long MaxCipherBytes = 256 * 1024;

    /// <summary>Shown in place of a text whose file is over <see cref="MaxCipherBytes"/>.</summary>
    public const string TooLargeNotice = "The privacy text could not be shown: its file is larger than the game reads. "
        + "Everything the game keeps stays in its data folder on this computer.";

    /// <summary>Content folder + "/" + stored game id + file name; the id is a plain prefix ("gameA" gives "gameAUserContent.txt").</summary>
    public static string AddressBase(GameEngine engine, string fileName) =>
        engine.Content.Root + "/" + engine.Store.GetString(SavedKeys.GameId) + fileName;

    /// <summary>
    /// Reads and decrypts the text off the main thread; <paramref name="done"/> gets the plain text
    /// (empty for a damaged file, the notice for one over the limit) on the main thread. A file that
    /// cannot be read logs "filenotfound" and calls nothing.
    /// </summary>
    public static void Load(GameEngine engine, string address, string who, Action<string> done)
    {
        engine.Content.Request(address, MaxCipherBytes, Decrypt).Completed += r =>
        {
            if (r.Error == ContentFolder.TooLargeError)
            {
                engine.Log.Error($"{who}: the privacy text file is {r.RefusedSize} bytes, over the limit of {MaxCipherBytes}; a short notice is shown instead");
                done(TooLargeNotice);
                return;
            }

            if (r.Error is not null)
            {
                engine.Log.Info(ContentFolder.NotFoundError);
                return;
            }

            var text = (Decrypted)r.Prepared!;
            if (text.Failed)
            {
                engine.Log.Error(who + ": the privacy text could not be decrypted (damaged, or not made with this build's pass phrase)");
            }

            done(text.Plain);
        };
    }

    // On the reading thread: decoding and the cipher are the slow part of a large file.
    private static object Decrypt(byte[] bytes)
    {
        var cipherText = ContentFolder.Decode(bytes).Trim();
        var plain = StringCipher.Decrypt(cipherText, AGameUtils.Cipher_Passwords);
        return new Decrypted(plain, plain.Length == 0 && cipherText.Length > 0);
    }

    private sealed record Decrypted(string Plain, bool Failed);
}
