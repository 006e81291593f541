/*
 * Checks the graphics option from the command line to a running engine. The first two tests call
 * CommandLine.Parse alone and look at the preset or the error line. The third parses, builds an
 * engine from Program.EngineOptionsFor on a NullBackend and lets Program.Prepare wire it, in a
 * temporary data folder removed at the end.
 */
using Vanguard.Desktop;
using Vanguard.Engine;
using Vanguard.Game.Settings;

namespace Vanguard.Window.Tests;

/// <summary>The --graphics option: parsed, refused when wrong, and handed to the engine for the run only.</summary>
public sealed class GraphicsOptionTests
{
    [Theory]
    [InlineData("low", GraphicsPreset.Low)]
    [InlineData("medium", GraphicsPreset.Medium)]
    [InlineData("HIGH", GraphicsPreset.High)]
    public void The_graphics_option_names_a_preset(string value, GraphicsPreset preset)
    {
        var options = CommandLine.Parse(["--graphics", value], out var error);

        Assert.Null(error);
        Assert.Equal(preset, options!.Graphics);
        // Without the option the preset is null, which keeps "not given" apart from a chosen
        // preset.
        Assert.Null(CommandLine.Parse([], out _)!.Graphics);
    }

    [Theory]
    [InlineData("ultra")]
    [InlineData("custom")]
    [InlineData("")]
    public void A_graphics_value_that_is_no_preset_is_refused_in_one_line(string value)
    {
        Assert.Null(CommandLine.Parse(["--graphics", value], out var error));
        Assert.Equal("--graphics needs low, medium or high", error);
        // As the last argument the option has no value to read, and gets the same line as a wrong
        // one.
        Assert.Null(CommandLine.Parse(["--graphics"], out error));
        Assert.Equal("--graphics needs low, medium or high", error);
    }

    [Fact]
    public void The_wiring_of_the_graphics_option_sets_the_engine_for_this_run_and_leaves_the_settings_file_as_it_was()
    {
        var data = Path.Combine(Path.GetTempPath(), "vanguard-graphics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--data-dir", data, "--graphics", "high"], out _)!;
            // The inner using ends the engine before the finally block deletes its data folder.
            using (var engine = new GameEngine(new BuildTable(), Program.EngineOptionsFor(options, new NullBackend())))
            {
                Program.Prepare(engine, options);

                var graphics = engine.Rendering.Graphics;
                Assert.Equal((AfterFrame.Full, true, true), (graphics.AfterFrame, graphics.Shadows, graphics.Effects));
                // The engine runs the high preset while the current settings still read Low, so
                // the option reached the engine alone.
                Assert.Equal(GraphicsPreset.Low, SettingsRuntime.For(engine).Current.Graphics);

                // A change of another setting does not undo the run's preset.
                SettingsRuntime.For(engine).Current.MusicVolume = 0.5f;
                SettingsRuntime.For(engine).Changed();
                Assert.Equal(AfterFrame.Full, graphics.AfterFrame);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
