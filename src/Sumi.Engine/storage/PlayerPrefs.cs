/*
 * Holds typed preferences in memory per world and mirrors them to a JSON file and its backup copy.
 * Each public call takes the world's Store, locks its gate and goes through Entries, which reads
 * the file on first use or when the data path has changed. Setters and deletes only alter the
 * dictionary and raise the dirty flag; Save writes it out and clears the flag. Reading falls back
 * from the main file to the backup and then to empty preferences.
 */
using System.Globalization;
using System.Text.Json;

namespace Sumi.Engine;

/// <summary>
/// Persistent key-value preferences in prefs.json in the player's data folder: read on first use,
/// written atomically on <see cref="Save"/> and when the application quits, twice: a second copy is
/// prefs.json.bak. A file that cannot be read is kept aside (prefs.json.corrupt-...) and the copy is
/// used instead, or, when that cannot be read either, empty preferences.
/// </summary>
public static class PlayerPrefs
{
    public const string FILE_NAME = "prefs.json";
    public const int MAX_KEY_LENGTH = 256;
    public const int MAX_STRING_LENGTH = 4 * 1024 * 1024;
    public const int MAX_KEYS = 4096;
    private const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    private enum Kind { Int, Float, String }

    /// <summary>
    /// One slot per kind; only the slot named by kind is meaningful. Entries of kind Int are filled
    /// from 32-bit values, so GetInt's cast back from long loses nothing.
    /// </summary>
    private readonly record struct Entry(Kind kind, long i, float f, string? s);

    // One store per world: worlds side by side each read and write their own data folder.
    private sealed class Store
    {
        /// <summary>
        /// Guards the other fields here. Entries expects its caller to hold it already.
        /// </summary>
        public readonly object gate = new();
        public Dictionary<string, Entry>? entries;
        public string? file;
        /// <summary>
        /// True while memory holds changes that the file lacks; Save does nothing without it.
        /// </summary>
        public bool dirty;
        /// <summary>
        /// Set once and not cleared by Reload, so a store subscribes to the quit event a single
        /// time.
        /// </summary>
        public bool hooked;
    }

    private static Store Current => Runtime.Current.Service<Store>();

    /// <summary>The file the preferences live in (follows <see cref="Application.persistentDataPath"/>).</summary>
    public static string filePath => Path.Combine(Application.persistentDataPath, FILE_NAME);

    /// <summary>
    /// A key stored as another kind counts as absent: after SetFloat("a", 1f), GetInt("a", 5)
    /// returns 5. The other getters follow the same rule.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        var s = Current;
        // A null key would make the dictionary throw. It becomes "", which neither Set nor
        // ReadSection lets in, so the lookup misses and the default is returned.
        lock (s.gate) return Entries(s).TryGetValue(key ?? "", out var e) && e.kind == Kind.Int ? (int)e.i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        var s = Current;
        lock (s.gate) return Entries(s).TryGetValue(key ?? "", out var e) && e.kind == Kind.Float ? e.f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        var s = Current;
        lock (s.gate) return Entries(s).TryGetValue(key ?? "", out var e) && e.kind == Kind.String ? e.s! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public static void SetFloat(string key, float value)
    {
        // JSON numbers have no form for NaN or infinity, and the writer would throw on them in
        // Serialize, outside the errors that Save catches.
        if (!float.IsFinite(value))
        {
            Debug.LogWarning($"Preference '{Shorten(key)}' was not set: {value} is not a finite number.");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public static void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > MAX_STRING_LENGTH)
        {
            Debug.LogWarning($"Preference '{Shorten(key)}' was not set: its text is longer than {MAX_STRING_LENGTH} characters.");
            return;
        }
        Set(key, new Entry(Kind.String, 0, 0, value));
    }

    public static bool HasKey(string key)
    {
        var s = Current;
        lock (s.gate) return Entries(s).ContainsKey(key ?? "");
    }

