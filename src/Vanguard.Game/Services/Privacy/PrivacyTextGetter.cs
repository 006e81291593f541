/*
 * Starts two content requests, one for the encrypted privacy text and one for the splash picture;
 * neither waits for the other. The text ends in a per-engine value that outlives this component,
 * the picture on the splash object's image. Both addresses contain the stored game id, so GameId
 * must have run first.
 */
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Loads the privacy text into <see cref="privacy_Content"/> and the loading splash into <see cref="G_loadingsplash"/>.</summary>
public sealed class PrivacyTextGetter : Behaviour
{
    public const string SplashFileName = "UserSplash.jpg";

    private static readonly EngineLocal<string> Content = new("");

    public SceneObject G_loadingsplash = null!;
    public string filePath = "";
    public string imagePath = "";

    /// <summary>The last splash picture made.</summary>
    public Texture? tempaddsprite;

    /// <summary>The decrypted privacy text for the rest of the run (per engine); every load replaces it.</summary>
    public static string privacy_Content { get => Content.Value; set => Content.Value = value; }

    public void onloadprivacycontent()
    {
        var engine = Engine;
        filePath = PrivacyTexts.AddressBase(engine, PrivacyContent.FileName);
        imagePath = PrivacyTexts.AddressBase(engine, SplashFileName);
        // A file that cannot be read never reaches this callback, so the earlier text stays; a
        // damaged one replaces it with empty text.
        PrivacyTexts.Load(engine, filePath, nameof(PrivacyTextGetter), text => privacy_Content = text);

        imagePath = ContentFolder.FileAddress(imagePath);
        engine.Content.Request(imagePath).Completed += ShowSplash;
    }

    private void ShowSplash(ContentRequest r)
    {
        if (r.Error is not null)
        {
            Engine.Log.Info(ContentFolder.NotFoundError + r.Error);
            return;
        }

        // The request may complete after either object was destroyed, so this comes before the
        // image is touched.
        if (IsDestroyed || G_loadingsplash.IsDestroyed)
        {
            return;
        }

        if (!PictureFile.TryReadSize(r.Bytes, out var width, out var height))
        {
            Engine.Log.Error($"Picture {r.Address} is not a PNG or JPEG picture (damaged?); the loading splash stays as it is");
            return;
        }

        var image = G_loadingsplash.GetComponent<Image>();
        if (image == null)
        {
            return;
        }

        var texture = Texture.FromEncoded(r.Address, r.Bytes!);
        texture.SetSize(width, height);
        // Switched on only here, so a failed load leaves the image as it was.
        image.Enabled = true;
        image.Texture = texture;
        tempaddsprite = texture;
    }
}
