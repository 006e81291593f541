using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>
/// The wiring of the station levels' reaction at progress 2, not their play: the player is put onto
/// the first two objectives' check points, and reaching 2 hides the level's fixture of objective 0
/// (the cell door, the jammer's dish) at once and moves the chain on by itself 3 s later.
/// </summary>
public sealed class StationReactionWiringTests
{
    [Theory]
    [InlineData(11, "L11_CellBars")]
    [InlineData(12, "L12_JammerDish")]
    public void Reaching_progress_2_hides_the_fixture_and_the_chain_moves_on_3_s_later(int level, string fixture)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;
        var first = chain.AllObjectives[level].All[0];
        var target = first.AsociatedObjects[1].AObject!;
        Assert.Equal(fixture, target.Name);
        Assert.True(target.ActiveSelf, "the fixture stands when play starts");

        for (var round = 0; round < 100 && chain.Progress < 2; round++)
        {
            var player = game.Manager.player.GetComponent<CharacterMotor>()!;
            player.Health!.Current = player.Health.Maximum;
            var checkPoint = game.Engine.FindFirst<CheckPoint>();
            if (!chain.fading && checkPoint != null)
            {
                game.Manager.player.Transform.Position = checkPoint.Transform.Position;
                game.Engine.Physics.SyncTransforms();
                game.Host.Step(2);
            }
            else
            {
                game.Host.Advance(0.25);
            }
        }

        Assert.Equal(2, chain.Progress);
        Assert.False(target.ActiveSelf, "the fixture is hidden when the chain reaches 2");
        Assert.True(target.Transform.Parent!.Owner.ActiveSelf);

        game.Host.Advance(2.7);
        Assert.Equal(2, chain.Progress);
        game.Host.Advance(0.5);
        Assert.Equal(3, chain.Progress);
        Assert.False(target.ActiveSelf, "the fixture stays hidden");
    }
}

/// <summary>The wiring of level 10's station messages, not its play: the chain is advanced through its operation.</summary>
public sealed class StationMessageWiringTests
{
    [Fact]
    public void Level_10_shows_its_three_station_messages_with_their_line_breaks_instead_of_the_goals()
    {
        using var game = new GamePlayFixture(10, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;
        var label = chain.lastcheckpointtext!;
        string[] messages = ["Nice Work Now Get to the Next Station ", " \nYou Completed the mission", " \nCongurlate You Saved Station"];
        for (var k = 0; k < messages.Length; k++)
        {
            chain.Progressed();
            Assert.Equal(messages[k], label.Text);

            // The box opens 3 s later and closes after 8 s; the next goal's own text does not replace the message.
            game.Host.Advance(3.2);
            Assert.True(label.Transform.Parent!.Owner.ActiveSelf);
            Assert.Equal(messages[k], label.Text);
            game.Host.Advance(5.2);
        }
    }
}
