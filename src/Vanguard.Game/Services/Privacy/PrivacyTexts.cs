using EncryptStringSample;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Addresses and decryption shared by the two privacy-text loaders.</summary>
internal static class PrivacyTexts
{
    /// <summary>Content folder + "/" + stored game id + file name; the id is a plain prefix ("gameA" gives "gameAUserContent.txt").</summary>
    public static string AddressBase(GameEngine engine, string fileName) =>
        engine.Content.Root + "/" + engine.Store.GetString(SavedKeys.GameId) + fileName;

    /// <summary>The plain text, or empty text (one logged line) when the file is damaged or keyed with another pass phrase.</summary>
    public static string Decrypt(GameEngine engine, string cipherText, string who)
    {
        var plain = StringCipher.Decrypt(cipherText.Trim(), AGameUtils.Cipher_Passwords);
        if (plain.Length == 0 && cipherText.Trim().Length > 0)
        {
            engine.Log.Error(who + ": the privacy text could not be decrypted (damaged, or not made with this build's pass phrase)");
        }

        return plain;
    }
}
