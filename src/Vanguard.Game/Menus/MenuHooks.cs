using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Screens that other parts of the game attach to the main menu in place of its own. Each hook is
/// per engine; unset, the menu opens its own screen.
/// </summary>
public static class MenuHooks
{
    private static readonly EngineLocal<Action<Transform>?> Settings = new(null);

    /// <summary>Opens a settings screen under the given canvas in place of the menu's own; null for the menu's own.</summary>
    public static Action<Transform>? OpenSettings
    {
        get => Settings.Value;
        set => Settings.Value = value;
    }
}
