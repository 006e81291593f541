/*
 * Drives the character shop as a player does, by button names and keys, and checks both what is
 * shown and what is stored. Most tests open a ShopFixture, optionally seeding the store before the
 * shop is built, then press and compare. The store outlives a scene load, so the tests can return
 * to the shop or go on to the gameplay scene and see what was kept. Ownership is one stored
 * number, the highest soldier bought, while the soldier on show and the worn skin have keys of
 * their own.
 */
using Vanguard.Engine;
using Vanguard.Game.Shop;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Shop;

public sealed class CharacterShopTests
{
    [Fact]
    public void A_fresh_install_shows_soldier_0_owned_with_a_zero_balance()
    {
        using var shop = new ShopFixture();
        shop.Host.Step();

        Assert.Equal(0, shop.ShownSoldier);
        // The balance, ownership and skin all start from an empty store here, so these are the
        // defaults of a new player.
        Assert.Equal("$0", shop.Text("Total_Currency"));
        Assert.False(shop.PriceShown);
        Assert.False(shop.IsShown("ShopBuy"));
        Assert.False(shop.IsShown("LockButton"));
        Assert.True(shop.IsShown("ShopNext"));
        Assert.True(shop.IsShown("ShopCamera"));
        Assert.Equal("RECRUIT", shop.Text("SoldierName"));
    }

    [Theory]
    [InlineData("ShopLeft", 1, 4)]
    [InlineData("ShopRight", 1, 1)]
    [InlineData("ShopRight", 4, 4)]
    [InlineData("ShopRight", 5, 0)]
    [InlineData("ShopLeft", 2, 3)]
    [InlineData("ShopLeft", 6, 4)]
    public void The_arrows_wrap_round_the_row_of_five(string arrow, int presses, int shown)
    {
        using var shop = new ShopFixture();
        shop.Press(arrow, presses);

        // The row wraps at both ends: one press left from 0 shows 4, five presses right return to
        // 0, and six presses left pass 0 again and end on 4.
        Assert.Equal(shown, shop.ShownSoldier);
        // Browsing alone writes the shown index under both keys, before anything is bought.
        Assert.Equal(shown, shop.Store.GetInt(SavedKeys.MyPlayers));
        Assert.Equal(shown, shop.Store.GetInt(SavedKeys.PlayerPrice));
        // Nothing has been bought, so only soldier 0 is owned; lock, price and buy button go
        // together, and the next button is their opposite.
        var locked = shown != 0;
        Assert.Equal(locked, shop.IsShown("LockButton"));
        Assert.Equal(locked, shop.IsShown("ShopBuy"));
        Assert.Equal(locked, shop.PriceShown);
        Assert.Equal(!locked, shop.IsShown("ShopNext"));
        if (locked)
        {
            Assert.Equal("$" + ShopSoldiers.All[shown].Price, shop.Text("Player_Price_Text"));
        }
    }

    [Fact]
    public void Buying_with_exactly_the_price_owns_that_soldier_and_every_one_before_it()
    {
        var price = ShopSoldiers.All[3].Price;
        // The balance is seeded before the shop opens and equals the price, the lowest amount that
        // must be enough.
        using var shop = new ShopFixture(s => s.SetInt(SavedKeys.TotalCurrency, price));
        shop.Press("ShopRight", 3);
        shop.Press("ShopBuy");

        // The buy button only asks. Nothing is paid or owned until the question is answered with
        // yes.
        Assert.True(shop.IsShown("Are_You_Sure"));
        Assert.False(shop.IsShown("Player_Selection_Panel"));
        Assert.Contains("$" + price, shop.Text("QuestionText"), StringComparison.Ordinal);
        Assert.True(shop.Host.Log.Contains("PlayerPriceonBuy" + price));
        Assert.True(shop.Host.Log.Contains("TotalCurrencyonBuy" + price));

        shop.Press("ShopYes");
        // Purchased becomes the index 3 itself, not a count, and the whole balance is spent.
        Assert.Equal((3, 0), (shop.Store.GetInt(SavedKeys.PlayerPurchased), shop.Balance));
        Assert.True(shop.Host.Log.Contains("purchased3"));
        Assert.False(shop.IsShown("Are_You_Sure"));
        Assert.True(shop.IsShown("ShopNext"));
        Assert.False(shop.IsShown("LockButton"));
        // The currency label is read only after one more step, so that the shop has had a frame to
        // show the new balance.
        shop.Host.Step();
        Assert.Equal("$0", shop.Text("Total_Currency"));
        Assert.Equal(3, shop.Store.GetInt(SavedKeys.Buyed));

        // Soldiers 2 and 1 were never paid for, yet a stored 3 covers every index up to 3.
        foreach (var (arrow, shown) in new[] { ("ShopLeft", 2), ("ShopLeft", 1), ("ShopRight", 2), ("ShopRight", 3) })
        {
            shop.Press(arrow);
            Assert.Equal(shown, shop.ShownSoldier);
            Assert.True(shop.IsShown("ShopNext"));
            Assert.False(shop.IsShown("ShopBuy") || shop.IsShown("LockButton") || shop.PriceShown);
        }

        // Soldier 4 lies just above the stored 3, so it must still be locked and priced.
        shop.Press("ShopRight");
        Assert.Equal(4, shop.ShownSoldier);
        Assert.True(shop.PriceShown);
        Assert.Equal("$" + ShopSoldiers.All[4].Price, shop.Text("Player_Price_Text"));
        Assert.False(shop.IsShown("ShopNext"));
    }

