using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Minimap;

public enum MinimapKind
{
    Player,
    Enemy,
    Prisoner,
    Ally,
    Objective,
}

/// <summary>Marker colours of the look and feel, readable on the dark slate panel.</summary>
public static class MinimapColors
{
    public static readonly Color Player = Color.FromHex("#C8E05A");
    public static readonly Color Enemy = Color.FromHex("#B3262B");
    public static readonly Color Prisoner = Color.FromHex("#F08A24");
    public static readonly Color Ally = Color.FromHex("#3D8BFF");
    public static readonly Color Objective = UiTheme.Accent;

    public static Color For(MinimapKind kind) => kind switch
    {
        MinimapKind.Player => Player,
        MinimapKind.Prisoner => Prisoner,
        MinimapKind.Ally => Ally,
        MinimapKind.Objective => Objective,
        _ => Enemy,
    };

    // The ground plan: flat slate tones a little off the panel's, so the markers keep the colour.
    // Roads are the lightest, buildings the darkest with a light rim that gives them an edge.
    public static readonly Color PlanGround = Color.FromHex("#323A46");
    public static readonly Color PlanRaised = Color.FromHex("#3D4653");
    public static readonly Color PlanPaved = Color.FromHex("#38404C");
    public static readonly Color PlanPath = Color.FromHex("#5E6878");
    public static readonly Color PlanCover = Color.FromHex("#232932");
    public static readonly Color PlanWall = Color.FromHex("#181C23");
    public static readonly Color PlanBuilding = Color.FromHex("#15191F");
    public static readonly Color PlanBuildingRim = Color.FromHex("#5A6474");

    public static Color Plan(GroundShapeKind kind) => kind switch
    {
        GroundShapeKind.Ground => PlanGround.WithAlpha(0.85f),
        GroundShapeKind.Raised => PlanRaised,
        GroundShapeKind.Paved => PlanPaved,
        GroundShapeKind.Path => PlanPath,
        GroundShapeKind.Cover => PlanCover,
        GroundShapeKind.Wall => PlanWall,
        _ => PlanBuilding,
    };

    /// <summary>The edge colour of a kind's shapes; clear for none.</summary>
    public static Color PlanRim(GroundShapeKind kind) => kind == GroundShapeKind.Building ? PlanBuildingRim : Color.Clear;
}

/// <summary>
/// Puts its object on the minimap. It shows while the object is active and the item enabled and
/// not <see cref="Hidden"/> (a dead enemy's item is hidden).
/// </summary>
public sealed class MinimapItem : Behaviour
{
    public MinimapKind Kind { get; set; } = MinimapKind.Enemy;

    public bool Hidden { get; set; }

    /// <summary>Out of the map's range, stays on its rim instead of disappearing. Objectives always do.</summary>
    public bool StickToEdge { get; set; }

    internal bool SticksToEdge => StickToEdge || Kind == MinimapKind.Objective;

    public void Hide() => Hidden = true;

    public void Show() => Hidden = false;

    protected override void OnEnabled() => MinimapRegistry.For(Engine).Add(this);

    protected override void OnDisabled() => MinimapRegistry.For(Engine).Remove(this);
}

/// <summary>The live minimap items of one engine.</summary>
public sealed class MinimapRegistry : IEngineSystem
{
    private readonly List<MinimapItem> items = [];

    private MinimapRegistry()
    {
    }

    public static MinimapRegistry For(GameEngine engine)
    {
        var registry = engine.GetSystem<MinimapRegistry>();
        if (registry is null)
        {
            registry = new MinimapRegistry();
            engine.AddSystem(registry);
        }

        return registry;
    }

    public IReadOnlyList<MinimapItem> Items => items;

    internal List<MinimapItem> List => items;

    internal void Add(MinimapItem item)
    {
        if (!items.Contains(item))
        {
            items.Add(item);
        }
    }

    internal void Remove(MinimapItem item) => items.Remove(item);

    void IEngineSystem.SceneUnloaded(Scene scene) => items.Clear();
}
