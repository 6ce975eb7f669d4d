/*
 * Turns the argument array into one set of options, or into null and an error text. Parse walks
 * the array once from left to right; an option that takes a value consumes the next argument
 * through a local helper, and a repeated option overwrites its earlier value. Rules about
 * combinations are checked after the walk, when the whole line is known. DefaultDataDir stands
 * apart: Parse does not call it and leaves DataDir null when no folder was given.
 */
using System.Globalization;

namespace StreetSlam.Desktop;

/// <summary>The parsed command line. Parsing is strict: an unknown option or a bad value is an error.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new option needs both a case in its switch and a line
    /// here.
    /// </summary>
    public const string Usage =
@"Usage: StreetSlam [options]
  (no options)          play the game in a window
  --headless            run the same game without a window, 1/60 s a frame, as fast as it can
  --data-dir DIR        stored settings, analytics and logs (default: $XDG_DATA_HOME/StreetSlam)
  --config FILE         remote configuration JSON
  --seed N              seed of every random draw (default 1)
  --now TIME            the wall clock starts at this ISO-8601 instant (gift timers)
  --autoplay            a built-in player taps by itself
  --levels N            stop after N ended levels
  --seconds S           stop after S seconds of game time
  --script FILE         (headless) play a script: 'wait S', 'tap', 'press NAME', 'drag X1 Y1 X2 Y2 S' per line, '#' comments
  --screenshot FILE     (window) save the last frame as PNG at exit
  --promo-demo          serve two made-up games' promo videos from 127.0.0.1 and point the game's cross promotion at them
  --version             print the game's version
  --help                print this help";

    public bool Headless { get; private set; }
    public string? DataDir { get; private set; }
    public string? ConfigFile { get; private set; }
    /// <summary>
    /// Unlike the nullable options, this cannot show whether it was given: no --seed and "--seed 1"
    /// look the same.
    /// </summary>
    public int Seed { get; private set; } = 1;
    public DateTimeOffset? Now { get; private set; }
    public bool Autoplay { get; private set; }
    public int? Levels { get; private set; }
    public double? Seconds { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Help { get; private set; }
    public bool PromoDemo { get; private set; }
    public bool Version { get; private set; }

    /// <summary>Parses the arguments; on failure returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(string[] args, out string error)
    {
        error = "";
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Captures the loop's i, so taking a value also steps past it: with "--seed 7
            // --autoplay", i goes from 0 to 1 here and the loop moves on to 2. A next argument
            // starting with "--" is refused, so "--config --headless" is an error and not a file
            // name, while "--seed -5" works because of its single dash. When it returns null, i
            // has not moved.
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                // Parsing goes on after this, so "--help --foo" still ends in the unknown option
                // error.
                case "--help": case "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--headless": c.Headless = true; break;
                case "--autoplay": c.Autoplay = true; break;
                case "--promo-demo": c.PromoDemo = true; break;
                case "--data-dir":
                    c.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(c.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--config":
                    c.ConfigFile = Value();
                    if (c.ConfigFile == null) { error = "--config needs a file"; return null; }
                    if (!File.Exists(c.ConfigFile)) { error = "--config: no such file: " + c.ConfigFile; return null; }
                    break;
                case "--seed":
                {
                    var v = Value();
                    // TryParse returns false for null, so a missing value, a malformed one and one
                    // beyond the int range share this error.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs an integer"; return null; }
                    c.Seed = seed;
                    break;
                }
                case "--now":
                {
                    var v = Value();
                    // A time without an offset is read as UTC, not as the machine's local time.
                    if (!DateTimeOffset.TryParse(v, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var now)) { error = "--now needs an ISO-8601 instant, e.g. 2026-12-22T10:00:00Z"; return null; }
                    c.Now = now;
                    break;
                }
                case "--levels":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1) { error = "--levels needs a whole number of at least 1"; return null; }
                    c.Levels = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    // Written as !(s > 0) because NaN parses as a number and fails every ordering
                    // comparison; s <= 0 would let it through. Infinity is above zero, so it needs
                    // its own test.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s)) { error = "--seconds needs a positive number"; return null; }
                    c.Seconds = s;
                    break;
                }
                case "--script":
                    c.ScriptFile = Value();
                    if (c.ScriptFile == null) { error = "--script needs a file"; return null; }
                    if (!File.Exists(c.ScriptFile)) { error = "--script: no such file: " + c.ScriptFile; return null; }
                    break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(c.Screenshot)) { error = "--screenshot needs a file"; return null; }
                    break;
                default:
                    error = "unknown option: " + a;
                    return null;
            }
        }
        // Checked after the loop so the order of options does not matter: "--headless --screenshot
        // a.png" fails the same way as the reverse.
        if (c.Levels.HasValue && c.Seconds.HasValue) { error = "give --levels or --seconds, not both"; return null; }
        if (c.Screenshot != null && c.Headless) { error = "--screenshot needs the window (it cannot be used with --headless)"; return null; }
        if (c.ScriptFile != null && !c.Headless) { error = "--script runs headless; add --headless"; return null; }
        return c;
    }

    /// <summary>$XDG_DATA_HOME/StreetSlam, or ~/.local/share/StreetSlam.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME counts as unset; otherwise the data folder would change with
        // the current directory.
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "StreetSlam");
    }
}
