using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Where a content file of this game lies: the content folder, the stored prefix, the name.</summary>
public static class ContentAddress
{
    /// <summary>Content folder + "/" + stored "GameId" + name, without any scheme.</summary>
    public static string Base(GameEngine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Base(engine.Content.Root, engine.Store.GetString(SavedKeys.GameId, ""), name);
    }

    public static string Base(string contentRoot, string prefix, string name) => contentRoot + "/" + prefix + name;

    /// <summary>On the phone the content path already is an address; elsewhere it becomes a file address.</summary>
    public static string For(string basePath, bool onPhone) => onPhone ? basePath : ContentFolder.FileAddress(basePath);

    /// <summary>The address a loader requests on this (desktop) build.</summary>
    public static string For(GameEngine engine, string name) => For(Base(engine, name), onPhone: false);
}
