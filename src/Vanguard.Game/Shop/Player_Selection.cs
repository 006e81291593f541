using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.Game.Shop;

/// <summary>
/// The character shop: browses the row of five soldiers with the arrows, shows each one's price
/// and lock, buys with the balance "Total_Currency" after a yes/no question, and leads on to the
/// mission selection once the shown soldier is owned. Owning is one number, the highest index
/// bought ("PlayerPurchased"), so buying a soldier owns every one before it too. Nothing here
/// adds to the balance.
/// </summary>
public sealed class Player_Selection : Behaviour
{
    /// <summary>How long the not-enough-money notice stays, in game seconds.</summary>
    public const float NoticeSeconds = 0.5f;

    public SceneObject[] Players = [];
    public int[] Players_Price = [];
    public SceneObject Player_Selection_Panel = null!;
    public Label Player_Price_Text = null!;
    public Label Total_Currency = null!;
    public SceneObject LockButton = null!;
    public SceneObject buy_Button = null!;
    public SceneObject NextButton = null!;
    public SceneObject Are_You_Sure = null!;
    public SceneObject NoEnoughMoney = null!;
    public AudioClip? PurchaseSound;
    public AudioClip? NoMoneySound;

    // The balance label's text, rebuilt only when the balance changes.
    private long shownBalance = long.MinValue;
    private string balanceText = "";

    private KeyValueStore Store => Engine.Store;

    /// <summary>Each showing of the screen starts again at soldier 0, which is always owned.</summary>
    protected override void OnEnabled()
    {
        All_Player_Off();
        All_text_Buttons_Off();
        Store.SetInt(SavedKeys.MyPlayers, 0);
        Store.SetInt(SavedKeys.PlayerPrice, 0);
        Conditions();
        Players[Store.GetInt(SavedKeys.MyPlayers)].SetActive(true);

        // Soldier 0 is owned: the way on is open (also after leaving the screen on a locked one).
        NextButton.SetActive(true);
        Are_You_Sure.SetActive(false);
        NoEnoughMoney.SetActive(false);
        Player_Selection_Panel.SetActive(true);
        RefreshBalance();
    }

    protected override void OnFrame()
    {
        RefreshBalance();
        Store.SetInt(SavedKeys.Buyed, Store.GetInt(SavedKeys.PlayerPurchased));
    }

    public void Right_Pressed() => Step(+1);

    public void Left_Pressed() => Step(-1);

    public void onBuyButtonPressed()
    {
        var price = Players_Price[Store.GetInt(SavedKeys.PlayerPrice)];
        var balance = Store.GetInt(SavedKeys.TotalCurrency);
        if (balance < price)
        {
            NoEnoughMoney.SetActive(true);
            Engine.Audio.PlayInterfaceSound(NoMoneySound, 0.5f);
            Schedule(nameof(No_Enough_Money), NoticeSeconds);
            return;
        }

        Engine.Log.Info("PlayerPriceonBuy" + price.ToString(CultureInfo.InvariantCulture));
        Engine.Log.Info("TotalCurrencyonBuy" + balance.ToString(CultureInfo.InvariantCulture));
        Player_Selection_Panel.SetActive(false);
        Are_You_Sure.SetActive(true);
    }

    public void onYesButtonPressed()
    {
        var index = Store.GetInt(SavedKeys.PlayerPrice);
        Store.SetInt(SavedKeys.PlayerPurchased, index);
        var balance = Store.GetInt(SavedKeys.TotalCurrency) - Players_Price[index];
        Store.SetInt(SavedKeys.TotalCurrency, balance);
        Total_Currency.Text = balance.ToString(CultureInfo.InvariantCulture);
        Engine.Log.Info("purchased" + Store.GetInt(SavedKeys.PlayerPurchased).ToString(CultureInfo.InvariantCulture));
        Engine.Audio.PlayInterfaceSound(PurchaseSound, 0.7f);
        Are_You_Sure.SetActive(false);
        Player_Selection_Panel.SetActive(true);
        Player_Price_Text.Enabled = false;
        buy_Button.SetActive(false);
        LockButton.SetActive(false);
        NextButton.SetActive(true);
    }

    public void onNoButtonPressed()
    {
        Are_You_Sure.SetActive(false);
        Player_Selection_Panel.SetActive(true);
    }

    public void No_Enough_Money() => NoEnoughMoney.SetActive(false);

    public void OnNext() => Engine.Scenes.Load(SceneTable.LevelSelectionName);

    public void OnBack() => Engine.Scenes.Load(SceneTable.MainMenuName);

    /// <summary>Whether the soldier shown is locked (not owned), by the stored copy "Buyed".</summary>
    public bool ShownIsLocked
    {
        get
        {
            var index = Store.GetInt(SavedKeys.PlayerPrice);
            return index > Store.GetInt(SavedKeys.Buyed) && index != 0;
        }
    }

    private void Step(int d)
    {
        All_Player_Off();
        All_text_Buttons_Off();
        Store.SetInt(SavedKeys.MyPlayers, Store.GetInt(SavedKeys.MyPlayers) + d);
        Store.SetInt(SavedKeys.PlayerPrice, Store.GetInt(SavedKeys.PlayerPrice) + d);
        Conditions();
        Players[Store.GetInt(SavedKeys.MyPlayers)].SetActive(true);
        var index = Store.GetInt(SavedKeys.PlayerPrice);
        Player_Price_Text.Text = "$" + Players_Price[index].ToString(CultureInfo.InvariantCulture);
        if (ShownIsLocked)
        {
            Player_Price_Text.Enabled = true;
            buy_Button.SetActive(true);
            LockButton.SetActive(true);
            NextButton.SetActive(false);
        }
        else
        {
            Player_Price_Text.Enabled = false;
            buy_Button.SetActive(false);
            LockButton.SetActive(false);
            NextButton.SetActive(true);
        }
    }

    private void All_Player_Off()
    {
        foreach (var player in Players)
        {
            player.SetActive(false);
        }
    }

    private void All_text_Buttons_Off()
    {
        if (Players_Price.Length >= 2)
        {
            Player_Price_Text.Enabled = false;
            buy_Button.SetActive(false);
            LockButton.SetActive(false);
        }
    }

    /// <summary>Wraps both index keys into 0 to 4, each test reading the store afresh.</summary>
    private void Conditions()
    {
        if (Store.GetInt(SavedKeys.MyPlayers) < 0)
        {
            Store.SetInt(SavedKeys.MyPlayers, 4);
        }

        if (Store.GetInt(SavedKeys.MyPlayers) >= 5)
        {
            Store.SetInt(SavedKeys.MyPlayers, 0);
        }

        if (Store.GetInt(SavedKeys.PlayerPrice) < 0)
        {
            Store.SetInt(SavedKeys.PlayerPrice, 4);
        }

        if (Store.GetInt(SavedKeys.PlayerPrice) >= 5)
        {
            Store.SetInt(SavedKeys.PlayerPrice, 0);
        }
    }

    private void RefreshBalance()
    {
        var balance = Store.GetInt(SavedKeys.TotalCurrency);
        if (balance != shownBalance || Total_Currency.Text.Length == 0 || Total_Currency.Text[0] != '$')
        {
            shownBalance = balance;
            balanceText = "$" + balance.ToString(CultureInfo.InvariantCulture);
        }

        Total_Currency.Text = balanceText;
    }
}
