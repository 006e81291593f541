using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The menu's full-window picture, drawn only while no screen that covers the whole window is up
/// (the mission selection, the loading screen): on a software renderer a hidden full-window quad is
/// a saved millisecond.
/// </summary>
public sealed class MenuBackdrop : Behaviour
{
    public Image Picture = null!;

    /// <summary>Full-window screens; while any of them is shown the picture is not drawn.</summary>
    public SceneObject[] Covers = [];

    protected override void OnLateFrame()
    {
        var covered = false;
        for (var i = 0; i < Covers.Length; i++)
        {
            covered |= Covers[i].ActiveInHierarchy;
        }

        if (Picture.Enabled == covered)
        {
            Picture.Enabled = !covered;
        }
    }
}
