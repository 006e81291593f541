/*
 * Assembles the widget tree of a treasure hunt and wires it to the game components, leaving play
 * itself to them. Build makes a row of slot buttons, then a box of prizes, and finally hands both
 * containers to the hunt it returns. Chest draws one look from coloured bars and is called for
 * each of a slot's three states. Nothing here picks which look is visible or ties a slot to its
 * hunt; the hunt's layout pass does both.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.MiniGames;

/// <summary>
/// Builds a treasure hunt in the game's look: a row of chests (each a button with a closed, an
/// empty and a full look) and the prizes that can be found, shown on the chest that held them.
/// </summary>
public static class TreasureHuntLook
{
    public static TreasureHunt Build(Transform parent, string name, int slots, IReadOnlyList<(string Text, PrizeIconKind Icon, float Probability)> prizes, float slotSize = 150f)
    {
        var gap = slotSize * 0.16f;
        // Gaps lie only between slots: 3 slots of 150 give a gap of 24 and a width of 498.
        var width = (slots * slotSize) + ((slots - 1) * gap);
        var root = Widgets.Rect(parent, name, new Vector2(width + 40f, slotSize + 150f));
        var hunt = root.Owner.AddComponent<TreasureHunt>();
        var slotRow = Widgets.Rect(root.Transform, "Slots", new Vector2(width, slotSize), new Vector2(0f, 20f));
        for (var i = 0; i < slots; i++)
        {
            // Centre of slot i, measured from the middle of the row; in that example -174, 0 and
            // 174.
            var x = (-width * 0.5f) + (slotSize * 0.5f) + (i * (slotSize + gap));
            var button = Widgets.Button(slotRow.Transform, $"Slot{i}", string.Empty, new Vector2(slotSize), new Vector2(x, 0f), UiTheme.Style);
            button.NormalColor = UiTheme.Track;
            button.HoverColor = UiTheme.Track.WithAlpha(0.8f) with { R = 0.3f };
            button.PressedColor = UiTheme.Panel;
            var slot = button.Owner.AddComponent<TreasureHunt_Slot>();
            // A tap does nothing until the hunt's layout has set the slot's mGame, which Select
            // checks first.
            button.Clicked.AddListener(slot.Select);
            slot._ClosedState = Chest(button.Transform, slotSize, open: false);
            slot._OpenState_Empty = Chest(button.Transform, slotSize, open: true);
            var emptyLabel = Widgets.Label(slot._OpenState_Empty.Transform, "Caption", "EMPTY", 20f, new Vector2(slotSize, 26f), new Vector2(0f, -slotSize * 0.62f), style: UiTheme.Style);
            emptyLabel.Color = UiTheme.Locked;
            slot._OpenState_Full = Chest(button.Transform, slotSize, open: true);
            var shine = PrizeIcons.Circle(slot._OpenState_Full.Transform, "Shine", PrizeIcons.Gold.WithAlpha(0.35f), slotSize * 0.8f, Color.Clear, 0f, new Vector2(0f, slotSize * 0.08f));
            // Siblings draw in order, so the glow must come first to lie behind the chest's bars.
            shine.Transform.SetAsFirstSibling();
        }

        var prizeBox = Widgets.Rect(root.Transform, "Prizes", new Vector2(width, slotSize));
        for (var i = 0; i < prizes.Count; i++)
        {
            // Prizes get no offset of their own, so they all start on the same spot.
            var item = Widgets.Rect(prizeBox.Transform, $"Prize{i}", new Vector2(slotSize * 0.8f, slotSize * 0.6f));
            PrizeIcons.Add(item.Transform, prizes[i].Icon, slotSize * 0.34f, new Vector2(0f, slotSize * 0.12f));
            var caption = Widgets.Label(item.Transform, "Caption", prizes[i].Text, 20f, new Vector2(slotSize, 26f), new Vector2(0f, -slotSize * 0.62f), style: UiTheme.Style);
            caption.Color = PrizeIcons.Gold;
            caption.RaycastTarget = false;
            var reward = item.Owner.AddComponent<MiniGame_Reward>();
            reward.Probability = prizes[i].Probability;
            // The caller is the opened slot, which passes its own Transform to Execute.
            reward._AttachToCaller = true;
        }

        // The hunt's layout searches this container for slots; while it is null, no slot is in
        // play.
        hunt._Slots = slotRow.Owner;
        hunt._Rewards = prizeBox.Owner;
        return hunt;
    }

    private static SceneObject Chest(Transform parent, float size, bool open)
    {
        var look = Widgets.Rect(parent, open ? "Open" : "Closed", new Vector2(size));
        var t = look.Transform;
        var wood = Color.FromHex("#8A5A2B");
        var woodDark = Color.FromHex("#5C3A1A");
        PrizeIcons.Bar(t, "Body", open ? woodDark : wood, new Vector2(size * 0.7f, size * 0.38f), new Vector2(0f, -size * 0.14f), 0f, PrizeIcons.Ink, 3f);
        PrizeIcons.Bar(t, "Band", PrizeIcons.GoldDark, new Vector2(size * 0.7f, size * 0.06f), new Vector2(0f, -size * 0.06f), 0f);
        // The body's top edge is at 0.05 of the size. The open lid's lower edge is near 0.13,
        // leaving a gap, while the closed lid reaches down to 0.02 and overlaps the body.
        if (open)
        {
            PrizeIcons.Bar(t, "Lid", wood, new Vector2(size * 0.7f, size * 0.14f), new Vector2(0f, size * 0.2f), 8f, PrizeIcons.Ink, 3f);
        }
        else
        {
            PrizeIcons.Bar(t, "Lid", wood, new Vector2(size * 0.74f, size * 0.2f), new Vector2(0f, size * 0.12f), 0f, PrizeIcons.Ink, 3f);
            PrizeIcons.Bar(t, "Lock", PrizeIcons.Gold, new Vector2(size * 0.14f, size * 0.16f), new Vector2(0f, -size * 0.02f), 0f, PrizeIcons.Ink, 2f);
        }

        // Runs after the bars are made, so that taps pass through them to the slot's button.
        foreach (var image in look.Owner.GetComponentsInChildren<Image>(true))
        {
            image.RaycastTarget = false;
        }

        return look.Owner;
    }
}
