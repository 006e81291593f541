using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Screens that other parts of the game attach to the main menu. Each hook is per engine; a menu
/// hides the button of a hook nobody has set.
/// </summary>
public static class MenuHooks
{
    private static readonly EngineLocal<Action<Transform>?> Settings = new(null);

    /// <summary>Opens the settings screen under the given canvas; null when the game has none.</summary>
    public static Action<Transform>? OpenSettings
    {
        get => Settings.Value;
        set => Settings.Value = value;
    }
}
