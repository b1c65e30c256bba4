/*
 * Holds one set of options per run and carries it between memory, the engine and a JSON file.
 * Current loads the set on first use and applies it; Load fetches the bytes and Decode checks
 * them, and a failure in either ends in fresh defaults. After changing a field, call Apply to make
 * the running game see it and Save to keep it, as neither calls the other. Encode and Decode must
 * know the same names: a setting added to Encode alone would make the next load refuse the whole
 * file as damaged.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// The player's own settings beside the main settings panel: look, keys, the music and effects levels and the
/// display. They live in one file of their own in the data folder, rewritten atomically on every change and
/// read strictly: a file that is not what this game writes is moved aside with an error line and the
/// defaults are used. The window's size, full screen and vsync are read from it before the window opens.
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "options.json";
    /// <summary>
    /// The read is given this limit of 65,536 bytes, so a huge file is not taken into memory whole.
    /// </summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Shared by mouse and stick. Only Decode checks these ranges, and it refuses a value outside
    /// them instead of clamping it; Apply and Encode pass on whatever the fields hold, so code that
    /// sets a field must keep it in range.
    /// </summary>
    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f;
    public const int MinUiScale = 90, MaxUiScale = 150;
    /// <summary>
    /// Decode accepts no other cap than these, so a value dropped from here makes files that still
    /// hold it count as damaged.
    /// </summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    /// <summary>
    /// Unlike the frame caps, these do not restrict the file: Decode takes any width and height
    /// within its own limits, such as 800 by 600.
    /// </summary>
    public static readonly (int width, int height)[] WindowSizes = [(1024, 576), (1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>
    /// The initial values of these fields are the defaults, both for a missing file and for any
    /// setting that a valid file leaves out.
    /// </summary>
    public float lookSensitivity = 1f;
    public bool invertLook;
    public float stickSensitivity = 1f;
    public float musicVolume = 1f;
    public float effectsVolume = 1f;
    public bool fullScreen;
    public int windowWidth = 1280;
    public int windowHeight = 720;
    public bool vSync = true;
    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int frameCap;
    /// <summary>Percent, 90 to 150.</summary>
    public int uiScale = 100;
    public KeyBindings keys = new();

    /// <summary>This run's settings and the file they came from.</summary>
    sealed class Loaded
    {
        public PlayerOptions? options;
        /// <summary>
        /// Kept beside the options so that Current can notice a changed data folder and Save can
        /// write back to the file that was read.
        /// </summary>
        public string? path;
    }

    static readonly RunLocal<Loaded> s_loaded = new(() => new Loaded());

    /// <summary>This run's settings, read from the data folder the first time they are needed.</summary>
    public static PlayerOptions Current
    {
        get
        {
            var path = Path.Combine(Application.persistentDataPath, FileName);
            var loaded = s_loaded.Value;
            // A different data folder means different settings, so the cached set is dropped and
            // the file there is read. Changes not yet saved are lost with it.
            if (loaded.options is null || loaded.path != path)
            {
                loaded.options = Load(path, moveAsideDamaged: true);
                loaded.path = path;
                // Applied once per load, so later reads of Current do not overwrite what the
                // engine holds.
                loaded.options.Apply();
            }
            return loaded.options;
        }
    }

    /// <summary>Puts what the game reads as it runs into effect: look, keys, frame cap and UI scale (the sound levels are the audio manager's, which reads them at its start).</summary>
    public void Apply()
    {
        Input.lookSensitivity = lookSensitivity;
        Input.stickSensitivity = stickSensitivity;
        Input.invertLook = invertLook;
        Input.bindings = keys;
        // Percent becomes a factor: 150 gives 1.5.
        Canvas.uiScale = uiScale / 100f;
        // No cap is 0 in the file and -1 for the engine, so the value cannot be passed straight
        // through.
        Application.targetFrameRate = frameCap > 0 ? frameCap : -1;
    }

    /// <summary>Writes this run's settings (after a change on the settings page).</summary>
    public void Save()
    {
        // The remembered path wins over the present data folder; it is null only when Current has
        // not been read in this run.
        var path = s_loaded.Value.path ?? Path.Combine(Application.persistentDataPath, FileName);
        try
        {
            // The folder may not exist before the first save; when it does, this call changes
            // nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, Encode());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Debug.LogError($"{path} could not be written ({e.Message}); the settings hold for this run only.");
        }
    }

    /// <summary>
    /// Reads the settings at <paramref name="path"/>; defaults when there is none or it is damaged. Only the
    /// game's own load moves a damaged file aside; the read before the window just leaves it for that load.
    /// </summary>
    public static PlayerOptions Load(string path, bool moveAsideDamaged)
    {
        string? problem;
        switch (SafeFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out problem))
        {
            case FileReadStatus.Read:
                break;
            case FileReadStatus.Missing:
                return new PlayerOptions();
            case FileReadStatus.NotRegular:
                // Only reported, never moved: what stands at this path is not an ordinary file, so
                // it stays where it is.
                if (moveAsideDamaged) Runtime.Debug.LogError($"Settings were not read from {path} ({problem}); the defaults are used.");
                return new PlayerOptions();
            // Every status not named above counts as damage, including any added to the enum
            // later.
            default:
                return Damaged(path, problem, moveAsideDamaged);
        }
        if (!SafeFile.TryDecodeUtf8(bytes, out var text)) return Damaged(path, "it is not UTF-8 text", moveAsideDamaged);
        try
        {
            // All or nothing: music at 1.5 throws, the half-filled object is dropped, and look,
            // display and keys fall back to their defaults too.
            return Decode(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            return Damaged(path, e.Message, moveAsideDamaged);
        }
    }

    /// <summary>
    /// Common end of each damaged case. The new object shares nothing with the failed read, and
    /// without moveAside the file is left untouched and nothing is logged here.
    /// </summary>
    static PlayerOptions Damaged(string path, string problem, bool moveAside)
    {
        if (moveAside) AtomicFile.MoveAside(path, problem);
        return new PlayerOptions();
    }

    /// <summary>The file's text: every setting, keys by action.</summary>
    public byte[] Encode()
    {
        var buffer = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the newline is added and
        // the bytes are taken; otherwise the end of the JSON would be missing or out of place.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("look");
            // A float widened to double shows its error: 0.7f would be written as 0.699999988 and
            // more digits. Rounding to three places writes 0.7.
            w.WriteNumber("mouseSensitivity", Math.Round(lookSensitivity, 3));
            w.WriteBoolean("invertY", invertLook);
            w.WriteNumber("stickSensitivity", Math.Round(stickSensitivity, 3));
            w.WriteEndObject();
            w.WriteStartObject("sound");
            w.WriteNumber("music", Math.Round(musicVolume, 3));
            w.WriteNumber("effects", Math.Round(effectsVolume, 3));
            w.WriteEndObject();
            w.WriteStartObject("display");
            w.WriteBoolean("fullScreen", fullScreen);
            w.WriteNumber("width", windowWidth);
            w.WriteNumber("height", windowHeight);
            w.WriteBoolean("vSync", vSync);
            w.WriteNumber("frameCap", frameCap);
            w.WriteNumber("uiScale", uiScale);
            w.WriteEndObject();
            w.WriteStartObject("keys");
            // Every action is written, even one still on its defaults, so a saved file does not
            // depend on what the defaults are later.
            foreach (var a in KeyBindings.Actions)
            {
                w.WriteStartObject(a.ToString());
                w.WriteStartArray("keys");
                foreach (var k in keys.Keys(a)) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
                w.WriteString("pad", keys.Pad(a).ToString());
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads the file's text strictly: unknown names, wrong types and values out of range are errors.</summary>
    public static PlayerOptions Decode(string text)
    {
        // A repeated name is refused at parsing, so a second "look" or "width" cannot silently
        // replace the first.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
        var root = Object(doc.RootElement, "the file");
        // Starts from the defaults and overwrites only what the file names; an empty object
        // therefore decodes to plain defaults.
        var o = new PlayerOptions();
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "look":
                    foreach (var p in Object(section.Value, "look").EnumerateObject())
                    {
                        switch (p.Name)
                        {
                            case "mouseSensitivity": o.lookSensitivity = Number(p, MinSensitivity, MaxSensitivity); break;
                            case "invertY": o.invertLook = Bool(p); break;
                            case "stickSensitivity": o.stickSensitivity = Number(p, MinSensitivity, MaxSensitivity); break;
                            default: throw Unknown("look", p.Name);
                        }
                    }
                    break;
                case "sound":
                    foreach (var p in Object(section.Value, "sound").EnumerateObject())
                    {
                        switch (p.Name)
                        {
                            case "music": o.musicVolume = Number(p, 0f, 1f); break;
                            case "effects": o.effectsVolume = Number(p, 0f, 1f); break;
                            default: throw Unknown("sound", p.Name);
                        }
                    }
                    break;
                case "display":
                    foreach (var p in Object(section.Value, "display").EnumerateObject())
                    {
                        switch (p.Name)
                        {
                            case "fullScreen": o.fullScreen = Bool(p); break;
                            case "width": o.windowWidth = Whole(p, 320, 16384); break;
                            case "height": o.windowHeight = Whole(p, 240, 16384); break;
                            case "vSync": o.vSync = Bool(p); break;
                            case "frameCap":
                                o.frameCap = Whole(p, 0, 1000);
                                // Being in range is not enough: 45 passes the check above and
                                // fails here. The message spells the values out, so change it
                                // together with FrameCaps.
                                if (Array.IndexOf(FrameCaps, o.frameCap) < 0) throw new FormatException($"frameCap {o.frameCap} is not one of 30, 60, 120 or 0");
                                break;
                            case "uiScale": o.uiScale = Whole(p, MinUiScale, MaxUiScale); break;
                            default: throw Unknown("display", p.Name);
                        }
                    }
                    break;
                case "keys":
                    DecodeKeys(Object(section.Value, "keys"), o.keys);
                    break;
                default:
                    throw Unknown("the file", section.Name);
            }
        }
        return o;
    }

    /// <summary>
    /// Fills the bindings action by action while tracking who holds each key. It may throw with
    /// some actions already set, which does no harm as Decode then returns nothing.
    /// </summary>
    static void DecodeKeys(JsonElement keys, KeyBindings into)
    {
        var usedKeys = new Dictionary<KeyCode, PlayAction>();
        var usedPads = new Dictionary<KeyCode, PlayAction>();
        var seen = new HashSet<PlayAction>();
        foreach (var entry in keys.EnumerateObject())
        {
            // TryParse also takes a number or a name with blanks around it. Comparing the result's
            // own name with the text refuses those forms for a declared action.
            if (!Enum.TryParse<PlayAction>(entry.Name, ignoreCase: false, out var action) || action.ToString() != entry.Name)
                throw Unknown("keys", entry.Name);
            seen.Add(action);
            var list = new List<KeyCode>();
            // An entry without "pad" keeps the action's default button.
            var pad = KeyBindings.DefaultPad(action);
            foreach (var p in Object(entry.Value, entry.Name).EnumerateObject())
            {
                switch (p.Name)
                {
                    case "keys":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"{entry.Name}.keys is not a list");
                        foreach (var k in p.Value.EnumerateArray())
                        {
                            var key = Key(k, entry.Name);
                            if (!KeyBindings.IsBindableKey(key)) throw new FormatException($"{entry.Name} cannot be on {key}");
                            // This also catches a key listed twice for the same action, since the
                            // first mention has already been recorded.
                            if (usedKeys.TryGetValue(key, out var other)) throw new FormatException($"{key} is on both {other} and {action}");
                            usedKeys[key] = action;
                            list.Add(key);
                        }
                        break;
                    case "pad":
                        pad = Key(p.Value, entry.Name);
                        // None means no button and is always allowed; an action moved by the stick
                        // accepts nothing else.
                        if (pad != KeyCode.None && (!KeyBindings.IsPadButton(pad) || KeyBindings.StickMoves(action)))
                            throw new FormatException($"{entry.Name} cannot be on the gamepad's {pad}");
                        if (pad != KeyCode.None && usedPads.TryGetValue(pad, out var otherPad)) throw new FormatException($"{pad} is on both {otherPad} and {action}");
                        if (pad != KeyCode.None) usedPads[pad] = action;
                        break;
                    default:
                        throw Unknown(entry.Name, p.Name);
                }
            }
            // Catches both an empty list and an entry with no "keys" at all.
            if (list.Count == 0) throw new FormatException($"{entry.Name} has no key");
            // Set only after the entry is read to its end, so "keys" and "pad" may come in either
            // order.
            into.Set(action, list, pad);
        }
        // An action the file leaves out keeps its defaults, unless another action has taken them.
        foreach (var a in KeyBindings.Actions)
        {
            if (seen.Contains(a)) continue;
            // If the file gives W to one action and leaves out another whose default is W, both
            // would answer to W. The file is refused instead of choosing between them.
            foreach (var k in KeyBindings.DefaultKeys(a))
                if (usedKeys.ContainsKey(k)) throw new FormatException($"{k} is on {usedKeys[k]}, and {a} is left out of the file");
        }
    }

    static KeyCode Key(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.String) throw new FormatException($"a key of {where} is not a name");
        var name = e.GetString()!;
        // Count is a name in the enum but not a key, so it is turned away by hand; the name
        // comparison works as it does for actions.
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) || key == KeyCode.Count || key.ToString() != name)
            throw new FormatException($"'{name}' is not a key");
        return key;
    }

    /// <summary>
    /// Hands the element back so that calls can be chained. Without the check, enumerating a list
    /// or number would throw an error that does not say which entry was wrong.
    /// </summary>
    static JsonElement Object(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{what} is not a JSON object");
        return e;
    }

    /// <summary>
    /// Builds the exception without throwing it; the throw at the call site lets the compiler see
    /// that the branch ends there.
    /// </summary>
    static FormatException Unknown(string where, string name) => new($"{where} holds an unknown entry '{name}'");

    static bool Bool(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{p.Name} is not true or false"),
    };

    static float Number(JsonProperty p, float min, float max)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. A literal
        // too large for a double can come back as infinity, which the finite check refuses.
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
            throw new FormatException($"{p.Name} is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)d;
    }

    static int Whole(JsonProperty p, int min, int max)
    {
        // TryGetInt32 answers false for a fraction such as 100.5 or a number beyond the int range,
        // so neither is rounded or wrapped.
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var i) || i < min || i > max)
            throw new FormatException($"{p.Name} is not a whole number from {min} to {max}");
        return i;
    }

    /// <summary>
    /// Gives the same text that Save would write, including the final newline.
    /// </summary>
    public override string ToString() => Encoding.UTF8.GetString(Encode());
}
