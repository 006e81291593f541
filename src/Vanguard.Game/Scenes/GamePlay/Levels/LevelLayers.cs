namespace Vanguard.Game.Levels;

/// <summary>
/// Layers of level content. The static scenery (merged meshes, ground, prop and ramp colliders)
/// is on <see cref="Level"/>: cameras and physics queries can take or leave it in one bit.
/// Layers 8 and 9 belong to the character kit (living characters, sunk bodies); the level
/// objects that get hidden or destroyed (mission object, explosives, prisoners, cars, check
/// points) stay on the default layer 0.
/// </summary>
public static class LevelLayers
{
    public const int Level = 10;

    public const int LevelMask = 1 << Level;
}
