using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Autoplay;

/// <summary>How an autoplayed level stands.</summary>
public enum AutoplayOutcome
{
    Playing,
    Won,
    Lost,
}

/// <summary>
/// Plays one level of the gameplay scene with the scripted player at the wheel, by a player's
/// inputs alone: it skips the fly-over when asked (else watches it), clicks play, answers the rate
/// prompt with "Later", and the scripted player plays until the success or the fail dialog shows.
/// It notes the game time from the click on play and the player's lowest health. While it runs the
/// real devices are not heard; <see cref="ScriptedInput.DevicesPressed"/> tells of a press of theirs.
/// </summary>
public sealed class AutoplayRun : IInputScript
{
    // Frames between two clicks, so that a button just pressed has gone before the next is looked for.
    private const int FramesBetweenClicks = 10;

    private readonly GameEngine engine;
    private readonly bool skipFlyOver;
    private bool clickHeld;
    private int framesSinceClick = FramesBetweenClicks;
    private double playStartedAt = double.NaN;
    private double endedAt = double.NaN;
    private Health? health;

    public AutoplayRun(GameEngine engine, int level, bool skipFlyOver = true, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        this.skipFlyOver = skipFlyOver;
        Player = new ScriptedPlayer(engine, level, seed);
        engine.ScriptedInput = null;
    }

    public ScriptedPlayer Player { get; }

    public int Level => Player.Level;

    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>Game seconds from the click on play to the outcome (or to now while it plays); 0 before play.</summary>
    public double GameSeconds => double.IsNaN(playStartedAt) ? 0d : (double.IsNaN(endedAt) ? engine.Time.Time : endedAt) - playStartedAt;

    /// <summary>The lowest health the player had since play began, and its maximum.</summary>
    public float LowestHealth { get; private set; } = float.NaN;

    public float MaximumHealth { get; private set; } = float.NaN;

    /// <summary>True while it is at the wheel.</summary>
    public bool Driving => ReferenceEquals(engine.ScriptedInput, Player.Hands) && ReferenceEquals(Player.Hands.Script, this);

    /// <summary>True when the real devices reported a press in the last frame.</summary>
    public bool DevicesPressed => Driving && Player.Hands.DevicesPressed;

    /// <summary>The one line that says how it went: level, outcome, game seconds and lowest health.</summary>
    public string ResultLine()
    {
        var outcome = Outcome switch
        {
            AutoplayOutcome.Won => "won",
            AutoplayOutcome.Lost => "lost",
            _ => "still playing",
        };
        var lowest = float.IsNaN(LowestHealth) ? "unknown" : $"{LowestHealth:0} of {MaximumHealth:0}";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Autoplay: level {Level} {outcome} after {GameSeconds:0.0} s of game time, lowest health {lowest}");
    }

    /// <summary>Takes the wheel: from the next frame on the engine asks it for the inputs.</summary>
    public void Start()
    {
        var hands = Player.Hands;
        hands.Script = this;
        hands.Exclusive = true;
        engine.ScriptedInput = hands;
    }

    /// <summary>Lets go of everything and gives the input back to the real devices.</summary>
    public void Stop()
    {
        Player.Hands.Script = null;
        if (ReferenceEquals(engine.ScriptedInput, Player.Hands))
        {
            engine.ScriptedInput = null;
        }
    }

    void IInputScript.Decide(ScriptedInput hands)
    {
        framesSinceClick++;
        if (clickHeld)
        {
            hands.PointerUp();
            clickHeld = false;
            return;
        }

        if (Outcome != AutoplayOutcome.Playing)
        {
            Player.ReleaseAll();
            return;
        }

        var dialogs = GameDialogs_VK38.instance;
        if (dialogs == null)
        {
            // Not (yet) in the gameplay scene.
            Player.ReleaseAll();
            return;
        }

        if (dialogs.successPanel.ActiveSelf || dialogs.failedPanel.ActiveSelf)
        {
            Outcome = dialogs.successPanel.ActiveSelf ? AutoplayOutcome.Won : AutoplayOutcome.Lost;
            endedAt = engine.Time.Time;
            Player.ReleaseAll();
            return;
        }

        if (health == null)
        {
            // Kept once found: a dead player's controller no longer leads to it.
            var me = Player.Me;
            health = me == null ? null : me.Health;
        }

        if (!double.IsNaN(playStartedAt) && health != null)
        {
            var now = MathF.Max(0f, health.Current);
            LowestHealth = float.IsNaN(LowestHealth) ? now : MathF.Min(LowestHealth, now);
            MaximumHealth = health.Maximum;
        }

        if (dialogs.RateUsPanel.ActiveSelf)
        {
            Player.ReleaseAll();
            var later = dialogs.RateUsPanel.Transform.Find("Later");
            TryClick(hands, later != null ? later.Owner : engine.Find("Later"));
            return;
        }

        if (double.IsNaN(playStartedAt) || engine.Time.TimeScale <= 0f)
        {
            if (skipFlyOver && TryClick(hands, engine.Find("SkipButton")))
            {
                return;
            }

            if (TryClick(hands, engine.Find("Play")))
            {
                playStartedAt = double.IsNaN(playStartedAt) ? engine.Time.Time : playStartedAt;
                return;
            }
        }

        Player.Decide();
    }

    // Presses the pointer on a shown widget's centre, as a hand would; released in the next frame.
    private bool TryClick(ScriptedInput hands, SceneObject? widget)
    {
        if (widget == null || !widget.ActiveInHierarchy || framesSinceClick < FramesBetweenClicks)
        {
            return false;
        }

        var ui = engine.Ui;
        ui.RefreshLayout();
        if (!ui.TryGetScreenCenter(widget, out var centre) || ui.HitTest(centre) is not SceneObject hit || hit == null || !hit.Transform.IsChildOf(widget.Transform))
        {
            return false;
        }

        hands.PointerTo(centre);
        hands.PointerDown();
        clickHeld = true;
        framesSinceClick = 0;
        return true;
    }
}
