namespace Vanguard.Game;

/// <summary>
/// Marks an array or list that holds one entry per level of the gameplay scene, indexed by the
/// level; the scene lint checks it has exactly <c>GamePlayScene.LevelCount</c> entries.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PerLevelAttribute : Attribute;
