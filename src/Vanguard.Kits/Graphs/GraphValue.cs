using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

public enum GraphValueKind
{
    Empty,
    SceneObject,
    Vector,
    Text,
    Texts,
    Any,
    Key,
}

/// <summary>
/// One mirrored graph variable. A struct, so publishing a vector or key code every frame copies
/// it by value without boxing.
/// </summary>
public readonly record struct GraphValue(GraphValueKind Kind, object? Reference, Vector3 Vector, int Number)
{
    public static GraphValue Of(SceneObject? value) => new(GraphValueKind.SceneObject, value, default, 0);

    public static GraphValue Of(Vector3 value) => new(GraphValueKind.Vector, null, value, 0);

    public static GraphValue Of(string? value) => new(GraphValueKind.Text, value, default, 0);

    public static GraphValue Of(string[]? value) => new(GraphValueKind.Texts, value, default, 0);

    public static GraphValue OfAny(object? value) => new(GraphValueKind.Any, value, default, 0);

    public static GraphValue Of(GraphKeyCode value) => new(GraphValueKind.Key, null, default, (int)value);
}
