using System.Reflection;

namespace Vanguard.Game;

/// <summary>The game's application-wide constants and ways out to the store and the mail (a component whose members are all static).</summary>
public partial class AGameUtils
{
    // ---- Content pass phrase ----

    // The metadata key is the build property's name (build/secrets.props).
    internal const string PassPhraseMetadataKey = "VanguardCipherPassPhrase";

    private static readonly Lazy<string> PassPhrase = new(ReadPassPhrase);

    /// <summary>
    /// The build's pass phrase of the encrypted content files (a build setting, compiled into this
    /// assembly's metadata); never log or show it.
    /// </summary>
    public static string Cipher_Passwords => PassPhrase.Value;

    private static string ReadPassPhrase() =>
        typeof(AGameUtils).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == PassPhraseMetadataKey)?.Value ?? "";
}
