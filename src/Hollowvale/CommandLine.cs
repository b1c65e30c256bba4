/*
 * Turns the command-line arguments into one object that the start-up code reads. Parse walks the
 * list once, setting a property per option; an option that takes a value also consumes the
 * argument after it. A bad argument doesn't stop the walk: the first error text is kept and the
 * partly filled object is still returned, so the caller must check the error before using it.
 * Program does so, and prints the error even when --help was also given.
 */
using System.Globalization;

namespace Hollowvale;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null when not given; Program then uses Application.DefaultDataPath().
    /// </summary>
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Scene { get; private set; }
    public bool Offline { get; private set; }
    /// <summary>
    /// Nullable so that a given seed of 0 differs from no seed.
    /// </summary>
    public int? Seed { get; private set; }
    public string? RemoteConfig { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>
    /// Without --size, StartDisplay.Apply replaces this default and the height's with the stored
    /// window size.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>Whether --size was given (it then wins over the player's stored window size).</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>
    /// StartDisplay.Apply ORs this with the stored setting, so leaving the option out does not
    /// force a window.
    /// </summary>
    public bool Fullscreen { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Developer option: keep this file describing what the window shows (see <see cref="UiTrace"/>).</summary>
    public string? TraceUi { get; private set; }

    public const string Usage = """
        Usage: Hollowvale [options]

          --data-dir DIR          persistent data folder (default: $XDG_DATA_HOME/Hollowvale or ~/.local/share/Hollowvale)
          --headless              no window and no sound; frames run as fast as possible with a fixed 1/60 s step
          --frames N              quit cleanly after N frames
          --screenshot PATH       save the last frame as a PNG before quitting
          --scene NAME            start at that scene (development)
          --offline               the network is unreachable
          --seed N                seed of the shared random source
          --remote-config SOURCE  file or http(s) address of remote values
          --verbose               every log line reaches the console and the log file
          --size WxH              window size (default 1280x720)
          --fullscreen            start in fullscreen
          --help                  this text
          --trace-ui FILE         (developers) keep FILE listing the scene and the texts and buttons on screen

        In the window: F11 or Alt+Enter toggles fullscreen, F12 saves a screenshot into the data folder's screenshots/.
        """;

    /// <summary>Parses the arguments; a bad one gives an error text instead.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not then read as an option. It takes
            // the next argument as it stands, even one starting with "--", and returns null at the
            // end of the list.
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": c.Help = true; break;
                case "--headless": c.Headless = true; break;
                case "--offline": c.Offline = true; break;
                case "--verbose": c.Verbose = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--data-dir": c.DataDir = Value() ?? Missing(a, ref error); break;
                case "--screenshot": c.Screenshot = Value() ?? Missing(a, ref error); break;
                case "--scene": c.Scene = Value() ?? Missing(a, ref error); break;
                case "--remote-config": c.RemoteConfig = Value() ?? Missing(a, ref error); break;
                case "--trace-ui": c.TraceUi = Value() ?? Missing(a, ref error); break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "+5", "-5" and " 5" are refused; a
                    // missing value arrives as null and fails the same way.
                    if (int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) c.Frames = n;
                    else error ??= "--frames needs a positive whole number";
                    break;
                case "--seed":
                    if (int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) c.Seed = s;
                    else error ??= "--seed needs a whole number";
                    break;
                case "--size":
                    // "1280x720" splits into "1280" and "720"; a missing value becomes "", which
                    // gives one part and so the error below.
                    var parts = (Value() ?? "").Split('x', 'X');
                    // Both sides must pass before anything is set: width 160 to 16384, height 120
                    // to 16384.
                    if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 160 && h >= 120 && w <= 16384 && h <= 16384)
                    { c.Width = w; c.Height = h; c.SizeGiven = true; }
                    else error ??= "--size needs WIDTHxHEIGHT, for example 1280x720";
                    break;
                default:
                    error ??= $"unknown option '{a}'";
                    break;
            }
        }
        return c;
    }

    /// <summary>
    /// Returns null so it can stand after ?? in an assignment, and ??= keeps any earlier error.
    /// </summary>
    static string? Missing(string option, ref string? error)
    {
        error ??= $"{option} needs a value";
        return null;
    }
}
