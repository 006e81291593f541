using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Controls;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>The widgets of the gameplay scene that the controllers are wired to.</summary>
internal sealed class GamePlayUiParts
{
    public required Canvas Hud { get; init; }
    public required SceneObject PlayButtonGroup { get; init; }
    public required Button PlayButton { get; init; }
    public required Label Statement { get; init; }
    public required Button SkipButton { get; init; }
    public required Button PauseButton { get; init; }
    public required SceneObject GameControls { get; init; }
    public required Canvas Dialogs { get; init; }
    public required SceneObject SuccessPanel { get; init; }
    public required Label Praise { get; init; }
    public required Button Next { get; init; }
    public required Button Replay { get; init; }
    public required Button SuccessHome { get; init; }
    public required DebriefView Debrief { get; init; }
    public required SceneObject FailedPanel { get; init; }
    public required Button FailRestart { get; init; }
    public required Button FailRetry { get; init; }
    public required Button FailHome { get; init; }
    public required SceneObject PausedPanel { get; init; }
    public required Button Resume { get; init; }
    public required Button PauseRestart { get; init; }
    public required Button PauseHome { get; init; }
    public required Button PauseSettings { get; init; }
    public required Label PauseGoal { get; init; }
    public required SceneObject RatePanel { get; init; }
    public required Button Rate { get; init; }
    public required Button Later { get; init; }
}

/// <summary>Builds the HUD and the dialogs of the gameplay scene.</summary>
internal static class GamePlayUi
{
    /// <summary>The controls list as the running engine's key bindings make it (the defaults without an engine).</summary>
    public static string ControlsHelp =>
        ControlsList.Text(GameEngine.Current is { } engine ? ControlPreferences.For(engine).Bindings : new InputBindings());

    /// <summary>Puts the controls list on <paramref name="label"/> and keeps it in step with the key bindings.</summary>
    public static void ShowControlsHelp(Label label) => ControlsHelpText.Attach(label);

    /// <summary>
    /// Paired buttons rely on this width: centred at -118 and 118, they span -228 to -8 and 8 to
    /// 228, leaving a gap of 16. Widening them beyond 236 would make the pairs overlap.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(220, 56);

    // Wide enough for "Retry from checkpoint" at the buttons' text size.
    private static readonly Vector2 FailRowSize = new(280, 56);

