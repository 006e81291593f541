using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The controls list in play: shown for the first <see cref="FirstLevelSeconds"/> s of play of a
/// player who has not won a level yet, and while F1 is held; hidden otherwise, so the view stays
/// clear. Counts only while the HUD is up (the fly-over, the intro and the dialogs do not count).
/// </summary>
public sealed class ControlsHint : Behaviour
{
    public const float FirstLevelSeconds = 30f;
    public const Key HoldKey = Key.F1;

    public SceneObject Help = null!;

    /// <summary>Seconds of play the list is still shown for by itself.</summary>
    public float Remaining;

    protected override void OnCreate() => Remaining = IsFirstLevel(Engine.Store) ? FirstLevelSeconds : 0f;

    /// <summary>Nothing won and no mission chosen yet: the player's first level.</summary>
    public static bool IsFirstLevel(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(SavedKeys.Unlocked, 0) <= 0 && store.GetInt(SavedKeys.CurrentMission, 0) <= 0;
    }

    protected override void OnEnabled() => Show();

    protected override void OnFrame()
    {
        Remaining = MathF.Max(0f, Remaining - Engine.Time.Delta);
        Show();
    }

    private void Show()
    {
        var shown = Remaining > 0f || Engine.Input.IsHeld(HoldKey);
        if (Help != null && Help.ActiveSelf != shown)
        {
            Help.SetActive(shown);
        }
    }
}
