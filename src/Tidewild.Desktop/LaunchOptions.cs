/*
 * Turns the command line into one immutable record of start settings, or into a reason for
 * refusing it. Parse starts from the property defaults and walks the arguments once, left to
 * right, replacing the record with a changed copy for each option it accepts, so a repeated option
 * keeps its last value. The first fault ends the walk with null and a message. DesktopApp then
 * reads the record throughout the run. Files and folders named here are not opened or checked
 * during parsing.
 */
using System.Globalization;

namespace Tidewild.Desktop;

/// <summary>The command line of the desktop game.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    /// <summary>
    /// Parse lets through Menu or Game; DesktopApp loads "Game" if the chosen name is not
    /// registered with the host.
    /// </summary>
    public string Scene { get; init; } = "Menu";
    /// <summary>
    /// Set along with --scene, so an explicit Menu can be told from the default one.
    /// </summary>
    public bool SceneGiven { get; init; }
    /// <summary>
    /// The default is fixed, so runs started without --seed share the same seed.
    /// </summary>
    public ulong Seed { get; init; } = 1;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The size came from --window (it wins over the remembered one).</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public string? Script { get; init; }
    /// <summary>
    /// Null means measured time. A script's own frame time wins over this value. In a window,
    /// setting it also makes the run count as scripted, so losing focus no longer pauses the game.
    /// </summary>
    public float? FixedDt { get; init; }
    public string? Lang { get; init; }
    public DateOnly? Date { get; init; }
    public bool FreeCam { get; init; }
    /// <summary>
    /// Recording starts before the headless check in DesktopAudio.Start, so it also works without a
    /// sound device.
    /// </summary>
    public string? AudioOut { get; init; }
    /// <summary>
    /// Null when not given; DesktopApp then uses 1000.
    /// </summary>
    public int? WorldSize { get; init; }
    public int? Quality { get; init; }
    public bool Help { get; init; }
    public bool ReadOnly { get; init; }
    public string? Record { get; init; }
    /// <summary>The arguments as given, for crash reports and recordings.</summary>
    public IReadOnlyList<string> Args { get; init; } = [];

    /// <summary>
    /// Kept in step with Parse by hand: a new option needs a case there and a line here, and the
    /// window size repeats the defaults of Width and Height.
    /// </summary>
    public const string Usage = """
        Tidewild - a survival-crafting island game.

        Usage: Tidewild.Desktop [options]
          --data-dir DIR      settings, saves, logs and screenshots (default: $XDG_DATA_HOME/tidewild)
          --scene NAME        start in a scene: Menu or Game (Game enters the current slot at once)
          --seed N            seed of the run's random numbers
          --window WxH        window size in pixels (default 1280x720)
          --fullscreen        start full screen (borderless at the desktop's resolution)
          --headless          run without a window (tests, scripted runs)
          --script FILE       drive the game from a script (waits, keys, mouse, ui, console, shot, dump, quit)
          --fixed-dt S        advance exactly S seconds a frame (deterministic runs)
          --lang CODE         the system language the game sees: en, ru, ja, pt or th
          --date YYYY-MM-DD   the date the game believes it is (for testing daily gifts)
          --freecam           fly a free camera (W A S D, mouse, Shift faster)
          --audio-out FILE    record what the mixer plays into a WAV file
          --world-size N      width of the world in units (tests use a small world)
          --quality 0|1|2     graphics quality for this run: 0 low, 1 medium, 2 high (the kept setting stays)
          --read-only         keep nothing: settings and games are read but never written
                              (lets a second game look at a data folder another one is using)
          --record FILE       write the session's input as a script that replays it (crash
                              reports beside the log carry the same)
          --help              this text
        """;

    /// <summary>Parses the arguments; on a fault returns null and the reason.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        error = null;
        // The array is copied so that later changes to the caller's array cannot alter what
        // reports and recordings show.
        var o = new LaunchOptions { Args = args.ToArray() };
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i onto the value it returns, so the loop's own step then passes it: in "--seed
            // 7 --headless", i goes from 0 to 1 here and to 2 in the loop. The value is taken as
            // it stands, even if it starts with dashes. At the end of the arguments it returns
            // null and leaves i alone, and each case turns that null into its own message.
            string? Value()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            // Names match exactly, case included, and a value must be a separate argument:
            // "--seed=7" lands in the default case.
            switch (a)
            {
                // Parsing goes on after --help, so a fault later in the line still returns null.
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--freecam": o = o with { FreeCam = true }; break;
                case "--read-only": o = o with { ReadOnly = true }; break;
                case "--record":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--record needs a file"; return null; }
                    o = o with { Record = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = v };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (v is not ("Menu" or "Game")) { error = "--scene takes Menu or Game"; return null; }
                    o = o with { Scene = v, SceneGiven = true };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // A missing value fails as well, since TryParse returns false for null. "-1"
                    // is refused because it does not fit an unsigned number.
                    if (!ulong.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number >= 0"; return null; }
                    o = o with { Seed = seed };
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X');
                    // The length test comes first, so the parts are indexed only when there are
                    // exactly two; a missing value gives null parts and fails there too.
                    // "1280x720" gives 1280 and 720, while "1280x720x2" is refused. Both limits
                    // are inclusive.
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) ||
                        w < 320 || h < 200 || w > 16384 || h > 16384)
                    { error = "--window needs WIDTHxHEIGHT, e.g. 1280x720 (at least 320x200)"; return null; }
                    o = o with { Width = w, Height = h, WindowGiven = true };
                    break;
                }
                case "--script":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--script needs a file"; return null; }
                    o = o with { Script = v };
                    break;
                }
                case "--fixed-dt":
                {
                    var v = Value();
                    // NaN needs the IsFinite test, because it is neither <= 0 nor > 1 and would
                    // pass the range checks. Zero is refused and exactly 1 is accepted. The
                    // invariant culture reads "0.02" alike on every system language.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                    { error = "--fixed-dt needs seconds between 0 and 1, e.g. 0.02"; return null; }
                    o = o with { FixedDt = dt };
                    break;
                }
                case "--lang":
                {
                    // Lowered before the check, so "EN" is accepted and stored as "en".
                    var v = Value()?.ToLowerInvariant();
                    if (v is not ("en" or "ru" or "ja" or "pt" or "th")) { error = "--lang takes en, ru, ja, pt or th"; return null; }
                    o = o with { Lang = v };
                    break;
                }
                case "--date":
                {
                    var v = Value();
                    // Only the padded form passes, and the day must exist: February 30 is refused.
                    if (!DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                    { error = "--date needs YYYY-MM-DD"; return null; }
                    o = o with { Date = d };
                    break;
                }
                case "--audio-out":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--audio-out needs a file"; return null; }
                    o = o with { AudioOut = v };
                    break;
                }
                case "--quality":
                {
                    var v = Value();
                    if (v is not ("0" or "1" or "2")) { error = "--quality takes 0, 1 or 2"; return null; }
                    // The check above leaves a single digit, so subtracting '0' gives its number:
                    // '2' is 50, less 48 is 2.
                    o = o with { Quality = v[0] - '0' };
                    break;
                }
                case "--world-size":
                {
                    var v = Value();
                    // Both ends are allowed; the upper one equals the size DesktopApp uses when
                    // the option is missing.
                    if (!int.TryParse(v, out var size) || size < 64 || size > 1000) { error = "--world-size needs a number from 64 to 1000"; return null; }
                    o = o with { WorldSize = size };
                    break;
                }
                default:
                    // A stray value ends here as well as a misspelt option, and the whole line is
                    // refused rather than partly applied.
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        return o;
    }
}