    public static GamePlayUiParts Build()
    {
        var hud = Widgets.Canvas("GameUI", sortOrder: 10, UiTheme.Style);

        // Briefing and play button: a strip along the bottom, so the view above it stays clear. The
        // button stays at the bottom centre, clear of the touch controls in the corners.
        var playGroup = Widgets.Panel(hud.Transform, "PlayButton", new Vector2(0, 112));
        playGroup.Rect().Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f));
        playGroup.Rect().Pivot = new Vector2(0.5f, 0f);
        playGroup.Rect().AnchoredPosition = new Vector2(0, 12);
        playGroup.Rect().SizeDelta = new Vector2(-24, 112);
        var statement = Widgets.Label(playGroup.Transform, "MissionStatement", "", 20, new Vector2(1180, 52));
        statement.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(1180, 52));
        statement.Wrap = true;
        var play = Widgets.Button(playGroup.Transform, "Play", "PLAY", new Vector2(200, 48));
        play.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(200, 48));

        // Keys and the gamepad start on it, though the touch controls' buttons stand higher on screen.
        play.FocusFirst = true;

        var skip = Widgets.Button(hud.Transform, "SkipButton", "Skip  >>", new Vector2(180, 52));
        skip.Rect().Place(new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(180, 52));

        var pause = Widgets.Button(hud.Transform, "PauseBtn", "II", new Vector2(64, 64));
        // Left of the minimap in the top right corner; the health panel holds the top left.
        pause.Rect().Place(new Vector2(1f, 1f), new Vector2(-240, -16), new Vector2(64, 64));
        pause.Owner.SetActive(false);

        var controls = Widgets.Rect(hud.Transform, "GameControls", Vector2.Zero);
        controls.Stretch();
        controls.Owner.SetActive(false);

        var dialogs = Widgets.Canvas("Dialogs", sortOrder: 20, UiTheme.Style);

        // The success dialog carries the debrief of the run, the fail dialog how far the player came.
        var successSize = DebriefPanel.SuccessSize;
        var success = Dialog(dialogs.Transform, "SuccessPanel", "MISSION COMPLETE", UiTheme.Success, successSize.Y, successSize.X);
        var praise = Widgets.Label(success.Panel, "OnSuccesTxt", "", 30, new Vector2(440, 44), new Vector2(0, 200));
        var next = Widgets.Button(success.Panel, "Next", "Next Mission", ButtonSize, new Vector2(0, -252));
        next.FocusFirst = true;
        var replay = SecondaryButton(success.Panel, "Replay", "Replay", new Vector2(-240, -252));
        var successHome = SecondaryButton(success.Panel, "Home", "Home", new Vector2(240, -252));

        var failed = Dialog(dialogs.Transform, "FailedPanel", "MISSION FAILED", UiTheme.Danger, DebriefPanel.FailHeight);
        // The retry stands left of the restart in one row, so the keys meet it first; it is greyed until a checkpoint is reached.
        var failRetry = Widgets.Button(failed.Panel, RetryOffer.ButtonName, "Retry from checkpoint", FailRowSize, new Vector2(-148, -10));
        failRetry.Owner.AddComponent<RetryOffer>();
        var failRestart = Widgets.Button(failed.Panel, "Restart", "Restart", FailRowSize, new Vector2(148, -10));
        var failHome = SecondaryButton(failed.Panel, "Home", "Home", new Vector2(0, -86));
        var debrief = DebriefPanel.Build(success.Panel, failed.Panel);

        var paused = Dialog(dialogs.Transform, "PausedPanel", "PAUSED", UiTheme.Accent, 540);
        var pauseGoal = Widgets.Label(paused.Panel, "PauseGoal", "", 20, new Vector2(580, 52), new Vector2(0, 166));
        pauseGoal.Wrap = true;
        var resume = Widgets.Button(paused.Panel, "Resume", "Resume", ButtonSize, new Vector2(0, 100));
        var pauseRestart = SecondaryButton(paused.Panel, "Restart", "Restart", new Vector2(-118, 30));
        var pauseHome = SecondaryButton(paused.Panel, "Home", "Home", new Vector2(118, 30));
        var pauseSettings = SecondaryButton(paused.Panel, "Settings", "Settings", new Vector2(0, -37));
        var help = Widgets.Label(paused.Panel, "ControlsHelp", "", 18, new Vector2(580, 100), new Vector2(0, -170));
        help.Wrap = true;
        ShowControlsHelp(help);
        help.Color = new Color(0.8f, 0.83f, 0.88f);

        var rate = Dialog(dialogs.Transform, "RateUsPanel", "ENJOYING VANGUARD?", UiTheme.Accent, 260);
        Widgets.Label(rate.Panel, "Ask", "Tell us with a rating in the store.", 22, new Vector2(500, 40), new Vector2(0, 30));
        var rateButton = Widgets.Button(rate.Panel, "Rate", "Rate", new Vector2(200, 56), new Vector2(-112, -50));
        var later = SecondaryButton(rate.Panel, "Later", "Later", new Vector2(112, -50));

        return new GamePlayUiParts
        {
            Hud = hud,
            PlayButtonGroup = playGroup.Owner,
            PlayButton = play,
            Statement = statement,
            SkipButton = skip,
            PauseButton = pause,
            GameControls = controls.Owner,
            Dialogs = dialogs,
            SuccessPanel = success.Root,
            Praise = praise,
            Next = next,
            Replay = replay,
            SuccessHome = successHome,
            Debrief = debrief,
            FailedPanel = failed.Root,
            FailRestart = failRestart,
            FailRetry = failRetry,
            FailHome = failHome,
            PausedPanel = paused.Root,
            Resume = resume,
            PauseRestart = pauseRestart,
            PauseHome = pauseHome,
            PauseSettings = pauseSettings,
            PauseGoal = pauseGoal,
            RatePanel = rate.Root,
            Rate = rateButton,
            Later = later,
        };
    }

    /// <summary>A hidden full-screen dim with a centred panel and a coloured title.</summary>
    private static (SceneObject Root, Transform Panel) Dialog(Transform canvas, string name, string title, Color titleColor, float height, float width = 620)
    {
        var dim = Widgets.Image(canvas, name, new Color(0f, 0f, 0f, 0.55f), Vector2.Zero);
        dim.Rect().Stretch();
        var panel = Widgets.Panel(dim.Transform, "Panel", new Vector2(width, height));
        var heading = Widgets.Label(panel.Transform, "Title", title, 44, new Vector2(580, 60), new Vector2(0, (height * 0.5f) - 46));
        heading.Color = titleColor;
        dim.Owner.SetActive(false);
        return (dim.Owner, panel.Transform);
    }

    /// <summary>
    /// A button in muted colours for the less prominent choices, always of ButtonSize; the parent
    /// may be inactive.
    /// </summary>
    private static Button SecondaryButton(Transform parent, string name, string text, Vector2 position)
    {
        var button = Widgets.Button(parent, name, text, ButtonSize, position);
        button.NormalColor = new Color(0.23f, 0.27f, 0.34f);
        button.HoverColor = new Color(0.3f, 0.35f, 0.43f);
        button.PressedColor = new Color(0.17f, 0.2f, 0.26f);
        // includeInactive is needed because the dialogs are already switched off when their
        // buttons are made; without it the search would skip the label and the colour assignment
        // would fail on null.
        button.GetComponentInChildren<Label>(includeInactive: true)!.Color = UiTheme.Text;
        return button;
    }
}
