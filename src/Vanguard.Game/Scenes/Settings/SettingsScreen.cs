/*
 * Runs the settings screen: shows the stored values, turns clicks and slider moves into changes,
 * and catches the next key press for a chosen slot. A handler edits the shared settings object in
 * place, rewrites its text and calls Runtime.Changed, while Sync goes the other way and fills the
 * widgets without raising change events. OnFrame sends input either to the waiting slot or to the
 * Esc check, not to both. OnEnabled and OnDisabled keep OpenCount in step with visibility, and
 * HoldsInput reads that count for other code. The widget fields must be filled by Build before
 * Open is called.
 */
using System.Globalization;
using Vanguard.Engine;
using Vanguard.Game.Settings;
using Vanguard.Kits.Controls;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>
/// The settings screen: four pages (sound, controls, display, keys) over a dimmed view. Every
/// change applies at once through <see cref="SettingsRuntime"/> and is written soon after; Back
/// or Esc closes it (writing what is left). A key slot, clicked, waits for the next key or mouse
/// button: Esc cancels, Backspace empties the slot, and a key another action holds is refused.
/// Build it with <see cref="Build"/> under any canvas and open it with <see cref="Open"/>.
/// </summary>
public sealed partial class SettingsScreen : Behaviour
{
    public const string RootName = "SettingsScreen";

    /// <summary>
    /// Number of settings screens now enabled: raised in OnEnabled, lowered in OnDisabled and read
    /// by HoldsInput.
    /// </summary>
    private static readonly EngineLocal<int> OpenCount = new(0);
    /// <summary>
    /// Frame in which this screen last used Esc, or -1 before the first time.
    /// </summary>
    private static readonly EngineLocal<long> BackKeyFrame = new(-1);

    /// <summary>
    /// Runs parallel to Pages: ShowPage uses one index for both, so the two need the same length
    /// and order.
    /// </summary>
    public Button[] Tabs = [];
    public SceneObject[] Pages = [];
    public Slider MasterVolume = null!;
    public Slider MusicVolume = null!;
    public Slider EffectsVolume = null!;
    public Slider Sensitivity = null!;
    public Slider FieldOfView = null!;
    /// <summary>
    /// Indexed by the numbers given to SliderRow: master, music, effects, sensitivity, field of
    /// view.
    /// </summary>
    public Label[] SliderValues = [];
    public Label InvertLook = null!;
    public Label TouchControls = null!;
    public Label WindowMode = null!;
    public Label WindowSize = null!;
    public Label VSync = null!;
    public Label FrameCap = null!;
    public Label ShowPromotions = null!;
    public Label MinimapNorthUp = null!;
    public Label GraphicsPreset = null!;
    public Label Shadows = null!;
    public Label Effects = null!;
    public Label AfterFrame = null!;
    public Label DrawDistance = null!;
    public Label RenderScale = null!;

    /// <summary>One button per action and slot, action by action.</summary>
    public Button[] BindingButtons = [];
    public SceneObject CaptureOverlay = null!;
    public Label CapturePrompt = null!;
    public Label Status = null!;

    /// <summary>
    /// Index into BindingButtons of the slot that waits for a key, or -1 when none does.
    /// </summary>
    [NotCopied]
    private int captureIndex = -1;

    /// <summary>
    /// Frame in which the wait began; OnFrame accepts input only from a later one.
    /// </summary>
    [NotCopied]
    private long captureFrame;

    /// <summary>
    /// Remembers that this instance has been counted in OpenCount, so that OnDisabled takes off
    /// only what OnEnabled added.
    /// </summary>
    [NotCopied]
    private bool isOpen;

    /// <summary>True while a settings screen is open (or one closed with Esc this frame): Esc and the pause keys are its own.</summary>
    public static bool HoldsInput(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The second test covers the rest of the frame in which Esc closed the screen. If that was
        // frame 500, the count is already 0, yet this stays true until frame 501, so the same key
        // press does not also act on what lies beneath.
        return OpenCount.Value > 0 || BackKeyFrame.Value == engine.Time.FrameCount;
    }

