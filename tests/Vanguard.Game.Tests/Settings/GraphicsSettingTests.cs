/*
 * Checks graphics settings at three levels: the preset logic alone, the Settings page in a running
 * game, and the JSON file. The first two tests apply settings to a bare GraphicsOptions and need
 * no game. The page test runs two SettingsStage instances on one data folder, so the second stage
 * has to take its values from what the first one saved. The file test reads hand-written JSON,
 * counts the log lines it causes, then writes the result back and reads it again. Tests that use a
 * folder delete it in a finally block, so a failed assertion leaves nothing behind.
 */
using Vanguard.Engine;
using Vanguard.Game.Settings;

namespace Vanguard.Game.Tests.Settings;

/// <summary>The graphics presets and parts: what each preset sets, the Settings page, settings.json.</summary>
public sealed class GraphicsSettingTests
{
    [Theory]
    [InlineData(GraphicsPreset.Low, false, false, AfterFrame.Off, 0, 100, false)]
    [InlineData(GraphicsPreset.Medium, false, true, AfterFrame.Smooth, 0, 100, true)]
    [InlineData(GraphicsPreset.High, true, true, AfterFrame.Full, 0, 100, true)]
    public void Each_preset_sets_every_part_and_only_low_draws_straight_to_the_window(GraphicsPreset preset, bool shadows, bool effects, AfterFrame afterFrame, int drawDistance, int renderScale, bool offScreen)
    {
        // From a mix that is none of them: the preset sets every part.
        var s = new GameSettings { Shadows = !shadows, Effects = !effects, AfterFrame = AfterFrame.Smooth, DrawDistance = 80, RenderScale = 50 };
        // Each preset has draw distance 0 and render scale 100, so 80 and 50 match none of them
        // and the mix reads as Custom.
        Assert.Equal(GraphicsPreset.Custom, s.Graphics);
        GraphicsPresets.Apply(s, preset);

        Assert.Equal((shadows, effects, afterFrame, drawDistance, renderScale), (s.Shadows, s.Effects, s.AfterFrame, s.DrawDistance, s.RenderScale));
        Assert.Equal(preset, s.Graphics);
        var engine = new GraphicsOptions();
        // Apply changes only the player's settings; ApplyTo is the separate step that carries them
        // over to the engine's options.
        GraphicsPresets.ApplyTo(engine, s);
        Assert.Equal(offScreen, engine.DrawsOffScreen);
        Assert.Equal((shadows, effects, afterFrame), (engine.Shadows, engine.Effects, engine.AfterFrame));
    }

    [Fact]
    public void A_fresh_player_gets_low_which_leaves_the_engine_as_it_always_drew()
    {
        var fresh = new GameSettings();
        Assert.Equal(GraphicsPreset.Low, fresh.Graphics);
        var engine = new GraphicsOptions();
        GraphicsPresets.ApplyTo(engine, fresh);
        Assert.False(engine.DrawsOffScreen);
        Assert.Equal(0f, engine.DrawDistance);
        // The setting is a percentage and the engine takes a fraction, so 100 arrives as 1.
        Assert.Equal(1f, engine.RenderScale);
    }

    [Fact]
    public void The_player_picks_high_then_a_smaller_render_scale_on_the_graphics_page_and_the_next_start_keeps_it()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using (var game = new SettingsStage(folder))
            {
                game.Press("Settings");
                game.Press("TabGraphics");
                Assert.Equal("Low", game.Text("GraphicsPresetValue"));
                Assert.False(game.Engine.Rendering.Graphics.DrawsOffScreen);
                // Two presses go from Low past Medium to High.
                game.Press("GraphicsPresetNext");
                game.Press("GraphicsPresetNext");
                Assert.Equal("High", game.Text("GraphicsPresetValue"));
                Assert.Equal(AfterFrame.Full, game.Engine.Rendering.Graphics.AfterFrame);
                Assert.True(game.Engine.Rendering.Graphics.Shadows);

                // One step down takes the scale from 100 to 90. High requires 100, so the preset
                // label has to change to Custom while the other parts stay as High set them.
                game.Press("RenderScalePrevious");
                Assert.Equal("90 %", game.Text("RenderScaleValue"));
                Assert.Equal("Custom", game.Text("GraphicsPresetValue"));
                Assert.Equal(0.9f, game.Engine.Rendering.Graphics.RenderScale);
                game.Press("DrawDistanceNext");
                Assert.Equal("300 m", game.Text("DrawDistanceValue"));
                Assert.Equal(300f, game.Engine.Rendering.Graphics.DrawDistance);
                game.Press("SettingsBack");
            }