    public static void DeleteKey(string key)
    {
        var s = Current;
        lock (s.gate)
            if (Entries(s).Remove(key ?? "")) s.dirty = true;
    }

    public static void DeleteAll()
    {
        var s = Current;
        lock (s.gate)
        {
            var entries = Entries(s);
            // Nothing to remove means nothing to write, so the dirty flag is left as it was.
            if (entries.Count == 0) return;
            entries.Clear();
            s.dirty = true;
        }
    }

    /// <summary>Writes unsaved changes to disk: a temporary file, flushed, then renamed over the old one.</summary>
    public static void Save() => Save(Current);

    private static void Save(Store s)
    {
        lock (s.gate)
        {
            // Null entries mean that nothing has been read or changed since the start or a Reload.
            // Saving then must not load the file, only return.
            if (s.entries is null || !s.dirty || s.file is null) return;
            try
            {
                // Writes to the path the entries were read from, not to the current filePath. The
                // lock is held throughout, so no setter can change the dictionary while it is
                // being serialized.
                AtomicFile.WriteWithBackup(s.file, Serialize(s.entries));
                // Reached only when both copies were written. After a failure the flag stays up
                // and a later Save tries again.
                s.dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Preferences could not be saved: {e.Message}");
            }
        }
    }

    /// <summary>Forgets the preferences in memory (unsaved changes too); the next call reads the file again.</summary>
    public static void Reload()
    {
        var s = Current;
        lock (s.gate)
        {
            s.entries = null;
            s.file = null;
            s.dirty = false;
        }
    }

