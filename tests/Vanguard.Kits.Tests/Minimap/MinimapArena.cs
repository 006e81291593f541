using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Minimap;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Tests.Minimap;

/// <summary>
/// A 200-unit minimap in the top right corner of a HUD canvas, and the player's item at
/// (100, 0, 100) facing +X: the fixture of the minimap tests.
/// </summary>
internal sealed class MinimapArena
{
    public Vanguard.Kits.Minimap.Minimap Map = null!;
    public MinimapItem Player = null!;
    public List<MinimapItem> Items = [];

    /// <summary>Loads the arena (with <paramref name="setUp"/> run while it is built) and steps one frame.</summary>
    public static HeadlessHost Build(out MinimapArena arena, Action<MinimapArena>? setUp = null)
    {
        var a = new MinimapArena();
        var host = new HeadlessHost(new BuildTable().Add(0, "t", _ =>
        {
            var canvas = Widgets.Canvas("Hud", style: UiTheme.Style);
            a.Map = new SceneObject("Minimap", canvas.Transform).AddComponent<Vanguard.Kits.Minimap.Minimap>();
            a.Player = Item("Player", MinimapKind.Player, new Vector3(100f, 0f, 100f));
            a.Player.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
            setUp?.Invoke(a);
        })).Start(0);
        host.Step();
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        arena = a;
        return host;
    }

    /// <summary>
    /// Bytes allocated on this thread over the quietest of three runs of <paramref name="frames"/>
    /// frames. A cost per frame shows in every run; a collection started by another test's thread
    /// can count this thread's unused allocation block (about 8 KB) once, in one run only.
    /// </summary>
    public static long QuietestAllocation(HeadlessHost host, int frames)
    {
        var quietest = long.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frames);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return quietest;
    }

    public static MinimapItem Item(string name, MinimapKind kind, Vector3 position)
    {
        var item = new SceneObject(name).AddComponent<MinimapItem>();
        item.Kind = kind;
        item.Transform.Position = position;
        return item;
    }
}
