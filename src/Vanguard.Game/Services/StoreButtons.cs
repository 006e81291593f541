using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>The store operations of the ad facade that the rate and more-games buttons call.</summary>
public interface IStoreLinkFacade
{
    void RateUs();

    void MoreApps();
}

/// <summary>
/// The facade the store buttons bind to when they start. The ad facade sets itself here when it is
/// created (until then, and without one, a button press does nothing).
/// </summary>
public static class StoreLinkFacade
{
    private static readonly EngineLocal<IStoreLinkFacade?> Current = new(null);

    public static IStoreLinkFacade? Instance
    {
        get => Current.Value;
        set => Current.Value = value;
    }
}

/// <summary>Binds the button of its own object to the facade's rate-us link.</summary>
public sealed class RateUS : Behaviour
{
    private Button? RateUSButton;

    protected override void OnFirstFrame()
    {
        RateUSButton = GetComponent<Button>() is var button && button != null ? button : throw new InvalidOperationException($"{Owner} has no button");
        var facade = StoreLinkFacade.Instance;
        RateUSButton.Clicked.AddListener(() => facade?.RateUs());
    }
}

/// <summary>Binds the button of its own object to the facade's more-apps link.</summary>
public sealed class MoreGames : Behaviour
{
    private Button? MoreAppsButton;

    protected override void OnFirstFrame()
    {
        MoreAppsButton = GetComponent<Button>() is var button && button != null ? button : throw new InvalidOperationException($"{Owner} has no button");
        var facade = StoreLinkFacade.Instance;
        MoreAppsButton.Clicked.AddListener(() => facade?.MoreApps());
    }
}