    /// <summary>
    /// Shared end of the three setters. A key holds one entry, so setting it with another kind
    /// replaces the old value and its kind.
    /// </summary>
    private static void Set(string key, Entry entry)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MAX_KEY_LENGTH)
        {
            Debug.LogWarning($"A preference key must have 1 to {MAX_KEY_LENGTH} characters.");
            return;
        }
        var s = Current;
        lock (s.gate)
        {
            var entries = Entries(s);
            // The limit stops new keys only; with 4096 keys present, an existing one can still be
            // overwritten.
            if (!entries.ContainsKey(key) && entries.Count >= MAX_KEYS)
            {
                Debug.LogWarning($"Preference '{Shorten(key)}' was not set: there are already {MAX_KEYS} keys.");
                return;
            }
            entries[key] = entry;
            s.dirty = true;
        }
    }

    private static Dictionary<string, Entry> Entries(Store s)
    {
        var file = filePath;
        // The path is compared on each call, so a changed data folder leads to a fresh read from
        // the new place.
        if (s.entries is not null && s.file == file) return s.entries;
        if (!s.hooked)
        {
            s.hooked = true;
            // The handler captures this store, so quitting saves it whichever world is current at
            // that moment.
            Application.quitting += () => Save(s);
        }
        s.file = file;
        // Entries fresh from disk count as unchanged, even when they came from the backup. The
        // main file is then rewritten only after a later change and a Save.
        s.dirty = false;
        s.entries = Read(file);
        return s.entries;
    }

    private static Dictionary<string, Entry> Read(string file)
    {
        string backup = AtomicFile.BackupOf(file);
        if (!File.Exists(file))
        {
            // Removed by hand or by something else: the copy beside it still holds the last save.
            if (!File.Exists(backup)) return Empty();
            Debug.LogWarning("The preferences file is missing; the copy of the last save beside it is used.");
            // If the copy cannot be read either, it is left where it is and the preferences start
            // empty.
            return TryRead(backup, out var kept, out _) ? kept : Empty();
        }
        if (TryRead(file, out var entries, out string? error)) return entries;
        // Moved away before anything else, because the next successful Save renames a new file
        // over this path and would destroy the unreadable one.
        string aside = KeepAside(file);
        if (File.Exists(backup) && TryRead(backup, out var restored, out _))
        {
            Debug.LogWarning($"The preferences file could not be read ({error}); it was kept as '{Path.GetFileName(aside)}' and the copy of the last save is used.");
            return restored;
        }
        Debug.LogWarning($"The preferences file could not be read ({error}); it was kept as '{Path.GetFileName(aside)}' and empty preferences are used.");
        return Empty();
    }

    private static Dictionary<string, Entry> Empty() => new(StringComparer.Ordinal);

    /// <summary>
    /// On failure the entries are empty and error holds the reason; on success error is null. A
    /// file that vanished after the caller's check also ends up here as a failure, through the
    /// IOException from Length.
    /// </summary>
    private static bool TryRead(string file, out Dictionary<string, Entry> entries, out string? error)
    {
        entries = Empty();
        error = null;
        try
        {
            if (new FileInfo(file).Length > MAX_FILE_BYTES) throw new InvalidDataException("the file is too large");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
            ReadSection(root, "ints", Kind.Int, entries);
            ReadSection(root, "floats", Kind.Float, entries);
            ReadSection(root, "strings", Kind.String, entries);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            // Drops whatever earlier sections had already added, so a half-read file never yields
            // part of its keys.
            entries = Empty();
            error = e.Message;
            return false;
        }
    }

    private static void ReadSection(JsonElement root, string name, Kind kind, Dictionary<string, Entry> into)
    {
        // A missing section is fine and simply adds nothing.
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"'{name}' is not an object");
        foreach (var p in section.EnumerateObject())
        {
            if (p.Name.Length == 0 || p.Name.Length > MAX_KEY_LENGTH) throw new InvalidDataException("a key has a bad length");
            // The dictionary is shared by the three sections, so the limit covers their total,
            // matching the limit in Set.
            if (into.Count >= MAX_KEYS) throw new InvalidDataException("the file has too many keys");
            // A name found in two sections keeps the later one, in the order ints, floats,
            // strings. A value of the wrong JSON type throws and fails the whole file.
            into[p.Name] = kind switch
            {
                Kind.Int => new Entry(kind, p.Value.GetInt32(), 0, null),
                Kind.Float => new Entry(kind, 0, p.Value.GetSingle(), null),
                _ => new Entry(kind, 0, 0, CheckedString(p.Value.GetString())),
            };
        }
    }

    /// <summary>
    /// A JSON null arrives here as a null string and is refused, so a String entry's text is never
    /// null for GetString.
    /// </summary>
    private static string CheckedString(string? s)
    {
        if (s is null || s.Length > MAX_STRING_LENGTH) throw new InvalidDataException("a text value is missing or too long");
        return s;
    }

    private static string KeepAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{file}.corrupt-{stamp}";
        // The stamp is only exact to the second, so a second bad file within it gets -1, the next
        // -2 and so on, instead of colliding with an earlier one.
        for (int n = 1; File.Exists(aside); n++) aside = $"{file}.corrupt-{stamp}-{n}";
        // A failed move only warns, so that Read can go on to the backup.
        try { File.Move(file, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The unreadable preferences file could not be moved aside: {e.Message}");
        }
        return aside;
    }

    private static byte[] Serialize(Dictionary<string, Entry> entries)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; ToArray
        // below would otherwise miss the tail.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            foreach (var (section, kind) in new[] { ("ints", Kind.Int), ("floats", Kind.Float), ("strings", Kind.String) })
            {
                w.WriteStartObject(section);
                // Sorted by ordinal key, so the same preferences give the same bytes whatever
                // order they were set in. Each pass writes one kind and skips the others.
                foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (e.kind != kind) continue;
                    switch (kind)
                    {
                        case Kind.Int: w.WriteNumber(key, e.i); break;
                        case Kind.Float: w.WriteNumber(key, e.f); break;
                        default: w.WriteString(key, e.s); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Keeps log lines short: 40 characters pass unchanged, while 41 become the first 40 plus three
    /// dots.
    /// </summary>
    private static string Shorten(string? s) => s is null ? "" : s.Length <= 40 ? s : s[..40] + "...";
}
