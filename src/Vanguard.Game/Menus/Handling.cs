using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Entry and exit buttons of the reward scene: a big banner while it stands, scene switches by build index.</summary>
public sealed class Handling : Behaviour
{
    /// <summary>The welcome panel that GO puts away.</summary>
    public SceneObject panel = null!;
    public Animator? anim;

    protected override void OnFirstFrame()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowBigBannerTopLeft();
        }
    }

    public void swtich(int index)
    {
        Engine.Scenes.Load(index);
        EnableAnim();
    }

    public void swtichCancel(int index)
    {
        Engine.Scenes.Load(index);
        EnableAnim();
        CustomAnalytics.logLevelStarted("Spin", "Cancel");
    }

    public void on_go()
    {
        panel.SetActive(false);
        CustomAnalytics.logLevelStarted("Spin", "GO");
    }

    private void EnableAnim()
    {
        if (anim != null)
        {
            anim.Enabled = true;
        }
    }
}
