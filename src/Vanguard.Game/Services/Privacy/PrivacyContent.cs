namespace Vanguard.Game;

/// <summary>Where the privacy text lies, in the repository and in the content folder.</summary>
public static class PrivacyContent
{
    /// <summary>The content prefix (stored "GameId") of this game's files: a sub-folder of the content folder.</summary>
    public const string GameIdPrefix = "vanguard/";

    public const string FileName = "UserContent.txt";

    /// <summary>The plain text, kept in the repository and never shipped.</summary>
    public const string PlainTextPath = "content/privacy/UserContent.plain.txt";

    /// <summary>The encrypted file, relative to the repository.</summary>
    public const string ShippedFilePath = "src/Vanguard.Desktop/Content/" + GameIdPrefix + FileName;
}