            // Read only after the first stage is disposed, so this is what the next start will
            // find.
            var text = File.ReadAllText(Path.Combine(folder, SettingsFile.FileName));
            Assert.Contains("\"graphics\": \"custom\"", text, StringComparison.Ordinal);
            Assert.Contains("\"renderScale\": 90", text, StringComparison.Ordinal);
            using (var next = new SettingsStage(folder))
            {
                // Shadows, effects and the after-frame mode still come from High; 300 and 90 are
                // the two changes made by hand.
                Assert.Equal((true, true, AfterFrame.Full, 300, 90), (next.Settings.Shadows, next.Settings.Effects, next.Settings.AfterFrame, next.Settings.DrawDistance, next.Settings.RenderScale));
                Assert.Equal(0.9f, next.Engine.Rendering.Graphics.RenderScale);
                Assert.Equal(AfterFrame.Full, next.Engine.Rendering.Graphics.AfterFrame);
                // A file the game wrote itself must be read back without a single complaint.
                Assert.Equal(0, next.SettingsLogLines);
            }
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    // The preset sets every part first; parts after it in the file refine it; bad values are put right with one line each.
    [Theory]
    [InlineData("{\"graphics\": \"medium\"}", GraphicsPreset.Medium, 100, 0, 0)]
    [InlineData("{\"graphics\": \"high\", \"renderScale\": 70}", GraphicsPreset.Custom, 70, 0, 0)]
    [InlineData("{\"graphics\": \"ultra\"}", GraphicsPreset.Low, 100, 0, 1)]
    [InlineData("{\"renderScale\": 20, \"drawDistance\": 5}", GraphicsPreset.Custom, 50, 20, 2)]
    [InlineData("{\"renderScale\": \"big\", \"drawDistance\": 150}", GraphicsPreset.Custom, 100, 150, 1)]
    public void The_graphics_settings_are_read_back_and_bad_values_are_put_right(string json, GraphicsPreset preset, int renderScale, int drawDistance, int lines)
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            // NewDataFolder only makes up a path, so the folder must be created before a file can
            // be written into it.
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, SettingsFile.FileName);
            File.WriteAllText(path, json);
            var log = new EngineLog { Capture = true };
            var s = SettingsFile.Read(path, log);
            // A scale of 20 is raised to 50 and a distance of 5 to 20, one log line each. The word
            // "big" leaves the scale at 100, while the valid 150 beside it is still taken.
            Assert.Equal((preset, renderScale, drawDistance), (s.Graphics, s.RenderScale, s.DrawDistance));
            Assert.Equal(lines, log.Entries.Count(e => e.Message.StartsWith("Settings: ", StringComparison.Ordinal)));

            // The argument is evaluated first, so the corrected settings are on disk before this
            // second read. Custom mixes have to survive the round trip as well as presets.
            var again = SettingsFile.Read(WriteBack(path, s), new EngineLog());
            Assert.Equal((s.Graphics, s.Shadows, s.Effects, s.AfterFrame, s.DrawDistance, s.RenderScale), (again.Graphics, again.Shadows, again.Effects, again.AfterFrame, again.DrawDistance, again.RenderScale));
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    private static string WriteBack(string path, GameSettings s)
    {
        // A failed write would leave the old JSON in place and the second read would prove
        // nothing, so success is asserted here.
        Assert.True(SettingsFile.Write(path, s, new EngineLog()));
        return path;
    }
}
