/*
 * Plays the game with the minimap in its default heading-up mode, switches it to north-up through
 * the pause dialog, and starts again on the same folder to see the choice kept. The map's turn is
 * compared with a yaw worked out separately from the camera's forward vector. The first stage must
 * be disposed before the file is read and the second one starts.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Settings;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Minimap;

namespace Vanguard.Game.Tests.Settings;

/// <summary>The gameplay minimap turns with the view, or keeps north up by the player's setting, kept in settings.json.</summary>
public sealed class MinimapSettingTests
{
    private static Minimap Map(SettingsStage game) => game.Engine.FindFirst<Minimap>()!;

    private static float ViewYaw(SettingsStage game)
    {
        // Yaw is measured from +Z towards +X: a forward of (0, 0, 1) gives 0 degrees and (1, 0, 0)
        // gives 90.
        var forward = game.Engine.FindFirst<ThirdPersonCamera>()!.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void The_map_turns_with_the_view_until_north_up_is_chosen_in_the_pause_dialogs_settings_and_the_next_start_keeps_it()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using (var game = KeyBindingTests.Playing(folder))
            {
                // The mouse turns the view; the map turns with it, and the player's marker shows the facing against it.
                for (var i = 0; i < 20; i++)
                {
                    game.Host.Input.SetLockedPointer(new Vector2(640f, 360f), new Vector2(12f, 0f));
                    game.Host.Step();
                }

                game.Host.Step(2);
                var map = Map(game);
                Assert.Equal(MinimapOrientation.HeadingUp, map.Orientation);
                Assert.Equal(ViewYaw(game), map.Turn, 0.5f);
                // If the view had not turned, the comparison above would pass with both angles at
                // 0, so a real turn is required too.
                Assert.NotEqual(0f, map.Turn, 1f);

                game.Host.TapKey(Key.Escape);
                game.Press("Settings");
                game.Press("TabControls");
                Assert.Equal("Off", game.Find("MinimapNorthUp").GetComponentInChildren<Label>()!.Text);
                game.Press("MinimapNorthUp");
                Assert.Equal("On", game.Find("MinimapNorthUp").GetComponentInChildren<Label>()!.Text);
                game.Press("SettingsBack");
                game.Press("Resume");
                // The same map object must follow the new setting in the running level, without a
                // reload.
                game.Host.Step(3);
                Assert.Equal(MinimapOrientation.NorthUp, map.Orientation);
                // North-up means exactly 0, although the view itself is still turned.
                Assert.Equal(0f, map.Turn);
            }

            Assert.Contains("\"minimapNorthUp\": true", File.ReadAllText(Path.Combine(folder, SettingsFile.FileName)), StringComparison.Ordinal);
            using (var next = KeyBindingTests.Playing(folder))
            {
                Assert.True(next.Settings.MinimapNorthUp);
                Assert.Equal(MinimapOrientation.NorthUp, Map(next).Orientation);
            }
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }
}