    [Fact]
    public void One_short_of_the_price_shows_the_notice_for_half_a_second_and_stores_nothing()
    {
        var price = ShopSoldiers.All[3].Price;
        using var shop = new ShopFixture(s => s.SetInt(SavedKeys.TotalCurrency, price - 1));
        // Two presses left go from 0 to 4 and then to 3, the soldier whose price is one more than
        // the balance.
        shop.Press("ShopLeft", 2);
        shop.Press("ShopBuy");

        Assert.True(shop.IsShown("NoEnoughMoney"));
        Assert.False(shop.IsShown("Are_You_Sure"));
        Assert.Contains("$1 more", shop.Text("NoticeText"), StringComparison.Ordinal);
        // Checked 0.1 seconds before the notice is due to go and, after 0.15 more, 0.05 seconds
        // past it, so both sides of the limit are covered.
        shop.Host.Advance(Player_Selection.NoticeSeconds - 0.1);
        Assert.True(shop.IsShown("NoEnoughMoney"));
        shop.Host.Advance(0.15);
        Assert.False(shop.IsShown("NoEnoughMoney"));
        Assert.Equal((0, price - 1), (shop.Store.GetInt(SavedKeys.PlayerPurchased), shop.Balance));
        Assert.True(shop.IsShown("ShopBuy"));
        // The purchase log line belongs to the question, which a short balance never reaches.
        Assert.False(shop.Host.Log.Contains("PlayerPriceonBuy"));
    }

    // A negative balance is damaged data: the notice says it cannot be used instead of
    // subtracting it from the price (which wrapped round to "$-2147483148 more needed").
    [Theory]
    [InlineData(-1)]
    [InlineData(-2_000)]
    [InlineData(int.MinValue)]
    public void A_negative_balance_shows_a_sound_notice_and_buys_nothing(int balance)
    {
        var price = ShopSoldiers.All[3].Price;
        using var shop = new ShopFixture(s => s.SetInt(SavedKeys.TotalCurrency, balance));
        // The label shows the damaged number as it is stored; it is not raised to zero.
        Assert.Equal("$" + balance, shop.Text("Total_Currency"));
        shop.Press("ShopLeft", 2);
        shop.Press("ShopBuy");

        Assert.True(shop.IsShown("NoEnoughMoney"));
        var notice = shop.Text("NoticeText");
        Assert.Equal($"The {ShopSoldiers.All[3].Outfit.Name} costs ${price}: the balance of ${balance} cannot be used.", notice);
        Assert.Equal("$" + balance, shop.Text("Total_Currency"));
        // The refused purchase must leave the negative balance exactly as it was and not repair
        // it.
        Assert.Equal((0, balance), (shop.Store.GetInt(SavedKeys.PlayerPurchased), shop.Balance));
    }

