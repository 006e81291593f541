using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Shows other objects while its own is shown and hides them with it (the mission list's arrows go with its back button).</summary>
public sealed class ShowWith : Behaviour
{
    public SceneObject[] Others = [];

    protected override void OnEnabled() => Set(true);

    protected override void OnDisabled() => Set(false);

    private void Set(bool shown)
    {
        foreach (var other in Others)
        {
            if (other != null)
            {
                other.SetActive(shown);
            }
        }
    }
}
