using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Selects the level's objects by the run state: its statement, its intro and its enemy group.</summary>
public sealed class MissionController : Behaviour
{
    private static readonly EngineLocal<MissionController?> Live = new(null);

    /// <summary>The controller of the loaded scene, per engine; cleared when it is destroyed.</summary>
    public static MissionController? instance { get => Live.Value; set => Live.Value = value; }

    public ObjectiveHandler MH = null!;
    [PerLevel]
    public SceneObject[] EnemyinLevels = [];
    [PerLevel]
    public SceneObject[] IntroLevels = [];
    public SceneObject? Player;
    [PerLevel]
    public string[] Levels = [];
    public Label missionstatement = null!;

    // Seeded from the frame count at first use: differs from play to play, repeats in a stepped run.
    private Random? praise;

    protected override void OnCreate()
    {
        instance = this;
        LevelGuard.Check(IntroLevels.Length, nameof(MissionController));
        var order = MH.LevelsOrder;
        EnemyinLevels = Reordered(EnemyinLevels, order);
        IntroLevels = Reordered(IntroLevels, order);
        Levels = Reordered(Levels, order);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Entry i becomes the authored entry order[i], over the array's own length.</summary>
    internal static T[] Reordered<T>(T[] authored, int[] order)
    {
        var copy = (T[])authored.Clone();
        var result = (T[])authored.Clone();
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = copy[order[i]];
        }

        return result;
    }

    protected override void OnFirstFrame()
    {
        selectlevelstart();
        selectlevelIntro();
    }

    public void selectlevelstart()
    {
        if (GlobalScripts.CurrLevelIndex < Levels.Length)
        {
            missionstatement.Text = Levels[GlobalScripts.CurrLevelIndex];
        }
    }

    public void selectlevelIntro()
    {
        var level = GlobalScripts.CurrLevelIndex;
        if (level - 1 >= 0)
        {
            IntroLevels[level - 1].SetActive(false);
        }

        IntroLevels[level].SetActive(true);
        MH.PreObjective();
        Engine.Time.TimeScale = 1f;
    }

    public void selectlevel() => EnemyinLevels[GlobalScripts.CurrLevelIndex].SetActive(true);

    public string GetMissionText(int Mission)
    {
        praise ??= new Random(unchecked((int)Engine.Time.FrameCount));
        return praise.Next(0, 3) == 0 ? "Good Work !" : "Nice Work!";
    }
}
