using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game;

/// <summary>How an objective is completed and what happens after it.</summary>
public enum ObjectiveTypes
{
    Secure = 0,
    Kill = 1,
    Rescue = 2,
}

/// <summary>One object that belongs to an objective: shown as it is, or spawned from a template at a spawn point.</summary>
public sealed class AssociatedObject
{
    public bool DisableOnNext;
    public SceneObject? Prefab;
    public SceneObject? AObject;
    public SceneObject? Instanced;
}

/// <summary>One objective of a level's chain.</summary>
public sealed class Objective
{
    public ObjectiveTypes type;

    /// <summary>What the player is to do, shown when the objective starts.</summary>
    public string Goal = "";
    public bool SwitchPlayer;
    public Transform? PositionRef;
    public bool Use;
    public SceneObject?[] AsociatedObjectsToEnable = [];
    public SceneObject?[] AsociatedObjectsToDisable = [];
    public AssociatedObject[] AsociatedObjects = [];
}

/// <summary>A level: its objectives in play order.</summary>
public sealed class Level
{
    public Objective[] All = [];

    /// <summary>The level's distance tables and chain reactions; they follow the level when the levels are reordered.</summary>
    public LevelTuning Tuning = LevelTuning.None;
}
