using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Holds every level's objective chain and drives the current one.</summary>
public sealed class ObjectiveHandler : Behaviour
{
    public static ObjectiveHandler? instance;

    public int[] LevelsOrder = [];
    public int currentLevel;
    public bool Started;
    public int Progress;

    protected override void OnCreate()
    {
        instance = this;
        currentLevel = GlobalScripts.CurrLevelIndex;
    }

    protected override void OnFirstFrame() => Started = false;

    public void PreObjective() => Progress = 0;

    public void EnemyKilled()
    {
    }

    public void Progressed() => Progress++;

    public void InitObjeiveMech()
    {
        Progress = 0;
        Started = true;
        currentLevel = GlobalScripts.CurrLevelIndex;
    }
}
