using Vanguard.Game.Tests.Gameplay;
using Vanguard.Kits.Minimap;

namespace Vanguard.Game.Tests.Presentation;

public sealed class GroundPlanReloadTests
{
    // The plan of level 4 is megabytes of pixels: a restart from the pause menu shows the picture
    // painted at the first load instead of painting (and keeping) another one.
    [Fact]
    public void Restarting_a_level_from_the_pause_menu_shows_the_ground_plan_painted_at_its_first_load()
    {
        using var game = new GamePlayFixture(4, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var first = game.Engine.FindFirst<Minimap>()!.PlanImage!.Texture;
        Assert.NotNull(first);

        for (var restart = 0; restart < 2; restart++)
        {
            game.Press("PauseBtn");
            game.Host.Step();
            game.Press("Restart");
            game.Host.Step(2);
            game.StartPlaying();
            var map = game.Engine.FindFirst<Minimap>()!;
            Assert.Same(first, map.PlanImage!.Texture);
            Assert.True(map.PlanImage.Owner.ActiveInHierarchy);
        }
    }
}
