using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>
/// A component beside a <see cref="PrizeWheel"/> that decides whether a press of its spin button
/// may spin. Without one the press starts the round at once.
/// </summary>
public interface IPrizeWheelSpinGate
{
    /// <summary>The spin button was pressed; end in <see cref="PrizeWheel.StartSpinning(int)"/> or refuse.</summary>
    void RequestSpin(PrizeWheel wheel);
}

/// <summary>
/// A component beside a <see cref="MiniGame_Controller"/> that validates each requested round
/// (instead of the controller's own currency) and hears of a game reset.
/// </summary>
public interface IMiniGameRoundGate
{
    /// <summary>A round was requested; end in <see cref="MiniGame_Controller.AllowRound"/>, <see cref="MiniGame_Controller.CancelRound"/> or neither.</summary>
    void ValidateRound(MiniGame_Controller controller);

    /// <summary>The game was stopped and started again by <see cref="MiniGame_Controller.ResetGame"/>.</summary>
    void GameReset(MiniGame_Controller controller)
    {
    }
}

/// <summary>
/// A component beside a <see cref="TreasureHunt"/> that hears of each opened slot before the slot
/// collects. Without one the slot raises its own open event.
/// </summary>
public interface ITreasureSlotOpening
{
    /// <summary>A slot opened with <paramref name="reward"/>, or with nothing.</summary>
    void SlotOpened(TreasureHunt_Slot slot, MiniGame_Reward? reward);
}

/// <summary>A peg hit to play: the clip and its volume.</summary>
public readonly record struct KnotSound(AudioClip Clip, float Volume);

/// <summary>A round to pay for: the amount and the answer (true: paid).</summary>
public readonly record struct CurrencyRequest(int Amount, Action<bool> Result);
