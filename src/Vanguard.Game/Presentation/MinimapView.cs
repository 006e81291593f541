using Vanguard.Engine;
using Vanguard.Game.Settings;
using Vanguard.Kits.Minimap;

namespace Vanguard.Game;

/// <summary>Turns the gameplay minimap with the view, or keeps north up when the player's settings say so; read every frame, so a change in the pause dialog's settings holds at once.</summary>
public sealed class MinimapView : Behaviour
{
    public Minimap Map = null!;

    [NotCopied]
    private SettingsRuntime? settings;

    // Before the map's late refresh.
    protected override void OnFrame()
    {
        settings ??= SettingsRuntime.For(Engine);
        Map.Orientation = settings.Current.MinimapNorthUp ? MinimapOrientation.NorthUp : MinimapOrientation.HeadingUp;
    }
}
