/*
 * Turns the command line into an AppOptions or into one error message for the user. TryParse walks
 * the arguments once: switches are set on the spot, while the other options take the next argument
 * and check it by their own rule. The last of a repeated option wins. Parsing stops at the first
 * error with the options only partly filled, so they are for use only when it returns true.
 * Whether the named scene exists or has pages is left to AppLoop, which knows the registered
 * scenes.
 */
using System.Globalization;
using Sumi.Game;

namespace Sumi.App;

/// <summary>The parsed command line.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Holds for flags and values alike; exactly 4096 characters still pass.
    /// </summary>
    private const int MAX_ARGUMENT_LENGTH = 4096;

    public const string USAGE =
        "usage: Sumi [--scene NAME] [--screenshot PATH] [--screenshot-after SECONDS] [--quit-after SECONDS]\n" +
        "            [--data-dir DIR] [--headless] [--backend embedded|offline|URL] [--page N] [--window WxH]\n" +
        "            [--list-scenes]";

    // Below this the window library refuses to open; above it no monitor has room.
    private const int MIN_WINDOW_WIDTH = 320, MIN_WINDOW_HEIGHT = 568, MAX_WINDOW_SIDE = 16384;

    public string scene { get; private set; } = "Main";
    public string? screenshotPath { get; private set; }
    /// <summary>
    /// Null runs without a time limit. Zero is a real value: AppLoop tests it after presenting a
    /// frame, so one frame is still shown.
    /// </summary>
    public double? quitAfterSeconds { get; private set; }
    /// <summary>How long the first scene has been shown when the screenshot is taken.</summary>
    public double screenshotAfterSeconds { get; private set; } = 0.5;
    public string? dataDir { get; private set; }
    public bool headless { get; private set; }
    public BackendChoice backend { get; private set; } = BackendChoice.EMBEDDED;
    /// <summary>The shared server's address when <see cref="backend"/> is <see cref="BackendChoice.URL"/>.</summary>
    public string? backendUrl { get; private set; }
    /// <summary>
    /// Does not end the parsing, so a bad argument after --help still fails.
    /// </summary>
    public bool helpRequested { get; private set; }
    /// <summary>The page (from 1) the first scene opens at, for a scene with pages.</summary>
    public int? page { get; private set; }
    public bool listScenes { get; private set; }
    /// <summary>The window's size in pixels; 0 x 0 fits it to the monitor.</summary>
    public int windowWidth { get; private set; }
    public int windowHeight { get; private set; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            if (flag.Length > MAX_ARGUMENT_LENGTH) { error = "an argument is too long"; return false; }
            switch (flag)
            {
                case "--help" or "-h":
                    options.helpRequested = true;
                    // Continues the for loop, not the switch, so a flag without a value never
                    // reaches the code below that takes the next argument.
                    continue;
                case "--headless":
                    options.headless = true;
                    continue;
                case "--list-scenes":
                    options.listScenes = true;
                    continue;
            }

            // Tested before the value is looked for, so a mistyped last option is called unknown
            // and not said to lack a value. A new option with a value must be added both here and
            // in the switch below.
            if (flag is not ("--scene" or "--screenshot" or "--screenshot-after" or "--quit-after" or "--data-dir" or "--backend" or "--page" or "--window"))
            {
                error = $"unknown option '{flag}'";
                return false;
            }
            // Another option is not swallowed as a value: "--scene --headless" says that --scene
            // needs one. A single dash passes, so "--quit-after -1" gets as far as the number
            // check and its clearer message.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{flag} needs a value";
                return false;
            }
            string value = args[++i];
            if (value.Length == 0 || value.Length > MAX_ARGUMENT_LENGTH)
            {
                error = $"{flag} needs a value";
                return false;
            }
            switch (flag)
            {
                case "--scene":
                    options.scene = value;
                    break;
                case "--screenshot":
                    options.screenshotPath = value;
                    break;
                case "--data-dir":
                    options.dataDir = value;
                    break;
                case "--quit-after":
                case "--screenshot-after":
                    // The invariant culture reads "0.5" alike on every system. NaN and infinity
                    // can parse as doubles, hence the finite test; NaN would also slip past s < 0,
                    // as comparisons with it are false.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ||
                        !double.IsFinite(s) || s < 0)
                    {
                        error = $"{flag} needs a number of seconds, not '{value}'";
                        return false;
                    }
                    if (flag == "--quit-after") options.quitAfterSeconds = s;
                    else options.screenshotAfterSeconds = s;
                    break;
                case "--page":
                    // NumberStyles.None takes digits only, so "+2", "-1" and " 2" fail, as does a
                    // number too large for an int. Zero parses and is refused by p < 1, because
                    // AppLoop subtracts 1 to get the page's index.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p < 1)
                    {
                        error = $"--page needs a page number from 1, not '{value}'";
                        return false;
                    }
                    options.page = p;
                    break;
                case "--window":
                    if (!TryParseWindowSize(value, out int w, out int h))
                    {
                        error = $"--window needs a size such as 367x652, from {MIN_WINDOW_WIDTH}x{MIN_WINDOW_HEIGHT}, not '{value}'";
                        return false;
                    }
                    options.windowWidth = w;
                    options.windowHeight = h;
                    break;
                case "--backend":
                    if (!GameSettings.TryParseBackend(value, out var backend, out string? url))
                    {
                        error = $"--backend must be embedded, offline or an http(s) address, not '{value}'";
                        return false;
                    }
                    options.backend = backend;
                    options.backendUrl = url;
                    break;
            }
        }
        // Without a window nothing is drawn, so the picture would be empty while claiming to be the screen.
        if (options.headless && options.screenshotPath is not null && !options.helpRequested)
        {
            error = "--screenshot needs a window, and --headless draws nothing; drop --headless (without a display, run under xvfb-run)";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Splits at the first 'x': "367x652" gives 367 and 652. "x652" and "367" fail on the position
    /// of the 'x', and "367x652x1" fails because "652x1" is not all digits. Both limits are
    /// inclusive. A typed "0x0" is refused, so that size only comes from leaving the option out.
    /// </summary>
    private static bool TryParseWindowSize(string value, out int width, out int height)
    {
        // Both need a value before the && chain, which can stop before either TryParse has run.
        // After a failure they may hold a refused size, so only a true result makes them usable.
        width = height = 0;
        int x = value.IndexOf('x');
        return x > 0 &&
            int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
            int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
            width >= MIN_WINDOW_WIDTH && height >= MIN_WINDOW_HEIGHT && width <= MAX_WINDOW_SIDE && height <= MAX_WINDOW_SIDE;
    }
}
