using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>
/// Runs one mini-game: starts and stops it, counts its free and paid rounds and prices the next
/// one. A round is validated by an <see cref="IMiniGameRoundGate"/> beside it when there is one,
/// else paid from the scene's currency listener or from <see cref="CurrencyAmount"/>.
/// </summary>
public class MiniGame_Controller : Behaviour
{
    public MiniGame _Game = null!;

    /// <summary>Start the game once enabled (scheduled for the next frame).</summary>
    public bool _StartGameOnEnable;

    /// <summary>Seconds from the start to the first "ready"; 0 at once, negative never.</summary>
    public float _TimeBeforeStartRound;

    public readonly UiEvent _OnStartPlaying = new();
    public readonly UiEvent _OnRoundStarted = new();
    public readonly UiEvent _OnGameOver = new();

    public int _InitialFreeRounds;
    public string _FreeRoundsLabelFormat = "{0} left";
    public readonly UiEvent<string> _OnUpdateFreeRounds = new();
    public string _CostLabelFormat = "{0} coins for another chance";
    public int _InitialRoundCost = 10;
    public int _ExtraCostPerRound = 5;
    public readonly UiEvent<string> _OnUpdateRoundCost = new();
    public readonly UiEvent _OnShouldBuyCurrency = new();
    public readonly UiEvent<CurrencyRequest> _OnConsumeCurrency = new();

    public int mNumFreeRounds;
    public int mNumPayedRounds;
    public bool mIsPlaying;

    /// <summary>The controller's own currency, used only when no listener pays for rounds.</summary>
    public int CurrencyAmount;

    public void StartGame()
    {
        mIsPlaying = true;
        mNumFreeRounds = _InitialFreeRounds;
        mNumPayedRounds = 0;
        if (_Game != null)
        {
            _Game.SetupGame();
        }

        _OnStartPlaying.Invoke();
        if (_TimeBeforeStartRound > 0f)
        {
            Schedule(nameof(OnReadyForNextRound), _TimeBeforeStartRound);
        }
        else if (_TimeBeforeStartRound == 0f)
        {
            OnReadyForNextRound();
        }
    }

    public void StopGame()
    {
        mIsPlaying = false;
        mNumFreeRounds = 0;
        mNumPayedRounds = 0;
        _OnGameOver.Invoke();
    }

    /// <summary>Stops and starts the game again (its free rounds refilled), then tells the round gate.</summary>
    public void ResetGame()
    {
        StopGame();
        StartGame();
        GetComponent<IMiniGameRoundGate>()?.GameReset(this);
    }

    public void OnReadyForNextRound()
    {
        if (!mIsPlaying)
        {
            return;
        }

        if (_Game == null || !_Game.CanPlayAnotherRound)
        {
            StopGame();
            return;
        }

        if (mNumFreeRounds > 0)
        {
            _OnUpdateFreeRounds.Invoke(string.Format(CultureInfo.InvariantCulture, _FreeRoundsLabelFormat, mNumFreeRounds));
        }
        else
        {
            _OnUpdateRoundCost.Invoke(string.Format(CultureInfo.InvariantCulture, _CostLabelFormat, GetCurrentRoundCost()));
        }
    }

    public int GetCurrentRoundCost() => mNumFreeRounds > 0 ? 0 : _InitialRoundCost + (_ExtraCostPerRound * mNumPayedRounds);

    /// <summary>Pays <paramref name="Amount"/> for a round: through the scene's listener, else from <see cref="CurrencyAmount"/>.</summary>
    public void TryConsumeCurrency(int Amount)
    {
        if (_OnConsumeCurrency.ListenerCount > 0)
        {
            _OnConsumeCurrency.Invoke(new CurrencyRequest(Amount, paid =>
            {
                if (paid)
                {
                    AllowRound();
                }
                else if (_OnShouldBuyCurrency.ListenerCount > 0)
                {
                    _OnShouldBuyCurrency.Invoke();
                }
                else
                {
                    CancelRound();
                }
            }));
            return;
        }

        if (CurrencyAmount < Amount)
        {
            if (_OnShouldBuyCurrency.ListenerCount > 0)
            {
                _OnShouldBuyCurrency.Invoke();
            }
            else
            {
                CancelRound();
            }

            return;
        }

        CurrencyAmount -= Amount;
        AllowRound();
    }

    /// <summary>A round was requested: the round gate beside the controller decides, else the round is paid for.</summary>
    public void ValidateRound()
    {
        var gate = GetComponent<IMiniGameRoundGate>();
        if (gate is not null)
        {
            gate.ValidateRound(this);
        }
        else
        {
            TryConsumeCurrency(GetCurrentRoundCost());
        }
    }

    /// <summary>Counts the round (a free one first), raises <see cref="_OnRoundStarted"/> and plays it.</summary>
    public void AllowRound()
    {
        if (mNumFreeRounds > 0)
        {
            mNumFreeRounds--;
        }
        else
        {
            mNumPayedRounds++;
        }

        _OnRoundStarted.Invoke();
        if (_Game != null)
        {
            _Game.StartRound();
        }
    }

    public void CancelRound()
    {
        if (_Game != null)
        {
            _Game.CancelRound();
        }
    }

    protected override void OnEnabled()
    {
        if (_StartGameOnEnable)
        {
            Schedule(nameof(StartGame), 0f);
        }
    }
}
