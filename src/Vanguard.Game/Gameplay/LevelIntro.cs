/*
 * Enabling the object switches the main camera's culling mask, aims the intro camera at the first
 * point and queues the later point changes. The first frame then queues the ending, which restores
 * the mask, hides the intro objects and only then starts objectives and play. Both halves share
 * the index of the next point, and the ending switches off this object last.
 */
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Runs a level's intro camera over its camera points and, one frame after it starts, starts the
/// objective chain and lets the gameplay controller begin.
/// </summary>
public sealed class LevelIntro : Behaviour
{
    public Camera? MainCam;
    public int Before = -1;
    public int After = -1;
    public Camera Cam = null!;
    public SmoothFollow? CamScript;
    public SceneObject[] ToEnable = [];
    public CamDummyDelay[] CamDummies = [];
    public bool DontRotate;
    public int index;
    public float Cdelay;

    protected override void OnEnabled()
    {
        if (MainCam != null)
        {
            MainCam.CullingMask = After;
        }

        index = 0;
        Cdelay = 0f;
        CamScript = Cam.GetComponent<SmoothFollow>();
        if (CamDummies.Length > 0)
        {
            PointAt(CamDummies[0]);
        }

        foreach (var obj in ToEnable)
        {
            obj.SetActive(true);
        }

        if (CamDummies.Length > 0)
        {
            CamDummies[index].CamDummy.Owner.SetActive(true);
        }

        Cam.Owner.SetActive(true);
        index = 1;
        if (CamDummies.Length >= 2)
        {
            foreach (var point in CamDummies)
            {
                // Delays add up, so each switch is timed from enabling: delays 2, 3 and 4 give
                // calls at 2, 5 and 9. The first call moves to point 1, and the last finds no
                // point left.
                Cdelay += point.delay;
                Schedule(nameof(SwitchDummy), Cdelay);
            }
        }

        Log.Info(" End it play");
    }

    protected override void OnFirstFrame() => Schedule(nameof(EndIt), 0f);

    private void PointAt(CamDummyDelay point)
    {
        if (CamScript != null)
        {
            CamScript.target = point.CamDummy;
        }

        // When set, the camera takes the point's rotation once, at the switch.
        if (DontRotate)
        {
            Cam.Transform.Rotation = point.CamDummy.Rotation;
        }
    }

    public void SwitchDummy()
    {
        // One call is queued per point though point 0 is already shown, so the surplus call must
        // stop here.
        if (index >= CamDummies.Length)
        {
            return;
        }

        PointAt(CamDummies[index]);
        CamDummies[index].CamDummy.Owner.SetActive(true);
        index++;
    }

    public void EndIt()
    {
        if (MainCam != null)
        {
            MainCam.CullingMask = Before;
        }

        foreach (var point in CamDummies)
        {
            point.CamDummy.Owner.SetActive(false);
        }

        Cam.Owner.SetActive(false);
        foreach (var obj in ToEnable)
        {
            obj.SetActive(false);
        }

        Log.Info(" Initiate Play= ");
        if (ObjectiveHandler.instance != null)
        {
            ObjectiveHandler.instance.InitObjeiveMech();
        }
        if (GameManager_VK38.instance != null)
        {
            GameManager_VK38.instance.StartPlay();
        }
        Owner.SetActive(false);
    }
}