    [Fact]
    public void No_closes_the_question_and_buys_nothing()
    {
        // The balance is well above the price, so only the answer no can be what stops the
        // purchase.
        using var shop = new ShopFixture(s => s.SetInt(SavedKeys.TotalCurrency, 10_000));
        shop.Press("ShopRight");
        shop.Press("ShopBuy");
        shop.Press("ShopNo");

        Assert.False(shop.IsShown("Are_You_Sure"));
        Assert.True(shop.IsShown("Player_Selection_Panel"));
        Assert.True(shop.IsShown("ShopBuy"));
        Assert.Equal((0, 10_000), (shop.Store.GetInt(SavedKeys.PlayerPurchased), shop.Balance));
    }

    [Fact]
    public void The_keyboard_browses_buys_and_backs_out()
    {
        using var shop = new ShopFixture(s => s.SetInt(SavedKeys.TotalCurrency, 600));
        shop.Host.TapKey(Key.Right).Step();
        Assert.Equal(1, shop.ShownSoldier);
        shop.Host.TapKey(Key.Enter).Step();
        Assert.True(shop.IsShown("Are_You_Sure"));
        // With the question open, Escape only closes it; the same key leaves the shop further
        // down, when no question is showing.
        shop.Host.TapKey(Key.Escape).Step();
        Assert.False(shop.IsShown("Are_You_Sure"));
        // The first Enter opens the question again and the second confirms it. The price of 500
        // takes the balance from 600 to 100.
        shop.Host.TapKey(Key.Enter).Step();
        shop.Host.TapKey(Key.Enter).Step();
        Assert.Equal((1, 100), (shop.Store.GetInt(SavedKeys.PlayerPurchased), shop.Balance));
        // The up key steps to the next skin, from 0 to 1, and stores it at once.
        shop.Host.TapKey(Key.Up).Step();
        Assert.Equal(1, shop.Store.GetInt(SavedKeys.SelectedTexture));
        shop.Host.TapKey(Key.Escape).Step(2);
        Assert.Equal(SceneTable.MainMenuName, shop.Engine.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("ShopNext", SceneTable.LevelSelectionName)]
    [InlineData("ShopBack", SceneTable.MainMenuName)]
    public void Next_leads_to_the_mission_selection_and_back_to_the_main_menu(string button, string scene)
    {
        // A new player owns the soldier on show, so the next button is available without buying.
        using var shop = new ShopFixture();
        shop.Press(button);
        shop.Host.Step();
        Assert.Equal(scene, shop.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void Coming_back_starts_at_soldier_0_with_ownership_and_balance_kept()
    {
        using var shop = new ShopFixture(s => s.SetInt(SavedKeys.TotalCurrency, 700));
        shop.Press("ShopRight");
        shop.Press("ShopBuy");
        shop.Press("ShopYes");
        // Leaves while soldier 2 is on show, so the return to soldier 0 cannot be mistaken for
        // simply keeping the last one.
        shop.Press("ShopRight");
        shop.Press("ShopBack");
        shop.Host.Step();
        shop.Engine.Scenes.Load(ShopPreviewScene.Index);
        shop.Host.Step(2);

        Assert.Equal(0, shop.ShownSoldier);
        // 700 less the price of 500 leaves 200, read from the store by a newly built shop.
        Assert.Equal("$200", shop.Text("Total_Currency"));
        shop.Press("ShopRight");
        Assert.True(shop.IsShown("ShopNext"));
        // Soldier 1 was bought and soldier 2 was not, so the lock has to appear exactly here.
        shop.Press("ShopRight");
        Assert.True(shop.IsShown("LockButton"));
    }

    [Fact]
    public void Hidden_by_the_menu_the_stage_goes_and_shown_again_it_starts_at_soldier_0_wiring()
    {
        using var shop = new ShopFixture();
        shop.Press("ShopRight", 2);
        // The root is fetched while it is still active and held in a variable, so it can be
        // switched on again after it has been hidden.
        var root = shop.Shown(CharacterShopScreen.RootName)!;

        root.SetActive(false);
        shop.Host.Step();
        Assert.False(shop.IsShown("ShopCamera"));
        Assert.False(shop.IsShown("Soldier3"));

        root.SetActive(true);
        shop.Host.Step();
        Assert.True(shop.IsShown("ShopCamera"));
        // Showing the root again starts from soldier 0 even though soldier 2 was on show when it
        // was hidden.
        Assert.Equal(0, shop.ShownSoldier);
        Assert.True(shop.IsShown("ShopNext"));
        Assert.False(shop.IsShown("LockButton"));
    }

    [Fact]
    public void A_hosts_backdrop_picture_is_put_away_while_the_shop_is_shown_and_comes_back_wiring()
    {
        // Filled in by the scene's build callback, so it stays null until the host has started the
        // scene.
        SceneObject? panel = null;
        var table = new BuildTable().Add(0, "host", engine =>
        {
            var canvas = Widgets.Canvas("Canvas");
            var backdrop = Widgets.Image(canvas.Transform, "Backdrop", Color.White, System.Numerics.Vector2.Zero);
            backdrop.Rect().Stretch();
            backdrop.Texture = Texture.FromPixels("sand", 1, 1, [Color.White]);
            panel = CharacterShopScreen.Build(engine, canvas.Transform);
        });
        using var host = new HeadlessHost(table);
        host.Use();
        host.Start(0).Step();
        // Find returns active objects only, so null below means hidden or gone. The shop is built
        // inactive, which is why the backdrop is still there and the shop camera is not.
        Assert.NotNull(host.Engine.Find("Backdrop"));
        Assert.Null(host.Engine.Find("ShopCamera"));

        panel!.SetActive(true);
        host.Step();
        Assert.Null(host.Engine.Find("Backdrop"));
        Assert.NotNull(host.Engine.Find("ShopCamera"));

        // Hiding the panel must undo both effects, or the host's menu would be left without its
        // background.
        panel.SetActive(false);
        host.Step();
        Assert.NotNull(host.Engine.Find("Backdrop"));
        Assert.Null(host.Engine.Find("ShopCamera"));
    }

    [Fact]
    public void Skins_cycle_both_ways_are_stored_and_worn_again_after_a_reload()
    {
        using var shop = new ShopFixture();
        var worn = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            shop.Press("SkinNext");
            worn.Add(shop.WornSkin);
        }

        // The soldier has three skins, so the third press wraps from 2 to 0.
        Assert.Equal([1, 2, 0], worn);
        shop.Press("SkinPrev");
        // One step back from 0 wraps to 2, and the stored value follows the worn one.
        Assert.Equal((2, 2), (shop.WornSkin, shop.Store.GetInt(SavedKeys.SelectedTexture)));
        Assert.StartsWith(ShopSoldiers.All[0].Outfit.Skins[2].Name, shop.Text("SkinName"), StringComparison.Ordinal);

        // Every soldier wears the stored skin when it comes on.
        shop.Press("ShopRight");
        Assert.Equal(2, shop.WornSkin);
        shop.Press("SkinNext");
        Assert.Equal(0, shop.Store.GetInt(SavedKeys.SelectedTexture));

        // Stores skin 2 again before the reload, so a skin that merely fell back to 0 would be
        // noticed.
        shop.Press("SkinPrev");
        shop.Engine.Scenes.Load(ShopPreviewScene.Index);
        shop.Host.Step(2);
        // The two choices differ after a reload: the soldier on show starts over at 0, the skin is
        // kept.
        Assert.Equal((0, 2), (shop.ShownSoldier, shop.WornSkin));
    }

    [Theory]
    [InlineData(SavedKeys.MyPlayers, -7)]
    [InlineData(SavedKeys.MyPlayers, int.MaxValue)]
    [InlineData(SavedKeys.PlayerPrice, -1)]
    [InlineData(SavedKeys.PlayerPrice, 99_999)]
    [InlineData(SavedKeys.PlayerPurchased, -3)]
    [InlineData(SavedKeys.PlayerPurchased, 1_000)]
    [InlineData(SavedKeys.SelectedTexture, -5)]
    [InlineData(SavedKeys.SelectedTexture, 3)]
    [InlineData(SavedKeys.SelectedTexture, int.MaxValue)]
    [InlineData(SavedKeys.SelectedTexture, int.MinValue)]
    public void A_damaged_store_value_neither_crashes_the_shop_nor_the_gameplay_scene(string key, int value)
    {
        using var shop = new ShopFixture(s => s.SetInt(key, value));
        shop.Host.Step();
        // A damaged index must not decide who is shown; the shop opens on soldier 0 in each of
        // these cases.
        Assert.Equal(0, shop.ShownSoldier);

        // A skin index outside the list is read the way the skin buttons wrap it.
        var skins = ShopSoldiers.All[0].Outfit.Skins.Count;
        // Only the skin key affects what is worn. With three skins, a stored 3 is one past the end
        // and wraps to 0.
        var worn = key == SavedKeys.SelectedTexture ? ShopSoldiers.WrapSkin(value, skins) : 0;
        Assert.Equal(worn, shop.WornSkin);
        shop.Press("SkinNext");
        Assert.Equal((worn + 1) % skins, shop.WornSkin);
        shop.Press("SkinPrev");
        shop.Press("SkinPrev");
        // One press forward and two back end one below the start. Adding the skin count first
        // keeps the remainder from going negative: from 0 it gives (0 + 3 - 1) % 3 = 2.
        Assert.Equal((worn + skins - 1) % skins, shop.WornSkin);
        // One press left and two right pass over the end of the row, from 0 to 4, back to 0 and on
        // to 1.
        shop.Press("ShopLeft");
        shop.Press("ShopRight", 2);
        Assert.Equal(1, shop.ShownSoldier);
        Assert.Equal(0, shop.Host.Log.Count(LogLevel.Error));

        // The gameplay scene reads the same keys for the soldier it plays.
        shop.Store.SetInt(key, value);
        GlobalScripts.CurrLevelIndex = 0;
        shop.Engine.Scenes.Load(SceneTable.GamePlay);
        shop.Host.Step(2);
        var player = PlayerController.FindFirst(shop.Engine)!.GetComponent<CharacterLook>()!;
        Assert.NotNull(player.Outfit);
        Assert.Equal(0, shop.Host.Log.Count(LogLevel.Error));
    }
}

/// <summary>
/// Follows a choice from the shop into the level: the soldier and skin picked by button presses
/// must be the ones the player character wears. The two scenes are linked only through the stored
/// keys, so each test browses, perhaps buys, leaves the shop and then loads the gameplay scene on
/// the same engine.
/// </summary>
public sealed class ChosenSoldierTests
{
    [Theory]
    [InlineData(2, 2, true, 2, 2)]
    [InlineData(4, 1, true, 4, 1)]
    [InlineData(3, 1, false, 0, 1)]
    public void The_gameplay_scene_plays_the_soldier_and_skin_chosen_in_the_shop(int soldier, int skinPresses, bool buy, int played, int skin)
    {
        // The balance covers the dearest soldier tried here, so ownership depends only on whether
        // the case buys.
        using var shop = new ShopFixture(s => s.SetInt(SavedKeys.TotalCurrency, 10_000));
        shop.Press("ShopRight", soldier);
        if (buy)
        {
            shop.Press("ShopBuy");
            shop.Press("ShopYes");
        }

        // The store starts with skin 0, so the number of presses is also the index of the skin,
        // bought soldier or not.
        shop.Press("SkinNext", skinPresses);
        if (buy)
        {
            // On to the mission selection, as a player goes.
            shop.Press("ShopNext");
        }
        else
        {
            // Left on a soldier not bought: the player plays the one every player owns.
            shop.Press("ShopBack");
        }

        shop.Host.Step();
        Assert.Equal(buy ? SceneTable.LevelSelectionName : SceneTable.MainMenuName, shop.Engine.Scenes.ActiveName);

        // The way from the menus into a level is theirs to test; the level starts as they start it.
        GlobalScripts.CurrLevelIndex = 0;
        // Loaded directly in place of the mission selection, with the level index set first
        // because the scene depends on it.
        shop.Engine.Scenes.Load(SceneTable.GamePlay);
        shop.Host.Step(2);

        Assert.Equal(SceneTable.GamePlayName, shop.Engine.Scenes.ActiveName);
        var look = PlayerController.FindFirst(shop.Engine)!.GetComponent<CharacterLook>()!;
        // Checks for the same object as in the shop's list, not merely an equal outfit. In the
        // unbought case played is 0, while the skin chosen on soldier 3 still carries over.
        Assert.Same(ShopSoldiers.All[played].Outfit, look.Outfit);
        Assert.Equal(skin, ShopFixture.IndexOfSkin(shop.Engine, look.Outfit!, look));
        Assert.Equal(CharacterRole.Player, look.Role);
        Assert.NotNull(look.Marker);
    }
}
