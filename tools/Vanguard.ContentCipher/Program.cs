using EncryptStringSample;
using Vanguard.Game;

// Encrypts the privacy text into the desktop content folder with the build's pass phrase.
// Paths are fixed relative to the repository; the tool takes no arguments.
var root = FindRepositoryRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("Vanguard.sln not found above " + AppContext.BaseDirectory);
    return 1;
}

var source = Path.Combine(root, PrivacyContent.PlainTextPath);
var target = Path.Combine(root, PrivacyContent.ShippedFilePath);
if (AGameUtils.Cipher_Passwords.Length == 0)
{
    Console.Error.WriteLine("The build has no content pass phrase (build/secrets.props)");
    return 1;
}

var cipherText = StringCipher.Encrypt(File.ReadAllText(source), AGameUtils.Cipher_Passwords);
if (cipherText.Length == 0)
{
    Console.Error.WriteLine("Encryption failed");
    return 1;
}

Directory.CreateDirectory(Path.GetDirectoryName(target)!);
File.WriteAllText(target, cipherText);
Console.WriteLine("Wrote " + Path.GetRelativePath(root, target));
return 0;

static string? FindRepositoryRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Vanguard.sln")))
        {
            return dir.FullName;
        }
    }

    return null;
}
