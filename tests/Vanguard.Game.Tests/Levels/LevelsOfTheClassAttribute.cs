using System.Reflection;
using Vanguard.Game.Levels;
using Xunit.Sdk;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// The campaign's levels from <see cref="First"/> to <see cref="Last"/>: the share of a table of
/// levels that one test class runs. The slow tables are shared out among several classes, because
/// the classes run side by side and a class's own tests one after another.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PlayedLevelsAttribute(int first, int last) : Attribute
{
    public int First { get; } = first;

    public int Last { get; } = last;
}

/// <summary>
/// One row per level of the campaign that the test's class names with its
/// <see cref="PlayedLevelsAttribute"/>: a theory declared once in an abstract class runs each
/// level in exactly one of the classes derived from it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LevelsOfTheClassAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        var type = testMethod.ReflectedType ?? throw new ArgumentException("the test has no class", nameof(testMethod));
        var share = type.GetCustomAttribute<PlayedLevelsAttribute>()
            ?? throw new InvalidOperationException($"{type.Name} names no levels with [PlayedLevels]");
        for (var level = share.First; level <= share.Last && level < LevelCatalog.Count; level++)
        {
            yield return [level];
        }
    }
}
