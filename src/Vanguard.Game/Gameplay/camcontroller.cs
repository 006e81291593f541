/*
 * Steps the intro camera's follow target through the camera points by a method that reschedules
 * itself, with the position in the list kept between calls. Once the points run out, the same
 * method swaps the cameras, shows the play button and stops game time. A separate method turns the
 * intro camera back on and aims it at a single point, leaving the play camera as it is.
 */
#pragma warning disable CS8981 // the class keeps its given lower-case name

using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Hands the view from the demo fly-over to the play camera, one camera point per frame, then freezes the game on the play button.</summary>
public sealed class camcontroller : Behaviour
{
    public SceneObject Maincam = null!;
    public SceneObject introcam = null!;
    public SceneObject? campoint;
    public SceneObject[] camposition = [];
    public int num;
    public int currentLevel;

    protected override void OnFirstFrame() => currentLevel = GlobalScripts.CurrLevelIndex;

    public void swichposition()
    {
        var ui = Engine.FindWithTag(GameTags.UI);
        var manager = ui != null ? ui.GetComponent<GameManager_VK38>() : null;
        if (manager != null)
        {
            manager.PlayButton.SetActive(false);
        }
        // With three points, calls one to three each set a target and the fourth falls through to
        // the handover.
        if (num < camposition.Length)
        {
            var follow = introcam.GetComponent<SmoothFollow>();
            if (follow != null)
            {
                follow.target = camposition[num].Transform;
            }

            num++;
            Schedule(nameof(swichposition), 0f);
            return;
        }

        Maincam.SetActive(true);
        introcam.SetActive(false);
        // Rewinds the list so a later call runs through the points again.
        num = 0;
        if (manager != null)
        {
            manager.PlayButton.SetActive(true);
        }
        Engine.Time.TimeScale = 0f;
    }

    public void lastcam()
    {
        introcam.SetActive(true);
        var follow = introcam.GetComponent<SmoothFollow>();
        if (follow != null && campoint != null)
        {
            follow.target = campoint.Transform;
        }
    }
}