    /// <summary>Whether a key slot waits for its key.</summary>
    public bool IsCapturing => captureIndex >= 0;

    private SettingsRuntime Runtime => SettingsRuntime.For(Engine);

    /// <summary>
    /// The live settings object, not a draft: handlers change it directly and there is nothing to
    /// undo on closing. A change must be followed by Runtime.Changed.
    /// </summary>
    private GameSettings Current => Runtime.Current;

    public void Open()
    {
        // F11 (or the command line) may have changed the window's mode: show the mode it has.
        if (Engine.Backend is IWindowControl window && window.Window.Mode != Current.WindowMode)
        {
            // Only the stored value is corrected. The window is already in this mode, so Changed
            // is not called.
            Current.WindowMode = window.Window.Mode;
        }

        Owner.SetActive(true);
        Transform.SetAsLastSibling();
        Status.Text = "";
        EndCapture();
        ShowPage(0);
        // Comes last, so that the widgets show the window mode corrected above.
        Sync();
    }

    public void Close()
    {
        EndCapture();
        Runtime.Save();
        Owner.SetActive(false);
    }

    /// <summary>
    /// Shows one page and hides the others, tinting the tabs to match. It also clears the status
    /// line, so a message about a key does not stay on another page. A number outside the array
    /// hides every page.
    /// </summary>
    public void ShowPage(int page)
    {
        // Tolerates a screen whose status label has not been assigned yet.
        if (Status != null)
        {
            Status.Text = "";
        }

        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == page);
            Tint(Tabs[i], i == page);
        }
    }

    protected override void OnEnabled()
    {
        isOpen = true;
        OpenCount.Value++;

        // No banner over the settings, as over the privacy text.
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.HideBanner();
        }
    }

    /// <summary>
    /// Undoes OnEnabled however the screen came to be hidden, through Close or because its object
    /// was disabled some other way. That is why it ends the capture and saves by itself.
    /// </summary>
    protected override void OnDisabled()
    {
        if (isOpen)
        {
            isOpen = false;
            OpenCount.Value--;
            EndCapture();
            Runtime.Save();

            // Back to a dialog with a banner of its own (the pause panel): it shows again.
            if (Engine.FindFirst<PanelAds>() is var dialog && dialog != null)
            {
                if (QuorvexAds.Instance != null)
                {
                    QuorvexAds.Instance.ShowBigBanner(dialog.BigBannerPostion);
                }
            }
        }
    }

    /// <summary>
    /// Writes changes still pending when the game quits with the screen open.
    /// </summary>
    protected override void OnApplicationQuit() => Runtime.Save();

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (IsCapturing)
        {
            // The click that chose the slot is not the new binding.
            if (Engine.Time.FrameCount > captureFrame)
            {
                Capture(input);
            }

            // Returns even when the capture has just ended, so the Esc that cancels a slot does
            // not close the whole screen in the same frame.
            return;
        }

        if (input.WentDown(Key.Escape))
        {
            // Recorded before closing, because Close brings OpenCount down and HoldsInput then
            // depends on this frame number.
            BackKeyFrame.Value = Engine.Time.FrameCount;
            Close();
        }
    }

    // ---- Sound and controls ----

    private void OnVolume(int which, float percent)
    {
        // The slider gives 0 to 100 and the settings hold 0 to 1: position 35 is stored as 0.35
        // and shown as "35 %".
        var v = percent / 100f;
        switch (which)
        {
            case 0:
                Current.MasterVolume = v;
                break;
            case 1:
                Current.MusicVolume = v;
                break;
            default:
                Current.EffectsVolume = v;
                break;
        }

        SliderValues[which].Text = Percent(v);
        Runtime.Changed();
    }

    private void OnSensitivity(float tenths)
    {
        // The slider counts tenths, so position 15 is stored as 1.5 and shown as "1.5 x".
        Current.MouseSensitivity = tenths / 10f;
        SliderValues[3].Text = Times(Current.MouseSensitivity);
        Runtime.Changed();
    }

    private void OnFieldOfView(float degrees)
    {
        Current.FieldOfView = degrees;
        SliderValues[4].Text = Degrees(degrees);
        Runtime.Changed();
    }

    public void OnInvertLook()
    {
        Current.InvertLook = !Current.InvertLook;
        InvertLook.Text = OnOff(Current.InvertLook);
        Runtime.Changed();
    }

    public void StepTouchControls(int step)
    {
        Current.TouchControls = Step(Current.TouchControls, step);
        TouchControls.Text = GameSettings.TouchControlsName(Current.TouchControls);
        Runtime.Changed();
    }

    // ---- Display ----

    public void StepWindowMode(int step)
    {
        Current.WindowMode = Step(Current.WindowMode, step);
        WindowMode.Text = GameSettings.WindowModeName(Current.WindowMode);
        Runtime.Changed();
    }

    /// <summary>
    /// Moves through the sizes from SizeChoices, which contain the current one, so the index found
    /// is never -1.
    /// </summary>
    public void StepWindowSize(int step)
    {
        var sizes = SizeChoices();
        var at = sizes.IndexOf((Current.WindowWidth, Current.WindowHeight));
        // The remainder of a negative number is negative in C#, so the count is added before the
        // second remainder. With five sizes, stepping back from index 0 gives -1, then 4, the last
        // one. The other steppers wrap in the same way.
        var next = sizes[(((at + step) % sizes.Count) + sizes.Count) % sizes.Count];
        (Current.WindowWidth, Current.WindowHeight) = next;
        WindowSize.Text = SizeName(next);
        Runtime.Changed();
    }

    public void OnShowPromotions()
    {
        Current.ShowPromotions = !Current.ShowPromotions;
        ShowPromotions.Text = OnOff(Current.ShowPromotions);
        Runtime.Changed();
    }

    public void OnMinimapNorthUp()
    {
        Current.MinimapNorthUp = !Current.MinimapNorthUp;
        MinimapNorthUp.Text = OnOff(Current.MinimapNorthUp);
        Runtime.Changed();
    }

    public void OnVSync()
    {
        Current.VSync = !Current.VSync;
        VSync.Text = OnOff(Current.VSync);
        Runtime.Changed();
    }

    public void StepFrameCap(int step)
    {
        // A copy, so that adding the current cap does not alter the shared list of choices.
        var caps = new List<int>(GameSettings.FrameCapChoices);
        if (!caps.Contains(Current.FrameCap))
        {
            // A cap that is not offered joins the list in sorted order, so the arrows lead to its
            // nearest neighbours. The list is rebuilt at each step, so once left, that value is no
            // longer among the choices.
            caps.Add(Current.FrameCap);
            caps.Sort();
        }

        var at = caps.IndexOf(Current.FrameCap);
        Current.FrameCap = caps[(((at + step) % caps.Count) + caps.Count) % caps.Count];
        FrameCap.Text = GameSettings.FrameCapName(Current.FrameCap);
        Runtime.Changed();
    }

    // ---- Graphics ----

    /// <summary>Steps through Low, Medium and High (from Custom: to the first or the last).</summary>
    public void StepGraphicsPreset(int step)
    {
        var named = GraphicsPresets.Named;
        var at = Array.IndexOf(named, Current.Graphics);
        // A mix that matches no named preset gives index -1, which needs its own case. With three
        // presets, wrapping from -1 with a step of -1 would land on index 1, the middle one,
        // instead of the last.
        var next = at < 0 ? (step > 0 ? 0 : named.Length - 1) : (((at + step) % named.Length) + named.Length) % named.Length;
        GraphicsPresets.Apply(Current, named[next]);
        GraphicsChanged();
    }

    public void OnShadows()
    {
        Current.Shadows = !Current.Shadows;
        GraphicsChanged();
    }

    public void OnEffects()
    {
        Current.Effects = !Current.Effects;
        GraphicsChanged();
    }

    public void StepAfterFrame(int step)
    {
        Current.AfterFrame = Step(Current.AfterFrame, step);
        GraphicsChanged();
    }

    public void StepDrawDistance(int step)
    {
        Current.DrawDistance = StepAmong(GraphicsPresets.DrawDistanceChoices, Current.DrawDistance, step);
        GraphicsChanged();
    }

    public void StepRenderScale(int step)
    {
        Current.RenderScale = StepAmong(GraphicsPresets.RenderScaleChoices, Current.RenderScale, step);
        GraphicsChanged();
    }

    /// <summary>
    /// Refreshes the whole page rather than one row, because a preset changes several settings and
    /// a single setting can change which preset name applies.
    /// </summary>
    private void GraphicsChanged()
    {
        SyncGraphics();
        Runtime.Changed();
    }

    private void SyncGraphics()
    {
        var s = Current;
        GraphicsPreset.Text = GraphicsPresets.Name(s.Graphics);
        Shadows.Text = OnOff(s.Shadows);
        Effects.Text = OnOff(s.Effects);
        AfterFrame.Text = GraphicsPresets.AfterFrameName(s.AfterFrame);
        DrawDistance.Text = GraphicsPresets.DrawDistanceName(s.DrawDistance);
        RenderScale.Text = GraphicsPresets.RenderScaleName(s.RenderScale);
    }

    // The next of the offered values, with the current one among them when the file held another.
    private static int StepAmong(int[] offered, int current, int step)
    {
        // A copy, so the offered array stays as it is. The current value is added if missing,
        // which keeps the index below from being -1.
        var values = new List<int>(offered);
        if (!values.Contains(current))
        {
            values.Add(current);
            values.Sort();
        }

        var at = values.IndexOf(current);
        return values[(((at + step) % values.Count) + values.Count) % values.Count];
    }

    /// <summary>The window sizes that fit the monitor, with the chosen one among them.</summary>
    public List<(int Width, int Height)> SizeChoices()
    {
        // Without window control the monitor size is (0, 0), and the filter below then lets every
        // size through.
        var monitor = Engine.Backend is IWindowControl window ? window.MonitorSize : (0, 0);
        var sizes = new List<(int Width, int Height)>();
        foreach (var size in GameSettings.WindowSizeChoices)
        {
            if (monitor.Item1 <= 0 || (size.Width <= monitor.Item1 && size.Height <= monitor.Item2))
            {
                sizes.Add(size);
            }
        }

        var current = (Current.WindowWidth, Current.WindowHeight);
        // The chosen size is kept even when it is larger than the monitor, so StepWindowSize can
        // find it. Tuples sort by width first and then by height: 1280 x 720 comes before 1280 x
        // 800.
        if (!sizes.Contains(current))
        {
            sizes.Add(current);
            sizes.Sort();
        }

        return sizes;
    }

    // ---- Keys ----

    /// <summary>Starts waiting for the key of one slot (the index into <see cref="BindingButtons"/>).</summary>
    public void BeginCapture(int index)
    {
        var (action, slot) = SlotOf(index);
        // A fixed slot cannot be changed, so the wait never starts. SyncBindings also disables its
        // button; this check covers direct calls.
        if (InputBindings.IsFixed(action, slot))
        {
            return;
        }

        captureIndex = index;
        captureFrame = Engine.Time.FrameCount;
        CapturePrompt.Text = $"Press a key or mouse button for {ControlsList.ActionName(action)}\n\nEsc cancels    Backspace empties the slot";
        CaptureOverlay.SetActive(true);
        CaptureOverlay.Transform.SetAsLastSibling();
        Status.Text = "";
    }

    /// <summary>
    /// Replaces all bindings at once, so every slot button is redrawn, not just one.
    /// </summary>
    public void ResetKeys()
    {
        Current.Bindings.ResetToDefaults();
        Runtime.Changed();
        SyncBindings();
        Say("Every key is back to its default.", false);
    }

    /// <summary>
    /// Reads one frame of input for the waiting slot. Order matters: Esc and the emptying keys are
    /// tested before the general scan, which would otherwise take them as the new binding. If
    /// nothing was pressed, the wait goes on into the next frame.
    /// </summary>
    private void Capture(InputState input)
    {
        var (action, slot) = SlotOf(captureIndex);
        if (input.WentDown(Key.Escape))
        {
            BackKeyFrame.Value = Engine.Time.FrameCount;
            EndCapture();
            return;
        }

        // Delete empties the slot just as Backspace does, so neither can be assigned from this
        // screen.
        if (input.WentDown(Key.Backspace) || input.WentDown(Key.Delete))
        {
            Current.Bindings.Clear(action, slot);
            Finish();
            return;
        }

        var pressed = InputBinding.None;
        // Starts at 1, leaving out the key with value 0, and stops at the first hit. If several
        // keys go down in one frame, the lowest-numbered one wins, and a key wins over a mouse
        // button.
        for (var k = 1; k < (int)Key.Count && pressed.IsNone; k++)
        {
            if (input.WentDown((Key)k))
            {
                pressed = InputBinding.Of((Key)k);
            }
        }

        if (pressed.IsNone)
        {
            foreach (var button in (ReadOnlySpan<PointerButton>)[PointerButton.Primary, PointerButton.Secondary, PointerButton.Middle])
            {
                if (input.WentDown(button))
                {
                    pressed = InputBinding.Of(button);
                    break;
                }
            }
        }

        if (pressed.IsNone)
        {
            return;
        }

        // Only Bound changes the settings and goes through Finish. The other results just end the
        // wait; a conflict names the action that holds the key and leaves both actions as they
        // were.
        switch (Current.Bindings.TryBind(action, slot, pressed, out var holder))
        {
            case BindResult.Bound:
                Finish();
                Say($"{ControlsList.ActionName(action)}: {pressed.Name}", false);
                break;
            case BindResult.Unchanged:
                EndCapture();
                break;
            case BindResult.Conflict:
                EndCapture();
                Say($"{pressed.Name} is already used by {ControlsList.ActionName(holder)}. Give that action another key first.", true);
                break;
            default:
                EndCapture();
                Say("Esc, F11 and F12 are kept for pause, full screen and screenshots.", true);
                break;
        }
    }

    /// <summary>
    /// Ends a capture that changed a binding: hides the veil, reports the change and redraws the
    /// slot buttons.
    /// </summary>
    private void Finish()
    {
        EndCapture();
        Runtime.Changed();
        SyncBindings();
    }

    /// <summary>
    /// Returns to the idle state without touching the bindings. Open, Close and OnDisabled call it
    /// whether or not a slot is waiting, hence the check for a missing overlay.
    /// </summary>
    private void EndCapture()
    {
        captureIndex = -1;
        if (CaptureOverlay != null)
        {
            CaptureOverlay.SetActive(false);
        }
    }

    private void Say(string text, bool refused)
    {
        Status.Text = text;
        Status.Color = refused ? UiTheme.Danger : UiTheme.Success;
    }

    // ---- Showing the values ----

    /// <summary>Shows every value as the settings hold it now.</summary>
    public void Sync()
    {
        var s = Current;
        // Setting the sliders without notifying keeps their handlers from running, which would
        // store the rounded position back. A sensitivity of 1.26 puts the slider at 13 while the
        // setting stays 1.26.
        MasterVolume.SetValueWithoutNotify(MathF.Round(s.MasterVolume * 100f));
        MusicVolume.SetValueWithoutNotify(MathF.Round(s.MusicVolume * 100f));
        EffectsVolume.SetValueWithoutNotify(MathF.Round(s.EffectsVolume * 100f));
        Sensitivity.SetValueWithoutNotify(MathF.Round(s.MouseSensitivity * 10f));
        FieldOfView.SetValueWithoutNotify(MathF.Round(s.FieldOfView));
        SliderValues[0].Text = Percent(s.MasterVolume);
        SliderValues[1].Text = Percent(s.MusicVolume);
        SliderValues[2].Text = Percent(s.EffectsVolume);
        SliderValues[3].Text = Times(s.MouseSensitivity);
        SliderValues[4].Text = Degrees(s.FieldOfView);
        InvertLook.Text = OnOff(s.InvertLook);
        TouchControls.Text = GameSettings.TouchControlsName(s.TouchControls);
        WindowMode.Text = GameSettings.WindowModeName(s.WindowMode);
        WindowSize.Text = SizeName((s.WindowWidth, s.WindowHeight));
        VSync.Text = OnOff(s.VSync);
        FrameCap.Text = GameSettings.FrameCapName(s.FrameCap);
        ShowPromotions.Text = OnOff(s.ShowPromotions);
        MinimapNorthUp.Text = OnOff(s.MinimapNorthUp);
        SyncGraphics();
        SyncBindings();
    }

    private void SyncBindings()
    {
        for (var i = 0; i < BindingButtons.Length; i++)
        {
            var (action, slot) = SlotOf(i);
            var binding = Current.Bindings.Get(action, slot);
            // Inactive children are included because the keys page is usually hidden here: Open
            // shows page 0 before it calls Sync.
            var label = BindingButtons[i].GetComponentInChildren<Label>(includeInactive: true)!;
            label.Text = binding.IsNone ? "-" : binding.Name;
            BindingButtons[i].Interactable = !InputBindings.IsFixed(action, slot);
        }
    }

    /// <summary>
    /// Reverses the numbering used when the buttons were built. With two slots per action, index 7
    /// would be action 3, slot 1.
    /// </summary>
    private static (PlayerAction Action, int Slot) SlotOf(int index) =>
        ((PlayerAction)(index / InputBindings.SlotsPerAction), index % InputBindings.SlotsPerAction);

    /// <summary>
    /// Gives the neighbouring value of an enum and wraps at both ends: with three values, stepping
    /// back from the first gives the last. Enum.GetValues orders by numeric value, so the enum's
    /// numbers decide the order the player sees.
    /// </summary>
    private static T Step<T>(T value, int step)
        where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        var at = Array.IndexOf(all, value);
        return all[(((at + step) % all.Length) + all.Length) % all.Length];
    }

    /// <summary>
    /// Sets all three state colours, so the selected tab keeps its accent while hovered or pressed,
    /// and changes the text colour to suit the background.
    /// </summary>
    private static void Tint(Button tab, bool selected)
    {
        tab.NormalColor = selected ? UiTheme.Accent : SecondaryNormal;
        tab.HoverColor = selected ? UiTheme.AccentHover : SecondaryHover;
        tab.PressedColor = selected ? UiTheme.AccentPressed : SecondaryPressed;
        tab.GetComponentInChildren<Label>(includeInactive: true)!.Color = selected ? UiTheme.TextOnAccent : UiTheme.Text;

        // Re-tint now (the state colours are read when the state changes).
        tab.Interactable = tab.Interactable;
    }

    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 reads "1.5 x" even where the system
    /// writes a comma.
    /// </summary>
    private static string Times(float v) => v.ToString("0.0", CultureInfo.InvariantCulture) + " x";

    private static string Degrees(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture) + "°";

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string SizeName((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + " x " + size.Height.ToString(CultureInfo.InvariantCulture);
}
