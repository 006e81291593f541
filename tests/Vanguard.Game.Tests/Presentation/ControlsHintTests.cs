/*
 * Checks when the controls list is visible, by playing levels headless and looking for its object
 * after chosen stretches of game time. One test follows a new player through the opening 30 s, a
 * pause and the hold key; the other starts with stored progress, where only the key may bring the
 * list up.
 */
using Vanguard.Engine;
using Vanguard.Game.Tests.Gameplay;

namespace Vanguard.Game.Tests.Presentation;

/// <summary>The controls list in play: the first 30 s of a player's first level, then only while F1 is held (and in the pause dialog).</summary>
public sealed class ControlsHintTests
{
    /// <summary>
    /// A missing object gives false as well as an inactive one, so callers need not tell the two
    /// apart.
    /// </summary>
    private static bool HelpShown(GamePlayFixture game) => game.Engine.Find("Controls help") is { ActiveInHierarchy: true };

    [Fact]
    public void A_new_player_sees_the_controls_for_the_first_30_s_of_play_and_then_while_F1_is_held()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying(skip: false);
        Assert.True(HelpShown(game), "no controls when play starts");

        // The pause does not count.
        game.Host.Advance(20);
        game.Host.TapKey(Key.Escape);
        game.Host.Advance(30);
        game.Press("Resume");
        game.Host.Step(2);
        Assert.True(HelpShown(game), "the controls went away during the pause");

        game.Host.Advance(10.5);
        Assert.False(HelpShown(game), "the controls stay after 30 s of play");

        game.Host.KeyDown(ControlsHint.HoldKey).Step(2);
        Assert.True(HelpShown(game), "F1 held does not show the controls");
        // Holding the key has no time limit of its own: the list stays until the key is released.
        game.Host.Advance(5);
        Assert.True(HelpShown(game));
        game.Host.KeyUp(ControlsHint.HoldKey).Step(2);
        Assert.False(HelpShown(game));
    }

    /// <summary>
    /// Either key by itself marks a player who has progressed. The stored value is at least 1, so
    /// the row with level 0 stores 1 and the one with level 3 stores 3.
    /// </summary>
    [Theory]
    [InlineData(SavedKeys.Unlocked, 0)]
    [InlineData(SavedKeys.Unlocked, 3)]
    [InlineData(SavedKeys.CurrentMission, 1)]
    public void A_player_who_has_played_on_sees_the_controls_only_while_F1_is_held(string key, int level)
    {
        using var game = new GamePlayFixture(level, s =>
        {
            s.SetInt(SavedKeys.Rated, 1);
            s.SetInt(key, Math.Max(level, 1));
        });
        game.StartPlaying();
        game.Host.Step(5);
        Assert.False(HelpShown(game), "the controls fill the view of a player who has won a level");
        game.Host.KeyDown(ControlsHint.HoldKey).Step(2);
        Assert.True(HelpShown(game));
        game.Host.KeyUp(ControlsHint.HoldKey).Step(2);
        Assert.False(HelpShown(game));
    }
}
