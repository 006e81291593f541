using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>
/// On a hidden child of an objective's target, listed among the objective's objects: shown when
/// the objective starts, it makes its parent the level's live mission object ("MissionObj", full
/// health); hidden by the chain, it takes that back. Before, the target is untagged and a hit
/// on it destroys nothing.
/// </summary>
public sealed class MissionTarget : Behaviour
{
    [NotCopied]
    private bool armedBefore;

    protected override void OnEnabled()
    {
        var target = Transform.Parent != null ? Transform.Parent.Owner : null;
        if (target == null)
        {
            return;
        }

        target.Tag = GameTags.MissionObject;

        // Hits taken while it was scenery don't count; a pause that hides and shows this keeps the damage.
        if (!armedBefore)
        {
            armedBefore = true;
            if (target.GetComponent<Health>() is var health && health != null)
            {
                health.Refill();
            }
        }
    }

    protected override void OnDisabled()
    {
        // Hidden itself (not with its destroyed parent): the objective is over.
        if (!Owner.ActiveSelf && Transform.Parent != null && Transform.Parent.Owner is var target && target != null)
        {
            target.Tag = GameTags.Untagged;
        }
    }
}
