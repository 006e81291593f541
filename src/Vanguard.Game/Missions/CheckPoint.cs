/*
 * Trigger and solid contacts both lead to Touched, which reports progress to the objective handler
 * and then deactivates the object.
 */
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Completes the running objective when the player touches it, once.</summary>
public sealed class CheckPoint : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Touched(other);

    protected override void OnContactBegin(Contact contact) => Touched(contact.Other);

    private void Touched(Collider? other)
    {
        // The ActiveSelf test ignores a second touch arriving after the first has already switched
        // the object off.
        if (other == null || !other.CompareTag(GameTags.Player) || !Owner.ActiveSelf)
        {
            return;
        }

        if (ObjectiveHandler.instance != null)
        {
            ObjectiveHandler.instance.Progressed();
        }
        Log.Info("checkpoint");
        Owner.SetActive(false);
    }
}
