using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Loads a content picture into a screen object's image, a frame or more later.</summary>
public static class ContentPicture
{
    /// <summary>
    /// The loading routine: the address is taken now, so a later change of the caller's path does
    /// not affect it. A failed request logs "filenotfound" and its error; a picture that does not
    /// decode logs an error; either way the target keeps no picture and the caller goes on.
    /// </summary>
    public static IEnumerator<object?> Load(GameEngine engine, SceneObject target, string address, Action<Texture>? loaded = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var request = engine.Content.Request(address);
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error is not null)
        {
            engine.Log.Info("filenotfound" + request.Error);
            yield break;
        }

        var bytes = request.Bytes!;
        if (!PictureFile.TryReadSize(bytes, out var width, out var height))
        {
            engine.Log.Error($"Picture {address} is not a PNG or JPEG picture (damaged?); it draws nothing");
            yield break;
        }

        var texture = Texture.FromEncoded(address, bytes);
        texture.SetSize(width, height);
        if (target != null && target.GetComponent<Image>() is var image && image != null)
        {
            image.Enabled = true;
            image.Texture = texture;
        }

        loaded?.Invoke(texture);
    }
}
