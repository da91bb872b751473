using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Quorlan.Engine;
using Quorlan.Engine.Platform;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// The desktop preferences store: one JSON object from each key to its value (a whole number, a number with
/// a fraction or exponent, or a text), kept in memory and written through at the end of any frame in which
/// something changed, and at quit. Every write goes to a temporary file in the same folder, is flushed to
/// disk and then renamed over the old file, so a crash at any moment leaves either the old or the new file.
/// A corrupt or unreadable file is moved aside and the game starts from the defaults; a location that cannot
/// be written is a warning and the game plays on from memory.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string Prefix = "[Preferences]: ";

    // Floats that JSON numbers cannot hold are written as { "float": "NaN" }.
    private const string FloatTag = "float";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private byte[]? _loadedBytes;
    private string? _keptCopy;
    private readonly string _tempPath;
    private Runtime? _attached;
    private long _version;
    private long _savedVersion;
    private long _failedVersion = -1;
    private bool _lastWriteFailed;
    private readonly Thread? _tidying;

    /// <summary>Opens the store kept in <paramref name="path"/>, reading it if it exists.</summary>
    public FilePreferences(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = System.IO.Path.GetFullPath(path);
        _tempPath = $"{FilePath}.{Environment.ProcessId}.tmp";
        // A device, folder or pipe is never moved aside nor replaced: the store then lives in memory only.
        if (NotARegularFile(FilePath) is { } what)
        {
            MemoryOnly = true;
            Log.Warning($"{Prefix}{FilePath} is {what}, not a file; keeping the preferences in memory only");
            return;
        }
        // Leftovers of killed writers are looked for on a thread of their own: in a crowded folder (a --prefs in
        // /tmp) listing it takes tens of milliseconds, which the start need not wait for. Only the file is read here.
        _tidying = new Thread(RemoveStaleTempFiles) { IsBackground = true, Name = "Preferences tidying", Priority = ThreadPriority.BelowNormal };
        _tidying.Start();
        Load();
    }

    /// <summary>Waits until the leftovers of killed writers beside the file have been looked for and removed.</summary>
    internal void WaitForTidying() => _tidying?.Join();

    /// <summary>What <paramref name="path"/> is when it exists and is not a regular file ("a directory",
    /// "a character device", ...); null for a regular file or nothing at all. Links are followed.</summary>
    public static string? NotARegularFile(string path) => Quorlan.Engine.Assets.BoundedFile.NotARegularFile(path);

    /// <summary>prefs.json in the user's configuration folder (~/.config/Quorlan on Linux).</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Quorlan", "prefs.json");

    public string FilePath { get; }

    /// <summary>True when the file on disk could not be read nor moved aside; it is then never written over.</summary>
    public bool MemoryOnly { get; private set; }

    /// <summary>Changes not yet on disk.</summary>
    public bool Dirty => _version != _savedVersion;

    public IReadOnlyDictionary<string, object> Snapshot => _values;

    // ---- IPreferences ----

    public bool HasKey(string key) => _values.ContainsKey(key);

    // A value written by hand in another form is taken when it converts without loss (7.0 for an integer);
    // any other is reported once, with a copy of the file kept, and the default stands in for it.

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        if (v is float f && float.IsInteger(f) && f >= int.MinValue && f < 2147483648f) return (int)f;
        return Mismatch(key, v, "an integer", defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is float f) return f;
        if (v is int i && (int)(float)i == i) return i;
        return Mismatch(key, v, "a number", defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v as string ?? Mismatch(key, v, "a text", defaultValue);
    }

    /// <summary>Copies the file as it was read next to it (once per run); null when there was no file.</summary>
    public string? KeepCopy()
    {
        if (_keptCopy != null || _loadedBytes == null) return _keptCopy;
        var aside = AsidePath();
        try
        {
            File.WriteAllBytes(aside, _loadedBytes);
            _keptCopy = aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over progress we could not keep a copy of.
            MemoryOnly = true;
            Log.Warning($"{Prefix}couldn't keep a copy of {FilePath} ({e.Message}); keeping the values in memory only");
        }
        return _keptCopy;
    }

    private T Mismatch<T>(string key, object stored, string expected, T defaultValue)
    {
        // Once per key: the default is written over the bad value at the next change.
        if (_reported.Add(key))
        {
            var copy = KeepCopy();
            Log.Warning($"{Prefix}{FilePath}: key {LogText.Quote(key)} holds {Describe(stored)}, not {expected}; " +
                        (copy != null ? $"kept the file as {copy} and " : "") + $"using {Describe(defaultValue!)} instead");
        }
        return defaultValue;
    }

    private static string Describe(object value) => value switch
    {
        string text => $"the text {LogText.Quote(text)}",
        WrittenValue written => LogText.Bound(written.Json),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _version++;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _version++;
    }

    /// <summary>Writes the changes to disk now; a failure is a warning and the values stay in memory.</summary>
    public void Save()
    {
        if (!Dirty || MemoryOnly) return;
        var version = _version;
        try
        {
            WriteAtomically(Serialize(_values));
            _savedVersion = version;
            if (_lastWriteFailed) Log.Info($"{Prefix}{FilePath} is written again");
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _failedVersion = version;
            TryDelete(_tempPath);
            // One line per run of failures, not one per frame.
            if (!_lastWriteFailed)
                Log.Warning($"{Prefix}couldn't write {FilePath} ({FileInTheWay() ?? e.Message}); playing on with the values in memory");
            _lastWriteFailed = true;
        }
    }

    /// <summary>"its folder … is a file" when a file stands where a folder of the path should be; null otherwise.</summary>
    private string? FileInTheWay()
    {
        for (var folder = System.IO.Path.GetDirectoryName(FilePath); !string.IsNullOrEmpty(folder); folder = System.IO.Path.GetDirectoryName(folder))
            if (File.Exists(folder)) return $"its folder {folder} is a file";
        return null;
    }

    // ---- frame hooks ----

    /// <summary>Writes changes through at the end of every frame and at quit.</summary>
    public void Attach(Runtime runtime)
    {
        Detach();
        _attached = runtime;
        runtime.FrameEnded += OnFrameEnded;
        runtime.Quitting += Save;
    }

    public void Detach()
    {
        if (_attached == null) return;
        _attached.FrameEnded -= OnFrameEnded;
        _attached.Quitting -= Save;
        _attached = null;
    }

    /// <summary>The end-of-frame hook: writes if anything changed since the last write. After a failed write
    /// it waits for the next change before trying again.</summary>
    public void OnFrameEnded()
    {
        if (Dirty && _version != _failedVersion) Save();
    }

    // ---- reading ----

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it can't be read ({e.Message})");
            return;
        }

        if (!TryParse(bytes, _values, out var problem, out _, out var repeated))
        {
            _values.Clear();
            MoveAside(problem!);
            return;
        }
        _loadedBytes = bytes;
        // A value that fits no stored type stays as it was written: the game's read of it says so, once, and only
        // a key the game writes replaces it. A key written twice loses its first value: keep the file first.
        if (repeated.Count == 0) return;
        var copy = KeepCopy();
        Log.Warning($"{Prefix}{FilePath}: " + string.Join(", ", repeated.Select(k => LogText.Quote(k))) +
                    (repeated.Count == 1 ? " is" : " are") + " written more than once; " +
                    (copy != null ? $"kept the file as {copy} and " : "") + "using the last value");
    }

    private string AsidePath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        return aside;
    }

    private void MoveAside(string why)
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"{Prefix}{FilePath} is unusable: {why}; moved it to {aside} and starting from the defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over progress we could not even move out of the way.
            MemoryOnly = true;
            Log.Warning($"{Prefix}{FilePath} is unusable: {why}, and couldn't be moved aside ({e.Message}); " +
                        "starting from the defaults and keeping them in memory only");
        }
    }

    /// <summary>Reads a preferences file's content; false with the reason when it is not one JSON object.
    /// Keys whose value is of no known type are left out and listed in <paramref name="skipped"/>.</summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, object> into, out string? problem, out List<string> skipped) =>
        TryParse(bytes, into, out problem, out skipped, out _);

    /// <summary>As above; <paramref name="repeated"/> lists the keys written more than once (the last value stands).
    /// A key whose value fits no stored type is kept as its JSON text.</summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, object> into, out string? problem, out List<string> skipped,
        out List<string> repeated)
    {
        skipped = new List<string>();
        repeated = new List<string>();
        problem = null;
        // A file saved by hand in some editors starts with a byte order mark, which the JSON reader refuses.
        var content = bytes.AsMemory();
        if (content.Span.StartsWith("\uFEFF"u8)) content = content[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content);
        }
        catch (JsonException e)
        {
            problem = content.Length == 0 ? "it is empty" : $"it is not valid JSON (line {(e.LineNumber ?? 0) + 1})";
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it does not hold one JSON object";
                return false;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (!seen.Add(entry.Name) && !repeated.Contains(entry.Name)) repeated.Add(entry.Name);
                if (TryReadValue(entry.Value, out var value)) into[entry.Name] = value!;
                else
                {
                    into[entry.Name] = new WrittenValue(entry.Value.GetRawText());
                    skipped.Add(entry.Name);
                }
            }
        }
        return true;
    }

    private static bool TryReadValue(JsonElement element, out object? value)
    {
        value = null;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                value = element.GetString()!;
                return true;
            case JsonValueKind.Number:
                var raw = element.GetRawText();
                if (raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
                {
                    // A number past a float's range is no float (the parser would make it infinity).
                    if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return false;
                    value = f;
                    return true;
                }
                if (!element.TryGetInt32(out var i)) return false;
                value = i;
                return true;
            case JsonValueKind.Object:
                if (element.TryGetProperty(FloatTag, out var tagged) && tagged.ValueKind == JsonValueKind.String &&
                    float.TryParse(tagged.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special))
                {
                    value = special;
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    // ---- writing ----

    internal static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumberValue(i);
                        break;
                    case float f when float.IsFinite(f):
                        // Always with a fraction or exponent, so it reads back as a float and not an integer.
                        var text = f.ToString("R", CultureInfo.InvariantCulture);
                        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0) text += ".0";
                        writer.WriteRawValue(text);
                        break;
                    case float f:
                        writer.WriteStartObject();
                        writer.WriteString(FloatTag, f.ToString(CultureInfo.InvariantCulture));
                        writer.WriteEndObject();
                        break;
                    case WrittenValue written:
                        writer.WriteRawValue(written.Json);
                        break;
                    default:
                        writer.WriteStringValue((string)value);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteAtomically(byte[] content)
    {
        var folder = System.IO.Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(_tempPath, FilePath, overwrite: true);
        SyncFolder(folder);
    }

    // The rename itself lives in the folder's entry; flush it too so a power cut keeps the new file.
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = NativeOpen(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            NativeFsync(fd);
            NativeClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Best effort: the file content itself is already flushed.
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int NativeClose(int fd);

    /// <summary>A value of no stored type, kept as the file wrote it.</summary>
    private sealed record WrittenValue(string Json);

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _version++;
    }

    /// <summary>Removes temporary files left by writers that were killed mid-write (never this process's own, which
    /// may be being written as this runs).</summary>
    private void RemoveStaleTempFiles()
    {
        var folder = System.IO.Path.GetDirectoryName(FilePath)!;
        var name = System.IO.Path.GetFileName(FilePath);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var temp in Directory.EnumerateFiles(folder, name + ".*.tmp"))
            {
                var middle = System.IO.Path.GetFileName(temp)[(name.Length + 1)..^4];
                if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid != Environment.ProcessId && !IsRunning(pid))
                    TryDelete(temp);
            }
        }
        catch (Exception)
        {
            // Only tidying, on a thread of its own: nothing here may end the game.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless; it is tidied at the next start.
        }
    }
}
