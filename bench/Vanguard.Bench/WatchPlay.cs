using System.Globalization;
using Vanguard.DevScenes;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;
using Vanguard.Game.Autoplay;
using Vanguard.Kits.Characters;

namespace Vanguard.Bench;

/// <summary>
/// Not a measurement: plays a level with the scripted player in a real window (the same
/// stepped clock and inputs as the headless test) and saves screenshots of what a player would
/// see: every few seconds, halfway through each fade, at each explosion and while carrying.
/// Needs a display (xvfb-run).
/// </summary>
internal sealed class WatchPlay : IBenchmark
{
    public string Name => "watch";

    public string Description => "watch LEVEL DIR: screenshots of the scripted player's play of a level (needs a display; not part of all)";

    public bool InAll => false;

    public void Run(string[] args)
    {
        var level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        var folder = Path.GetFullPath(args.Length > 1 ? args[1] : "watch");
        Directory.CreateDirectory(folder);
        using var window = new RaylibBackend(new RaylibBackendOptions { VSync = false, Audio = false });
        // The program's own table, so the scene indices are the ones --scene names.
        using var host = new HeadlessHost(DemoScene.Table(), contentDirectory: DesktopContent(), backend: new WindowOnly(window));
        LevelBench.StartPlaying(host, level);

        var player = new ScriptedPlayer(host, level);
        var chain = ObjectiveHandler.instance!;
        var dialogs = GameDialogs_VK38.instance!;
        var motor = PlayerController.FindFirst(host.Engine)!.Motor!;
        var start = host.Engine.Time.Time;
        var shots = 0;
        var nextRegular = 2.0;
        var lastExplosion = -10.0;
        var carryShot = false;
        var rideShots = 0;
        var lastRide = -10.0;
        var lastDoor = -10.0;
        var lastCrate = -10.0;
        var fadeShot = -1;
        void Shot(string what)
        {
            var t = host.Engine.Time.Time - start;
            var name = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"level{level}-{++shots:00}-{t:000}s-{what}.png"));
            window.RequestScreenshot(name);
            Console.WriteLine($"{t,6:0.0} s  {what,-10} {player.Report()}");
        }

        while (!dialogs.successPanel.ActiveSelf && !motor.IsDead && host.Engine.Time.Time - start < 400)
        {
            player.Tick();
            var t = host.Engine.Time.Time - start;
            if (t >= nextRegular)
            {
                Shot("play");
                nextRegular += 12;
            }

            if (chain.fading && fadeShot != chain.Progress && chain.toFade!.Color.A > 0.5f)
            {
                fadeShot = chain.Progress;
                Shot("fade");
            }

            if (host.Engine.FindFirst<ExplosionEffect>() != null && t - lastExplosion > 2)
            {
                lastExplosion = t;
                Shot("explosion");
                for (var i = 0; i < 20; i++)
                {
                    player.Tick();
                }

                Shot("wreck");
            }

            // The scripted mechanisms: a ride a second in, a door half open, a crate on the move.
            if (player.Doing.StartsWith("riding the lift", StringComparison.Ordinal) && rideShots < 2 && t - lastRide > 1.2)
            {
                rideShots++;
                lastRide = t;
                Shot("lift");
            }

            foreach (var door in host.Engine.FindAll<Vanguard.Game.Graphs.active_anim_Component>())
            {
                var panel = door.Transform.Find("Panel");
                if (panel != null && panel.LocalPosition.X is > 0.7f and < 1.2f && t - lastDoor > 5)
                {
                    lastDoor = t;
                    Shot("door");
                }
            }

            foreach (var crate in host.Engine.FindAllWithTag(GameTags.Push))
            {
                if (crate.GetComponent<RigidBody>() is { } body && body.Velocity.Length() > 1f && t - lastCrate > 5)
                {
                    lastCrate = t;
                    Shot("crate");
                }
            }

            var carrying = PlayerController.FindFirst(host.Engine)?.GetComponent<Animator>()?.GetBool("Carry") ?? false;
            if (carrying && !carryShot)
            {
                carryShot = true;
                for (var i = 0; i < 90; i++)
                {
                    player.Tick();
                }

                Shot("carry");
            }
        }

        host.Step(2);
        Shot(dialogs.successPanel.ActiveSelf ? "success" : motor.IsDead ? "dead" : "timeout");
        host.Step(2);
    }

    // The desktop program's content folder (fonts, pictures) in the source tree, found from the build output.
    internal static string? DesktopContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "src", "Vanguard.Desktop", "Content");
            if (Directory.Exists(content))
            {
                return content;
            }
        }

        return null;
    }

    /// <summary>Draws through the real window but leaves the input to the script.</summary>
    private sealed class WindowOnly(RaylibBackend window) : IBackend
    {
        public void Attach(GameEngine engine) => window.Attach(engine);

        public void PollInput(InputState input)
        {
        }

        public void Render(GameEngine engine) => window.Render(engine);

        public void Dispose()
        {
        }
    }
}
