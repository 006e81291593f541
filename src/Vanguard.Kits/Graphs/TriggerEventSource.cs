using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

public delegate void TriggerContactHandler(TriggerEventSource sender, SceneObject other);

/// <summary>
/// Tells graphs about the trigger contacts of its object: enter, exit, and while inside on every
/// physics step the contact lasts. Each event delivers the other object. With
/// <see cref="TimesToTrigger"/> above 0 it goes quiet after that many enters; 0 fires on every contact.
/// </summary>
public sealed class TriggerEventSource : Behaviour
{
    private int fired;

    [field: NotCopied]
    public event TriggerContactHandler? OnEnterTrigger;

    [field: NotCopied]
    public event TriggerContactHandler? OnExitTrigger;

    [field: NotCopied]
    public event TriggerContactHandler? WhileInsideTrigger;

    public int TimesToTrigger { get; set; }

    private bool Quiet => TimesToTrigger > 0 && fired >= TimesToTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Quiet)
        {
            return;
        }

        fired++;
        OnEnterTrigger?.Invoke(this, other.Owner);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Quiet)
        {
            WhileInsideTrigger?.Invoke(this, other.Owner);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Quiet || fired == TimesToTrigger)
        {
            OnExitTrigger?.Invoke(this, other.Owner);
        }
    }
}

public delegate void ControllerHitHandler(ControllerCollisionSource sender, in ControllerHit hit);

/// <summary>Tells graphs about every collider its object's character controller runs into during a move.</summary>
public sealed class ControllerCollisionSource : Behaviour
{
    [field: NotCopied]
    public event ControllerHitHandler? OnHit;

    protected override void OnControllerHit(ControllerHit hit) => OnHit?.Invoke(this, hit);
}
