using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Levels;

/// <summary>What a prop call's argument holds.</summary>
internal enum PropArgType
{
    Number,
    Count,
    Colour,
    Name,
    Flag,
    Kind,
}

/// <summary>
/// One argument of a prop call. <see cref="Default"/> is what an argument left out stands for;
/// a required one has none. A colour left out is null: the call then takes the palette's own.
/// </summary>
internal sealed record PropArg(string Name, PropArgType Type, bool Required, object? Default)
{
    /// <summary>A coordinate on the ground plan, shifted when the call is moved.</summary>
    public bool IsX => Name is "x" or "ax" or "bx";

    public bool IsZ => Name is "z" or "az" or "bz";
}

/// <summary>
/// A call a level file names in its prop list (<c>tower: [-62, -16]</c>): its arguments in order
/// and the <see cref="PropList"/> builder it runs. The file holds the calls, the builders the shapes.
/// </summary>
internal sealed class PropCall
{
    private PropCall(string name, string args, Action<PropList, object?[]> run)
    {
        Name = name;
        Args = [.. args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParseArg)];
        Run = run;
    }

    public string Name { get; }

    public IReadOnlyList<PropArg> Args { get; }

    /// <summary>Adds the call's props; the values are in <see cref="Args"/> order, defaults filled in.</summary>
    public Action<PropList, object?[]> Run { get; }

    /// <summary>
    /// Every call a level file may make, by name. Argument specs: a plain name is a number,
    /// "#" a colour, "$" a name, "%" a whole number, "!" a flag, "@" a prop kind; "?" or "=value"
    /// makes it optional.
    /// </summary>
    public static IReadOnlyDictionary<string, PropCall> All { get; } = new PropCall[]
    {
        new("road", "ax az bx bz width #color?", (p, a) => p.Road(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), C(a, 5))),
        new("patch", "x z width depth #color yaw=0", (p, a) => p.Patch(F(a, 0), F(a, 1), F(a, 2), F(a, 3), C(a, 4)!.Value, F(a, 5))),
        new("crate", "x z size=1.1 yaw=0 y=0 #color?", (p, a) => p.Crate(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), C(a, 5))),
        new("crateStack", "x z yaw=0 y=0 #color?", (p, a) => p.CrateStack(F(a, 0), F(a, 1), F(a, 2), F(a, 3), C(a, 4))),
        new("barrels", "x z %count #color? y=0", (p, a) => p.Barrels(F(a, 0), F(a, 1), (int)a[2]!, C(a, 3), F(a, 4))),
        new("tallCrate", "x z yaw=0 y=0 #color?", (p, a) => p.TallCrate(F(a, 0), F(a, 1), F(a, 2), F(a, 3), C(a, 4))),
        new("shoulderWall", "ax az bx bz y=0 #color?", (p, a) => p.ShoulderWall(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), C(a, 5))),
        new("sandbags", "ax az bx bz height=1 y=0", (p, a) => p.Sandbags(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5))),
        new("barrier", "ax az bx bz y=0 #color?", (p, a) => p.Barrier(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), C(a, 5))),
        new("lowWall", "ax az bx bz height=1 y=0 #color?", (p, a) => p.LowWall(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5), C(a, 6))),
        new("wall", "ax az bx bz height=3 thickness=0.6 y=0 #color? $name?", (p, a) => p.Wall(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5), F(a, 6), C(a, 7), S(a, 8))),
        new("fence", "ax az bx bz height=1.8 y=0 $name?", (p, a) => p.Fence(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5), S(a, 6))),
        new("house", "x z width depth height fx fz #walls? #roof? y=0 $name?", (p, a) => p.House(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5), F(a, 6), C(a, 7), C(a, 8), F(a, 9), S(a, 10))),
        new("block", "x z width height depth yaw=0 #color? y=0 #trim?", (p, a) => p.Block(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5), C(a, 6), F(a, 7), C(a, 8))),
        new("stall", "x z fx fz #awning width=3", (p, a) => p.Stall(F(a, 0), F(a, 1), F(a, 2), F(a, 3), C(a, 4)!.Value, F(a, 5))),
        new("car", "x z yaw #color y=0", (p, a) => p.Car(F(a, 0), F(a, 1), F(a, 2), C(a, 3)!.Value, F(a, 4))),
        new("truck", "x z yaw #color #cargo? y=0 $name?", (p, a) => p.Truck(F(a, 0), F(a, 1), F(a, 2), C(a, 3)!.Value, C(a, 4), F(a, 5), S(a, 6))),
        new("container", "x z yaw #color y=0", (p, a) => p.Container(F(a, 0), F(a, 1), F(a, 2), C(a, 3)!.Value, F(a, 4))),
        new("storageTank", "x z diameter height #color? y=0", (p, a) => p.StorageTank(F(a, 0), F(a, 1), F(a, 2), F(a, 3), C(a, 4), F(a, 5))),
        new("pipe", "ax az bx bz height=3.2 diameter=0.6 y=0", (p, a) => p.Pipe(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5), F(a, 6))),
        new("tower", "x z size=3 height=7 y=0", (p, a) => p.Tower(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4))),
        new("tree", "x z size=3.2 height=5.5 #leaves? y=0", (p, a) => p.Tree(F(a, 0), F(a, 1), F(a, 2), F(a, 3), C(a, 4), F(a, 5))),
        new("rock", "x z size=2 y=0 #color?", (p, a) => p.Rock(F(a, 0), F(a, 1), F(a, 2), F(a, 3), C(a, 4))),
        new("lamp", "x z yaw=0 y=0", (p, a) => p.Lamp(F(a, 0), F(a, 1), F(a, 2), F(a, 3))),
        new("chimney", "x z diameter height y=0", (p, a) => p.Chimney(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4))),
        new("ramp", "x z dx dz width rise run #color? #kerb?", (p, a) => p.Ramp(F(a, 0), F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5), F(a, 6), C(a, 7), C(a, 8))),
        new("between", "@kind ax az bx bz height depth #color #trim? y=0 $name?", (p, a) => p.Between((PropKind)a[0]!, F(a, 1), F(a, 2), F(a, 3), F(a, 4), F(a, 5), F(a, 6), C(a, 7)!.Value, C(a, 8), F(a, 9), S(a, 10))),
        new("prop", "@kind x z yaw width height depth #color #trim? y=0 $name? !solid=true", (p, a) =>
            p.Add(new Prop((PropKind)a[0]!, PropList.At(F(a, 1), F(a, 2), F(a, 9)), F(a, 3), new Vector3(F(a, 4), F(a, 5), F(a, 6)), C(a, 7)!.Value) { Trim = C(a, 8), Name = S(a, 10), Solid = (bool)a[11]! })),
    }.ToDictionary(c => c.Name, StringComparer.Ordinal);

    /// <summary>The calls a perimeter may lay its pieces with: each runs from one point to another.</summary>
    public static bool IsPiece(string name) => name is "fence" or "wall" or "lowWall" or "shoulderWall" or "sandbags" or "barrier" or "pipe";

    private static float F(object?[] a, int i) => (float)a[i]!;

    private static Color? C(object?[] a, int i) => (Color?)a[i];

    private static string? S(object?[] a, int i) => (string?)a[i];

    private static PropArg ParseArg(string written)
    {
        var type = written[0] switch
        {
            '#' => PropArgType.Colour,
            '$' => PropArgType.Name,
            '%' => PropArgType.Count,
            '!' => PropArgType.Flag,
            '@' => PropArgType.Kind,
            _ => PropArgType.Number,
        };
        var name = type == PropArgType.Number ? written : written[1..];
        if (name.EndsWith('?'))
        {
            return new PropArg(name[..^1], type, Required: false, Default: null);
        }

        var eq = name.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0)
        {
            return new PropArg(name, type, Required: true, Default: null);
        }

        var text = name[(eq + 1)..];
        object value = type switch
        {
            PropArgType.Flag => text == "true",
            PropArgType.Count => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture),
            _ => float.Parse(text, System.Globalization.CultureInfo.InvariantCulture),
        };
        return new PropArg(name[..eq], type, Required: false, Default: value);
    }
}
