using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.Game.Shop;

/// <summary>
/// The character shop's keyboard, skin buttons and captions: shows the stage while the screen
/// is shown (and puts the host's full-window backdrop pictures away meanwhile), names the soldier and skin on show, fills the question and the notice when they
/// open, and answers the keys and the gamepad (Left / Right or the d-pad soldier, Up / Down skin,
/// Enter or A buy or go on, Escape or B no or back). The interface's own focus navigation is off
/// while the shop is shown, since the same keys would move it too. Texts are rebuilt only when
/// what they show changes.
/// </summary>
public sealed class ShopControls : Behaviour
{
    public Player_Selection Selection = null!;
    public SceneObject Stage = null!;

    /// <summary>Full-window pictures of the host's canvas, put away while the shop is shown so the stage can be seen.</summary>
    public SceneObject[] Backdrops = [];
    public TextureSelection[] Skins = [];
    public Label SoldierName = null!;
    public Label SoldierPlace = null!;
    public Label SoldierLine = null!;
    public Label SkinName = null!;
    public Label QuestionText = null!;
    public Label QuestionAfter = null!;
    public Label NoticeText = null!;

    private int shownSoldier = -1;
    private int shownSkin = -1;
    private bool questionOpen;
    private bool noticeOpen;
    private bool[] hidBackdrop = [];
    private bool navigationWas;

    /// <summary>The soldier on the pedestal, 0 to 4.</summary>
    public int ShownSoldier => ShopSoldiers.Wrap(Engine.Store.GetInt(SavedKeys.MyPlayers));

    protected override void OnEnabled()
    {
        if (hidBackdrop.Length != Backdrops.Length)
        {
            hidBackdrop = new bool[Backdrops.Length];
        }

        for (var i = 0; i < Backdrops.Length; i++)
        {
            hidBackdrop[i] = Backdrops[i] != null && Backdrops[i].ActiveSelf;
            if (hidBackdrop[i])
            {
                Backdrops[i].SetActive(false);
            }
        }

        Stage.SetActive(true);
        navigationWas = Engine.Ui.NavigationEnabled;
        Engine.Ui.NavigationEnabled = false;
        shownSoldier = -1;
        Refresh();
    }

    protected override void OnDisabled()
    {
        Engine.Ui.NavigationEnabled = navigationWas;
        if (Stage != null)
        {
            Stage.SetActive(false);
        }

        // Only what this screen put away comes back.
        for (var i = 0; i < Backdrops.Length && i < hidBackdrop.Length; i++)
        {
            if (hidBackdrop[i] && Backdrops[i] != null)
            {
                Backdrops[i].SetActive(true);
            }

            hidBackdrop[i] = false;
        }
    }

    public void NextSkin()
    {
        Skins[ShownSoldier].Next();
        Refresh();
    }

    public void PrevSkin()
    {
        Skins[ShownSoldier].Prev();
        Refresh();
    }

    protected override void OnFrame()
    {
        Keys();
        Refresh();
    }

    private void Keys()
    {
        var input = Engine.Input;
        var pad = input.Gamepad;
        var confirm = input.WentDown(Key.Enter) || pad.WentDown(GamepadButton.A);
        if (Selection.Are_You_Sure.ActiveSelf)
        {
            if (confirm)
            {
                Click(Selection.onYesButtonPressed);
            }
            else if (input.WentDown(Key.Escape))
            {
                Click(Selection.onNoButtonPressed);
            }

            return;
        }

        if (!Selection.Player_Selection_Panel.ActiveSelf)
        {
            return;
        }

        if (input.WentDown(Key.Left) || input.WentDown(Key.A) || pad.WentDown(GamepadButton.DpadLeft))
        {
            Click(Selection.Left_Pressed);
        }
        else if (input.WentDown(Key.Right) || input.WentDown(Key.D) || pad.WentDown(GamepadButton.DpadRight))
        {
            Click(Selection.Right_Pressed);
        }
        else if (input.WentDown(Key.Up) || input.WentDown(Key.W) || pad.WentDown(GamepadButton.DpadUp))
        {
            Click(NextSkin);
        }
        else if (input.WentDown(Key.Down) || input.WentDown(Key.S) || pad.WentDown(GamepadButton.DpadDown))
        {
            Click(PrevSkin);
        }
        else if (confirm)
        {
            if (Selection.buy_Button.ActiveSelf)
            {
                Click(Selection.onBuyButtonPressed);
            }
            else if (Selection.NextButton.ActiveSelf)
            {
                Click(Selection.OnNext);
            }
        }
        else if (input.WentDown(Key.Escape))
        {
            Click(Selection.OnBack);
        }
    }

    private void Click(Action action)
    {
        Engine.Audio.PlayInterfaceSound(Engine.Audio.ButtonClickSound, Engine.Audio.ButtonClickVolume);
        action();
    }

    private void Refresh()
    {
        var index = ShownSoldier;
        var soldier = ShopSoldiers.All[index];
        var skin = Skins[index].Current;
        if (index != shownSoldier)
        {
            shownSoldier = index;
            shownSkin = -1;
            SoldierName.Text = soldier.Title;
            SoldierPlace.Text = string.Create(CultureInfo.InvariantCulture, $"Soldier {index + 1} of {ShopSoldiers.Count}");
            SoldierLine.Text = soldier.Line;
        }

        if (skin != shownSkin)
        {
            shownSkin = skin;
            SkinName.Text = string.Create(CultureInfo.InvariantCulture, $"{soldier.Outfit.SkinAt(skin).Name} ({skin + 1}/{soldier.Outfit.Skins.Count})");
        }

        var question = Selection.Are_You_Sure.ActiveSelf;
        if (question && !questionOpen)
        {
            var balance = Engine.Store.GetInt(SavedKeys.TotalCurrency);
            var price = soldier.Price;
            QuestionText.Text = string.Create(CultureInfo.InvariantCulture, $"Buy the {soldier.Outfit.Name} for ${price}?");
            QuestionAfter.Text = string.Create(CultureInfo.InvariantCulture, $"Balance ${balance}, after buying ${balance - price}");
        }

        questionOpen = question;
        var notice = Selection.NoEnoughMoney.ActiveSelf;
        if (notice && !noticeOpen)
        {
            // A negative balance is damaged data: it buys nothing and is no amount to count up from.
            var balance = Engine.Store.GetInt(SavedKeys.TotalCurrency);
            NoticeText.Text = balance < 0
                ? string.Create(CultureInfo.InvariantCulture, $"The {soldier.Outfit.Name} costs ${soldier.Price}: the balance of ${balance} cannot be used.")
                : string.Create(CultureInfo.InvariantCulture, $"The {soldier.Outfit.Name} costs ${soldier.Price}: ${(long)soldier.Price - balance} more needed. Change coins into $ (top right), or win missions for more.");
        }

        noticeOpen = notice;
    }
}
