/*
 * Turns the settings file's JSON into a GameSettings and back. Read takes a size-limited read of
 * the file, parses it and hands the root object to ReadInto, which sends each property to a helper
 * for its kind of value; a helper gets the current value as fallback and returns what to store. A
 * file damaged as a whole goes to SetAside, and the keepFile answer tells the caller whether a
 * later Write would cost the player anything. Write goes the other way through ToJson. There is no
 * shared state: path, settings and log come in with each call.
 */
using System.Globalization;
using System.Text.Json;
using Vanguard.Engine;
using Vanguard.Kits.Controls;

namespace Vanguard.Game.Settings;

/// <summary>
/// Reads and writes the settings file (JSON, in the data folder). Reading never fails: a missing
/// file gives the defaults; a damaged one is moved aside and gives the defaults with one logged
/// line; a wrong type, an unknown name or a value out of range is put right to the nearest
/// sound value with one logged line each.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Written to the file as "version", but ReadInto skips that property whatever it holds, so
    /// raising the number alone changes nothing in how a file is read.
    /// </summary>
    private const int FormatVersion = 1;
    private const string Prefix = "Settings: ";

    /// <summary>A settings file bigger than this is no file the game wrote: it is set aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Drops the keepFile answer, so a caller that may later write to the same path needs the
    /// overload below.
    /// </summary>
    public static GameSettings Read(string path, EngineLog log) => Read(path, log, out _);

    /// <summary>
    /// As <see cref="Read(string, EngineLog)"/>; <paramref name="keepFile"/> is true when the file is
    /// there but could not be read or set aside: writing would destroy the player's settings in it.
    /// </summary>
    public static GameSettings Read(string path, EngineLog log, out bool keepFile)
    {
        ArgumentNullException.ThrowIfNull(log);
        // Stays false for a missing file, a folder at the path, a good read and a damaged file
        // that was moved away: in none of these would a later write destroy settings.
        keepFile = false;
        var file = BoundedFile.Read(path, MaxFileBytes);
        // Each status listed here ends the method; any other falls out of the switch and its bytes
        // are parsed below.
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                return new GameSettings();
            case FileReadStatus.Unreadable:
                keepFile = true;
                log.Warning($"{Prefix}{path} cannot be read ({file.Reason}); using the defaults for this run and leaving the file as it is.");
                return new GameSettings();
            // This guarded case has to stand before the plain NotAFile, which would otherwise take
            // folders too and try to move them aside.
            case FileReadStatus.NotAFile when Directory.Exists(path):
                // Nothing is lost by trying to write: a folder is never replaced by a file.
                log.Warning($"{Prefix}{path} cannot be read ({file.Reason}); using the defaults.");
                return new GameSettings();
            case FileReadStatus.NotAFile:
            case FileReadStatus.TooLarge:
                // SetAside returns true once the path is free, hence the negation: moved away
                // means a write may follow, still in place means the file must be kept. It logs
                // either outcome itself.
                keepFile = !SetAside(path, file.Reason, log);
                return new GameSettings();
        }

        var settings = new GameSettings();
        try
        {
            var json = file.Bytes.AsMemory();
            // EF BB BF is the UTF-8 byte order mark that some text editors put first. The parser
            // takes these bytes as invalid JSON, so without the slice a file that was merely
            // opened and saved in such an editor would be set aside as damaged.
            if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                json = json[3..];
            }

            // Trailing commas and comments are let through for files edited by hand; the comments
            // are lost at the next write, which builds the text anew. The document is disposed on
            // leaving the block, so its elements must not outlive ReadInto, which copies plain
            // values out of them.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Text such as [] or 3 is valid JSON yet holds no settings. The throw sends it to the
            // catch below, so it is moved aside just like broken text.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file holds no settings object");
            }

            ReadInto(settings, document.RootElement, log);
            return settings;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Text that is not valid (a surrogate on its own, say) is the file's damage like any other.
            keepFile = !SetAside(path, ex.Message, log);
            // A new object rather than the one being filled: ReadInto may have thrown halfway, and
            // a mix of file values and defaults must not get out.
            return new GameSettings();
        }
    }

    /// <summary>Writes the file whole (a temporary file moved over the old one); false, with a logged line, when it cannot.</summary>
    public static bool Write(string path, GameSettings settings, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        // The temporary file sits beside the target, so the move stays within one folder. The old
        // settings are touched only after every byte is in the temporary file; a full disk during
        // the writing leaves them whole.
        var tmp = path + ".tmp";
        try
        {
            var directory = Path.GetDirectoryName(path);
            // A bare file name has no directory part, and CreateDirectory throws an
            // ArgumentException on an empty path, which the catch below does not take. For a
            // folder that already exists the call does nothing.
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            File.WriteAllBytes(tmp, ToJson(settings));
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Prefix}{path} cannot be written ({ex.Message}); the settings stay as they are for this run.");
            try
            {
                // Deleting a file that is not there is no error, so this also suits a failure that
                // came before the temporary file was made.
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // A stale temporary file is overwritten by the next write.
            }

            return false;
        }
    }

    /// <summary>
    /// Property names here must match the cases in ReadInto letter for letter, or a saved value
    /// comes back as an unknown setting and is lost. A new setting therefore needs a line here, a
    /// case there and a line in GameSettings.Clone.
    /// </summary>
    public static byte[] ToJson(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        using var buffer = new MemoryStream();
        // The writer has its own block so that it is disposed, and thereby flushed into the
        // buffer, before the final newline is added and the bytes are taken.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteNumber("masterVolume", Round(settings.MasterVolume));
            w.WriteNumber("musicVolume", Round(settings.MusicVolume));
            w.WriteNumber("effectsVolume", Round(settings.EffectsVolume));
            w.WriteNumber("mouseSensitivity", Round(settings.MouseSensitivity));
            w.WriteBoolean("invertLook", settings.InvertLook);
            w.WriteNumber("fieldOfView", Round(settings.FieldOfView));
            w.WriteString("windowMode", ModeCode(settings.WindowMode));
            w.WriteNumber("windowWidth", settings.WindowWidth);
            w.WriteNumber("windowHeight", settings.WindowHeight);
            w.WriteBoolean("vsync", settings.VSync);
            w.WriteNumber("frameCap", settings.FrameCap);
            w.WriteString("touchControls", TouchCode(settings.TouchControls));
            w.WriteBoolean("showPromotions", settings.ShowPromotions);
            w.WriteBoolean("minimapNorthUp", settings.MinimapNorthUp);

            // The preset first: on reading, it sets every part and the parts after it refine that.
            w.WriteString("graphics", GraphicsPresets.Code(settings.Graphics));
            w.WriteBoolean("shadows", settings.Shadows);
            w.WriteBoolean("effects", settings.Effects);
            w.WriteString("afterFrame", GraphicsPresets.AfterFrameCode(settings.AfterFrame));
            w.WriteNumber("drawDistance", settings.DrawDistance);
            w.WriteNumber("renderScale", settings.RenderScale);
            w.WriteStartObject("bindings");
            foreach (var action in InputBindings.Actions)
            {
                // The place in the list is the slot number. All slots are written, empty ones too,
                // so an empty first slot does not shift the second one forward on reading.
                w.WriteStartArray(action.ToString());
                for (var slot = 0; slot < InputBindings.SlotsPerAction; slot++)
                {
                    w.WriteStringValue(settings.Bindings.Get(action, slot).Code);
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Widening a float to double bares its inexact digits: 0.7f would be stored as
    /// 0.699999988079071. Rounded to three places it is stored as 0.7, which reads back as the same
    /// float.
    /// </summary>
    private static double Round(float value) => Math.Round(value, 3);

    private static void ReadInto(GameSettings s, JsonElement root, EngineLog log)
    {
        // Properties take effect in file order, so the last of two with the same name wins, and
        // "shadows": true followed by "graphics": "low" ends with shadows off. A setting the file
        // leaves out keeps the value it had on entry.
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                // Listed only so that it does not reach the default case and get logged as
                // unknown.
                case "version":
                    break;
                case "masterVolume":
                    s.MasterVolume = Number(p.Name, v, 0f, 1f, s.MasterVolume, log);
                    break;
                case "musicVolume":
                    s.MusicVolume = Number(p.Name, v, 0f, 1f, s.MusicVolume, log);
                    break;
                case "effectsVolume":
                    s.EffectsVolume = Number(p.Name, v, 0f, 1f, s.EffectsVolume, log);
                    break;
                case "mouseSensitivity":
                    s.MouseSensitivity = Number(p.Name, v, GameSettings.MinSensitivity, GameSettings.MaxSensitivity, s.MouseSensitivity, log);
                    break;
                case "invertLook":
                    s.InvertLook = Flag(p.Name, v, s.InvertLook, log);
                    break;
                case "fieldOfView":
                    s.FieldOfView = Number(p.Name, v, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView, s.FieldOfView, log);
                    break;
                case "windowMode":
                    s.WindowMode = Choice(p.Name, v, ModeCode, Enum.GetValues<WindowMode>(), s.WindowMode, log);
                    break;
                case "windowWidth":
                    s.WindowWidth = Whole(p.Name, v, WindowState.MinWidth, GameSettings.MaxWindowWidth, s.WindowWidth, log);
                    break;
                case "windowHeight":
                    s.WindowHeight = Whole(p.Name, v, WindowState.MinHeight, GameSettings.MaxWindowHeight, s.WindowHeight, log);
                    break;
                case "vsync":
                    s.VSync = Flag(p.Name, v, s.VSync, log);
                    break;
                case "frameCap":
                    s.FrameCap = FrameCap(v, s.FrameCap, log);
                    break;
                case "touchControls":
                    s.TouchControls = Choice(p.Name, v, TouchCode, Enum.GetValues<TouchControlsMode>(), s.TouchControls, log);
                    break;
                case "bindings":
                    Bindings(s.Bindings, v, log);
                    break;
                case "showPromotions":
                    s.ShowPromotions = Flag(p.Name, v, s.ShowPromotions, log);
                    break;
                case "minimapNorthUp":
                    s.MinimapNorthUp = Flag(p.Name, v, s.MinimapNorthUp, log);
                    break;
                case "graphics":
                    // An unknown name falls back to the preset the parts already make up, so Apply
                    // then changes nothing. "custom" changes nothing either and leaves the mix to
                    // the part settings that follow.
                    var preset = Choice(p.Name, v, GraphicsPresets.Code, Enum.GetValues<GraphicsPreset>(), GraphicsPresets.Of(s), log);
                    GraphicsPresets.Apply(s, preset);
                    break;
                case "shadows":
                    s.Shadows = Flag(p.Name, v, s.Shadows, log);
                    break;
                case "effects":
                    s.Effects = Flag(p.Name, v, s.Effects, log);
                    break;
                case "afterFrame":
                    s.AfterFrame = Choice(p.Name, v, GraphicsPresets.AfterFrameCode, Enum.GetValues<AfterFrame>(), s.AfterFrame, log);
                    break;
                case "drawDistance":
                    s.DrawDistance = DrawDistance(v, s.DrawDistance, log);
                    break;
                case "renderScale":
                    s.RenderScale = Whole(p.Name, v, GraphicsPresets.MinRenderScale, GraphicsPresets.MaxRenderScale, s.RenderScale, log);
                    break;
                default:
                    log.Warning($"{Prefix}unknown setting '{p.Name}' ignored.");
                    break;
            }
        }
    }

    /// <summary>
    /// The kind is tested before TryGetDouble because that method throws on anything but a number,
    /// and the throw would cost the player the whole file instead of this one value. Number and its
    /// sister methods return the fallback on a wrong type but the nearest limit on a value out of
    /// range.
    /// </summary>
    private static float Number(string name, JsonElement v, float min, float max, float fallback, EngineLog log)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || double.IsNaN(d))
        {
            log.Warning($"{Prefix}'{name}' should be a number from {Show(min)} to {Show(max)}, not {v.GetRawText()}; using {Show(fallback)}.");
            return fallback;
        }

        // Compared wide, so a value beyond the float range is out of range, not infinite.
        var clamped = (float)Math.Clamp(d, min, max);
        // Both sides are compared as floats, since most decimals differ from their own float: 0.2
        // for mouseSensitivity clamps to the slightly larger double of 0.2f, yet both become 0.2f
        // and no line is logged. A masterVolume of 1.5 becomes 1, differs, and is logged.
        if (clamped != (float)d || !double.IsFinite(d))
        {
            log.Warning($"{Prefix}'{name}' {v.GetRawText()} is out of range ({Show(min)} to {Show(max)}); using {Show(clamped)}.");
        }

        return clamped;
    }

    private static int Whole(string name, JsonElement v, int min, int max, int fallback, EngineLog log)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || double.IsNaN(d))
        {
            log.Warning($"{Prefix}'{name}' should be a whole number from {min} to {max}, not {v.GetRawText()}; using {fallback}.");
            return fallback;
        }

        // Clamping comes before the cast so that a huge number such as 1e300 ends at max instead
        // of overflowing the int. Math.Round takes halves to the even neighbour, so 70.5 becomes
        // 70.
        var clamped = (int)Math.Clamp(Math.Round(d), min, max);
        // The limits are checked against the number as written, not the rounded one: a renderScale
        // of 100.4 is reported as out of range, 70.5 as not whole, and 70.0 passes without a line.
        if (d < min || d > max)
        {
            log.Warning($"{Prefix}'{name}' {v.GetRawText()} is out of range ({min} to {max}); using {clamped}.");
        }
        else if (clamped != d)
        {
            log.Warning($"{Prefix}'{name}' {v.GetRawText()} is not a whole number; using {clamped}.");
        }

        return clamped;
    }

    /// <summary>
    /// Only the JSON literals count; 1 or "true" in quotes is a wrong type and leaves the fallback.
    /// </summary>
    private static bool Flag(string name, JsonElement v, bool fallback, EngineLog log)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }

        log.Warning($"{Prefix}'{name}' should be true or false, not {v.GetRawText()}; using {(fallback ? "true" : "false")}.");
        return fallback;
    }

    private static int FrameCap(JsonElement v, int fallback, EngineLog log)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || double.IsNaN(d))
        {
            log.Warning($"{Prefix}'frameCap' should be 0 (the screen's refresh rate) or {GameSettings.MinFrameCap} to {GameSettings.MaxFrameCap}, not {v.GetRawText()}; using {fallback}.");
            return fallback;
        }

        // Zero lies outside the clamped range but has a meaning of its own, so it must leave
        // before the clamp, which would turn it into 20. Only an exact 0 counts: 0.4 goes on and
        // becomes 20.
        if (d == 0)
        {
            return 0;
        }

        // Negative or tiny caps have no sound meaning: the nearest is the lowest cap.
        var clamped = (int)Math.Clamp(Math.Round(d), GameSettings.MinFrameCap, GameSettings.MaxFrameCap);
        if (d < GameSettings.MinFrameCap || d > GameSettings.MaxFrameCap)
        {
            log.Warning($"{Prefix}'frameCap' {v.GetRawText()} is out of range (0, or {GameSettings.MinFrameCap} to {GameSettings.MaxFrameCap}); using {clamped}.");
        }
        else if (clamped != d)
        {
            log.Warning($"{Prefix}'frameCap' {v.GetRawText()} is not a whole number; using {clamped}.");
        }

        return clamped;
    }

    /// <summary>
    /// Limits for a distance in the file, wider than the choices offered in GraphicsPresets, so a
    /// typed 200 is kept as it is.
    /// </summary>
    private const int MinDrawDistance = 20;
    private const int MaxDrawDistance = 5000;

    /// <summary>
    /// Takes out 0, which stands for the level's own distance, then leaves the rest to Whole: 10 or
    /// -5 becomes 20, and a wrong type gives the fallback.
    /// </summary>
    private static int DrawDistance(JsonElement v, int fallback, EngineLog log)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d == 0)
        {
            return 0;
        }

        // A tiny distance would leave the player in fog: the nearest sound value is the shortest one.
        return Whole("drawDistance", v, MinDrawDistance, MaxDrawDistance, fallback, log);
    }

    /// <summary>
    /// Finds the value by running each choice through the same code function that ToJson writes
    /// with, so the stored and accepted names cannot drift apart. Case is ignored; a value that is
    /// no string goes straight to the warning.
    /// </summary>
    private static T Choice<T>(string name, JsonElement v, Func<T, string> code, T[] choices, T fallback, EngineLog log)
        where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString();
            foreach (var c in choices)
            {
                if (string.Equals(code(c), text, StringComparison.OrdinalIgnoreCase))
                {
                    return c;
                }
            }
        }

        var known = string.Join(", ", choices.Select(c => "\"" + code(c) + "\""));
        log.Warning($"{Prefix}'{name}' should be one of {known}, not {v.GetRawText()}; using \"{code(fallback)}\".");
        return fallback;
    }

    /// <summary>
    /// The file's bindings replace the defaults action by action. A slot naming no key, a reserved
    /// key or one another action already holds is dropped with a line; actions the file leaves
    /// out keep their defaults where those are still free.
    /// </summary>
    private static void Bindings(InputBindings bindings, JsonElement v, EngineLog log)
    {
        // Returns before ClearAll, so the bindings passed in stay untouched.
        if (v.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"{Prefix}'bindings' should be an object of actions and their keys, not {v.GetRawText()}; using the default keys.");
            return;
        }

        // Work goes in passes: collect what the file asks for, clear, bind that, then fill in
        // defaults for the actions not marked here. The array is indexed by the enum's number, so
        // PlayerAction values must run from 0 to below ActionCount.
        var listed = new bool[InputBindings.ActionCount];
        var wanted = new List<(PlayerAction Action, int Slot, InputBinding Binding)>();
        foreach (var p in v.EnumerateObject())
        {
            // TryParse also accepts numbers as text, so "3" would pass as an action without the
            // digit test. The order matters: an empty name already fails the parse, so p.Name[0]
            // is not reached for it.
            if (!Enum.TryParse<PlayerAction>(p.Name, ignoreCase: false, out var action) || !Enum.IsDefined(action) || char.IsDigit(p.Name[0]))
            {
                log.Warning($"{Prefix}unknown action '{p.Name}' in the bindings ignored.");
                continue;
            }

            if (p.Value.ValueKind != JsonValueKind.Array)
            {
                log.Warning($"{Prefix}the keys of '{p.Name}' should be a list of key names, not {p.Value.GetRawText()}; it keeps its default keys.");
                continue;
            }

            // Marked only once the value is known to be a list, so an action with a wrong type
            // stays unmarked and gets its defaults in the last loop.
            listed[(int)action] = true;
            var slot = 0;
            foreach (var item in p.Value.EnumerateArray())
            {
                if (slot >= InputBindings.SlotsPerAction)
                {
                    log.Warning($"{Prefix}'{p.Name}' lists more than {InputBindings.SlotsPerAction} keys; the rest are ignored.");
                    break;
                }

                var code = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (item.ValueKind == JsonValueKind.Null || code == "")
                {
                    wanted.Add((action, slot, InputBinding.None));
                }
                else if (InputBinding.TryParse(code, out var binding))
                {
                    wanted.Add((action, slot, binding));
                }
                else
                {
                    // This default is only a wish like the others: it goes through TryBind later
                    // and is dropped if another action holds the key by then.
                    var fallback = InputBindings.Default(action, slot);
                    log.Warning($"{Prefix}'{p.Name}' names no key {item.GetRawText()}; using {(fallback.IsNone ? "none" : fallback.Code)}.");
                    wanted.Add((action, slot, fallback));
                }

                slot++;
            }

            // Slots beyond a short list become empty, not default. A list of one key gives up the
            // other slots, and [] asks for no keys at all; to keep the defaults, the action has to
            // be left out.
            for (; slot < InputBindings.SlotsPerAction; slot++)
            {
                wanted.Add((action, slot, InputBinding.None));
            }
        }

        // Cleared before any binding, or the old keys would cause false conflicts: a file that
        // swaps the keys of two actions would find the first key still held by the other action.
        bindings.ClearAll();
        foreach (var (action, slot, binding) in wanted)
        {
            if (InputBindings.IsFixed(action, slot) || binding.IsNone)
            {
                continue;
            }

            // Bound in file order, so when two actions name the same key the first one listed gets
            // it and the later one's slot stays empty.
            var result = bindings.TryBind(action, slot, binding, out var holder);
            if (result is BindResult.Conflict or BindResult.Reserved)
            {
                var why = result == BindResult.Reserved ? "is kept by the game" : $"is already bound to '{holder}'";
                log.Warning($"{Prefix}'{action}' cannot have {binding.Code}: it {why}; that slot stays empty.");
            }
        }

        foreach (var action in InputBindings.Actions)
        {
            // Skipped even if some of its keys were refused above, so a listed action does not get
            // back defaults the player had replaced.
            if (listed[(int)action])
            {
                continue;
            }

            for (var slot = 0; slot < InputBindings.SlotsPerAction; slot++)
            {
                var binding = InputBindings.Default(action, slot);
                // Runs after the file's own keys are bound, so those win over a default.
                if (!binding.IsNone && !InputBindings.IsFixed(action, slot) && bindings.TryBind(action, slot, binding, out var holder) == BindResult.Conflict)
                {
                    log.Warning($"{Prefix}'{action}' keeps no default {binding.Code}: the file gives it to '{holder}'.");
                }
            }
        }
    }

    private static bool SetAside(string path, string reason, EngineLog log)
    {
        var aside = path + ".damaged";
        try
        {
            // A folder left there by an earlier set-aside is not ours to remove; the name moves on.
            for (var n = 1; Directory.Exists(aside); n++)
            {
                // If settings.json.damaged is a folder, settings.json.damaged-1 is tried, then -2,
                // until the name is no folder.
                aside = path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture);
            }

            // An earlier damaged file under the same name is overwritten, so repeated damage does
            // not pile up copies.
            File.Move(path, aside, overwrite: true);
            // The reason can be an exception message with line breaks; they become spaces to keep
            // this to one line in the log.
            log.Warning($"{Prefix}{path} is damaged ({reason.ReplaceLineEndings(" ")}); moved aside to {aside}, using the defaults.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{Prefix}{path} is damaged ({reason.ReplaceLineEndings(" ")}) and cannot be moved aside ({ex.Message}); using the defaults and leaving the file as it is.");
            return false;
        }
    }

    /// <summary>
    /// These words are stored in players' files, so changing one makes saved files fall back with a
    /// warning. A new mode needs its own arm, or it would be saved as "windowed".
    /// </summary>
    private static string ModeCode(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "borderless",
        WindowMode.Fullscreen => "fullscreen",
        _ => "windowed",
    };

    private static string TouchCode(TouchControlsMode mode) => mode switch
    {
        TouchControlsMode.AlwaysOn => "on",
        TouchControlsMode.AlwaysOff => "off",
        _ => "auto",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point in log lines as it is in the file, 0.2 and not
    /// 0,2, whatever the system's language.
    /// </summary>
    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
