using Vanguard.Engine;

namespace Vanguard.Kits.Controls;

/// <summary>When the on-screen touch controls show.</summary>
public enum TouchControlsMode
{
    /// <summary>After touch or pointer use of them; hidden again while keyboard and mouse are in use.</summary>
    Auto = 0,
    AlwaysOn = 1,
    AlwaysOff = 2,
}

/// <summary>
/// How the player likes to control, kept per engine (one per run, kept over scene loads): the
/// bindings, look speed and direction, the play camera's field of view and the touch controls.
/// The player controller, the camera and the touch controls read it every frame, so a change
/// takes effect at once. The game fills it from its settings.
/// </summary>
public sealed class ControlPreferences
{
    public InputBindings Bindings { get; } = new();

    /// <summary>Multiplies the player controller's look sensitivity.</summary>
    public float LookScale { get; set; } = 1f;

    /// <summary>Pointer up looks down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>The play camera's field of view in degrees; null keeps the camera's own.</summary>
    public float? FieldOfView { get; set; }

    /// <summary>Left alone by the game, the kit shows its touch controls always.</summary>
    public TouchControlsMode TouchMode { get; set; } = TouchControlsMode.AlwaysOn;

    /// <summary>In <see cref="TouchControlsMode.Auto"/>: whether the last input asked for the touch controls.</summary>
    public bool TouchShown { get; set; }

    public static ControlPreferences For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var prefs = engine.GetService<ControlPreferences>();
        if (prefs is null)
        {
            prefs = new ControlPreferences();
            engine.SetService(prefs);
        }

        return prefs;
    }
}
