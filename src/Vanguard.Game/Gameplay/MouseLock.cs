using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Hides the system pointer every frame. On the desktop a hidden pointer is a captured one, so
/// with a <see cref="PointerLock"/> on the same object it hides the pointer only while that one
/// wants it held (in play, not freed with Tab); alone it hides it always.
/// </summary>
public sealed class MouseLock : Behaviour
{
    private PointerLock? rule;

    protected override void OnFirstFrame() => rule = GetComponent<PointerLock>();

    protected override void OnLateFrame() => Engine.Input.PointerLockRequested = rule == null || rule.Wanted;

    protected override void OnDisabled() => Engine.Input.PointerLockRequested = false;
}
