using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vanguard.Engine;

/// <summary>
/// The persistent key-value store: integer, float and text entries by case-sensitive key, kept in
/// one JSON file in the user's data folder. Writes are visible at once and reach the disk on
/// <see cref="Save"/>, on <see cref="Dispose"/>, and about <see cref="SaveDelaySeconds"/> of real
/// time after the first unsaved change (driven by <see cref="Tick"/>). Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>Real time between the first unsaved change and the write that follows it.</summary>
    public const double SaveDelaySeconds = 1.0;

    /// <summary>A store bigger than this is no store the game wrote: it is set aside unread.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private const int FormatVersion = 1;
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private bool dirty;
    private double dirtySince = double.NaN;
    private int failedWrites;

    // The entries as they stood when a scratch run began; null outside one.
    private Dictionary<string, Entry>? scratch;
    private bool scratchWasDirty;

    // Set when a damaged file could not be moved aside: writing would destroy it, so we don't.
    private bool writesBlocked;

    public KeyValueStore(string filePath, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        TryCreateFolder();
        Load();
    }

    public string FilePath { get; }

    /// <summary>Number of times the file has been written (for tests and diagnostics).</summary>
    public int DiskWrites { get; private set; }

    /// <summary>True while some change has not reached the disk yet.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>True between <see cref="BeginScratch"/> and <see cref="EndScratch"/>: changes stay in memory and nothing is written.</summary>
    public bool InScratch => scratch is not null;

    /// <summary>
    /// From now on changes are kept in memory only (for a run that must leave no trace, such as a
    /// demo): no save writes the file until <see cref="EndScratch"/>, which puts every entry back.
    /// </summary>
    public void BeginScratch()
    {
        if (scratch is not null)
        {
            return;
        }

        scratch = new Dictionary<string, Entry>(entries, StringComparer.Ordinal);
        scratchWasDirty = dirty;
    }

    /// <summary>Puts every entry back as it stood at <see cref="BeginScratch"/>; saving resumes.</summary>
    public void EndScratch()
    {
        if (scratch is null)
        {
            return;
        }

        entries.Clear();
        foreach (var (key, entry) in scratch)
        {
            entries[key] = entry;
        }

        scratch = null;
        dirty = scratchWasDirty;
        dirtySince = double.NaN;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var e) && e.Kind == EntryKind.Int ? e.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(EntryKind.Int, value, 0f, null));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var e) && e.Kind == EntryKind.Float ? e.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, new Entry(EntryKind.Float, 0, value, null));

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var e) && e.Kind == EntryKind.String ? e.Text! : defaultValue;

    public void SetString(string key, string value) => Set(key, new Entry(EntryKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key))
        {
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        if (entries.Count > 0)
        {
            entries.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes pending changes now. Never throws; a failure is logged and retried later.</summary>
    public void Save()
    {
        if (dirty)
        {
            Write(explicitSave: true);
        }
    }

    /// <summary>
    /// Called every frame with the real time. Batches changes so that a value written every frame
    /// costs about one disk write per <see cref="SaveDelaySeconds"/>.
    /// </summary>
    public void Tick(double realTimeSeconds)
    {
        if (!dirty)
        {
            return;
        }

        // Set has no clock, so the delay starts at the first tick that sees the change.
        if (double.IsNaN(dirtySince))
        {
            dirtySince = realTimeSeconds;
            return;
        }

        if (realTimeSeconds - dirtySince >= SaveDelaySeconds)
        {
            if (!Write(explicitSave: false))
            {
                // Back off for another delay instead of retrying (and logging) every frame.
                dirtySince = realTimeSeconds;
            }
        }
    }

    public void Dispose()
    {
        // Ending inside a scratch run keeps what stood before it.
        EndScratch();
        Save();
    }

    private bool TryGet(string key, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out entry);
    }

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }

        entries[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!dirty)
        {
            dirty = true;
            dirtySince = double.NaN;
        }
    }

    private void TryCreateFolder()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Store folder for {FilePath} cannot be created: {ex.Message}");
        }
    }

    private void Load()
    {
        var file = BoundedFile.Read(FilePath, MaxFileBytes);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Unreadable:
            case FileReadStatus.NotAFile when Directory.Exists(FilePath):
                // Unreadable is not the same as damaged: leave the file alone and don't overwrite it.
                log.Error($"Store file {FilePath} cannot be read, starting from defaults and not saving: {file.Reason}");
                writesBlocked = true;
                return;
            case FileReadStatus.NotAFile:
            case FileReadStatus.TooLarge:
                // A pipe, a device or a runaway file is no store the game wrote; kept aside for the player.
                SetDamagedFileAside(file.Reason);
                return;
        }

        try
        {
            Parse(file.Bytes!, entries);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            entries.Clear();
            SetDamagedFileAside(ex.Message.ReplaceLineEndings(" "));
        }
    }

    private void Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        // Editors on some systems put a byte-order mark in front; the JSON reader does not skip it.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("version", out var version)
            || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var versionNumber)
            || versionNumber != FormatVersion
            || !root.TryGetProperty("entries", out var list)
            || list.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"expected {{\"version\":{FormatVersion},\"entries\":{{...}}}}");
        }

        // One bad entry costs that entry alone (with a line naming it), never the player's progress beside it.
        var position = 0;
        foreach (var item in list.EnumerateObject())
        {
            position++;
            string key;
            try
            {
                key = item.Name;
            }
            catch (InvalidOperationException)
            {
                log.Warning($"Store file {FilePath}: entry number {position} has a name that is not valid text; it is dropped.");
                continue;
            }

            try
            {
                if (ReadEntry(key, item.Value) is { } entry)
                {
                    into[key] = entry;
                }
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException)
            {
                log.Warning($"Store file {FilePath}: entry \"{key}\" is dropped: {ex.Message}");
            }
        }
    }

    private Entry? ReadEntry(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("type", out var type)
            || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out var value))
        {
            throw new FormatException("it has no type or value");
        }

        return type.GetString() switch
        {
            IntType when value.ValueKind == JsonValueKind.Number => new Entry(EntryKind.Int, ReadInt(key, value), 0f, null),
            FloatType => new Entry(EntryKind.Float, 0, ReadFloat(key, value), null),
            StringType when value.ValueKind == JsonValueKind.String => new Entry(EntryKind.String, 0, 0f, value.GetString()),
            _ => throw new FormatException("it has an unknown type or a value of the wrong kind"),
        };
    }

    // Beyond the integer range is held at the limit, as floats are; a fraction is no integer at all.
    private int ReadInt(string key, JsonElement value)
    {
        if (value.TryGetInt32(out var exact))
        {
            return exact;
        }

        var text = value.GetRawText();
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var wide) || (double.IsFinite(wide) && Math.Floor(wide) != wide))
        {
            throw new FormatException($"{text} is not a whole number");
        }

        var held = wide > 0 ? int.MaxValue : int.MinValue;
        log.Warning($"Store file {FilePath}: entry \"{key}\" ({text}) is beyond the integer range; read as {held.ToString(CultureInfo.InvariantCulture)}.");
        return held;
    }

    // JSON numbers have no NaN or infinities, so those are kept as strings ("NaN", "Infinity").
    private float ReadFloat(string key, JsonElement value)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.String => value.GetString()!,
            _ => throw new FormatException("it is a float with a value that is not a number"),
        };
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var wide))
        {
            throw new FormatException("it is a float with a value that is not a number");
        }

        // Only the spelled-out infinities are meant; a number too big for a float is held at the limit.
        var narrow = (float)wide;
        var spelledOut = value.ValueKind == JsonValueKind.String
            && (text == NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol || text == NumberFormatInfo.InvariantInfo.NegativeInfinitySymbol);
        if (float.IsInfinity(narrow) && !spelledOut)
        {
            narrow = wide > 0 ? float.MaxValue : float.MinValue;
            log.Warning($"Store file {FilePath}: entry \"{key}\" ({text}) is beyond the float range; read as {narrow.ToString(CultureInfo.InvariantCulture)}.");
        }

        return narrow;
    }

    private void SetDamagedFileAside(string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".damaged-" + stamp;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = FilePath + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(FilePath, aside);
            log.Error($"Store file {FilePath} is damaged ({reason}); moved aside to {aside}, starting from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writesBlocked = true;
            log.Error($"Store file {FilePath} is damaged ({reason}) and cannot be moved aside to {aside} ({ex.Message}); starting from defaults and not saving.");
        }
    }

    private bool Write(bool explicitSave)
    {
        if (scratch is not null)
        {
            // A scratch run's changes never reach the disk; they are undone at its end.
            return true;
        }

        if (writesBlocked)
        {
            if (explicitSave)
            {
                log.Error($"Store file {FilePath} is not written: the existing file could not be read or set aside.");
            }

            return false;
        }

        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = Serialize();
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failedWrites++;
            if (explicitSave || failedWrites == 1)
            {
                log.Error($"Store file {FilePath} cannot be written, changes kept in memory: {ex.Message}");
            }

            TryDelete(tmp);
            return false;
        }

        if (failedWrites > 0)
        {
            log.Info($"Store file {FilePath} written again after {failedWrites} failed attempt(s).");
            failedWrites = 0;
        }

        DiskWrites++;
        dirty = false;
        dirtySince = double.NaN;
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: a stale .tmp is overwritten by the next write.
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");

            // Sorted so that the file does not churn between saves. The relaxed escaping keeps
            // names readable; the file is never embedded in HTML.
            var keys = entries.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var e = entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case EntryKind.Int:
                        w.WriteString("type", IntType);
                        w.WriteNumber("value", e.Int);
                        break;
                    case EntryKind.Float:
                        w.WriteString("type", FloatType);
                        if (float.IsFinite(e.Float))
                        {
                            w.WriteNumber("value", e.Float);
                        }
                        else
                        {
                            w.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        w.WriteString("type", StringType);
                        w.WriteString("value", e.Text);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private enum EntryKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text)
    {
        // Bitwise float compare: NaN equals NaN, and 0 and -0 stay distinct.
        public bool SameAs(Entry other) =>
            Kind == other.Kind
            && Int == other.Int
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
