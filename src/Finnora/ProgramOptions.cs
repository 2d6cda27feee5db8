/*
 * Turns the command line into a ProgramOptions, or into one error message for the first argument
 * that cannot be used. Parse walks the arguments from left to right, sets plain switches directly
 * and takes the following argument as the value of the options that need one. Numbers go through
 * TryInt, which checks their range as well, and a screenshot path goes through ScreenshotProblem,
 * which touches the disk. The setters are private, so code outside the class reads the result but
 * cannot change it.
 */
using System.Globalization;
using Finnora.Content;

namespace Finnora;

/// <summary>Command-line options of the game.</summary>
public sealed class ProgramOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given; Parse stores only values of 1 or more, so zero never
    /// appears here.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>The level as players count it (1 is the first), the number shown in the README and on the HUD.</summary>
    public int? Level { get; private set; }
    public bool Bot { get; private set; }

    /// <summary>The scripted player plays from the screen alone (<c>--bot fair</c>).</summary>
    public bool FairBot { get; private set; }
    public bool Idle { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Holds unless --seed is given, so runs without that option all get the same seed.
    /// </summary>
    public int Seed { get; private set; } = 12345;
    public bool Help { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Demo { get; private set; }
    public bool AdsTest { get; private set; }
    public bool Verbose { get; private set; }
    public string? Scene { get; private set; }
    public int? FastForwardSeconds { get; private set; }

    public const string Usage = """
        Usage: Finnora [options]
          --headless          run without a window (manual clock, 60 frames per second)
          --frames N          stop after N frames
          --level N           start level N (1-10, as the level selection counts them)
          --scene NAME        open a scene by name (MainMenu, LevelSelection, ...) instead of the splash;
                              an unknown name exits 2
          --bot               a scripted player plays the level
          --bot fair          a scripted player who plays only from what is on the screen, with a
                              person's reading pace and reaction time
          --idle              a scripted player reads the conversations, then leaves the controls alone
          --screenshot FILE   render, save the window as PNG at FILE (its folder must exist), exit (with --frames);
                              not with --headless
          --fast-forward S    play the first S seconds without drawing (to look at a later moment)
          --data-dir DIR      keep preferences in DIR instead of the user's data folder
          --seed N            seed of the game's random source
          --fullscreen        start fullscreen
          --demo              show the rendering demonstration room instead of the game
          --ads-test          open the advertising test panel (F9 opens and closes it)
          --verbose           show every log line on the terminal, not only warnings and errors
                              (all of them are always in finnora.log in the data folder)
          --help              show this text
        """;

    /// <summary>Parses the arguments; a message on bad input.</summary>
    public static (ProgramOptions? Options, string? Error) Parse(string[] args)
    {
        // Filled in step by step but handed out only at the end: every error path returns null in
        // its place, so a caller never sees half-read options. An option given twice keeps its
        // last value.
        var o = new ProgramOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Steps i forward as it reads, so the loop does not see the value again as an option.
            // At the end of the arguments it gives null, which each caller rejects. It takes
            // whatever comes next: in "--frames --bot" the text "--bot" is read as the number,
            // fails in TryInt and gives the --frames message.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--bot":
                    o.Bot = true;
                    // The word after --bot is optional, so it is looked at before it is taken. In
                    // "--bot --frames 5" nothing is skipped and --frames is read on the next turn;
                    // with "--bot fair" the extra i++ is needed, or "fair" would end in the
                    // unknown option error. Bot is set in both cases.
                    if (i + 1 < args.Length && args[i + 1] == "fair")
                    {
                        o.FairBot = true;
                        i++;
                    }
                    break;
                case "--idle": o.Idle = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--demo": o.Demo = true; break;
                case "--ads-test": o.AdsTest = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    if (!TryInt(Next(), 1, int.MaxValue, out var f)) return (null, "--frames needs a positive whole number");
                    o.Frames = f;
                    break;
                case "--level":
                    // The upper limit and the message both come from SceneNames.LevelCount, but
                    // the 1-10 in the usage text is typed by hand and has to be kept in step with
                    // it. The value stays one-based here.
                    if (!TryInt(Next(), 1, SceneNames.LevelCount, out var l)) return (null, $"--level needs a level number from 1 to {SceneNames.LevelCount}");
                    o.Level = l;
                    break;
                case "--fast-forward":
                    if (!TryInt(Next(), 1, 3600, out var ff)) return (null, "--fast-forward needs a number of seconds from 1 to 3600");
                    o.FastForwardSeconds = ff;
                    break;
                case "--seed":
                    // The whole int range is allowed, negative numbers included, so only a missing
                    // value, text that is no number or an overflow is refused.
                    if (!TryInt(Next(), int.MinValue, int.MaxValue, out var s)) return (null, "--seed needs a whole number");
                    o.Seed = s;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    // The blank check has to come first: ScreenshotProblem takes a non-null path
                    // and is meant for one that has some text in it.
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) return (null, "--screenshot needs a file name");
                    if (ScreenshotProblem(o.ScreenshotPath) is string problem) return (null, problem);
                    break;
                case "--scene":
                    // Only a missing or blank name is refused here; whether a scene of that name
                    // exists is not checked while parsing.
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return (null, "--scene needs a scene name");
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return (null, "--data-dir needs a folder");
                    break;
                default:
                    // Stray words end up here too, since no option takes more than one value; the
                    // arguments after it are not read.
                    return (null, $"unknown option {a}");
            }
        }
        return (o, null);
    }

    /// <summary>Why a picture could not be saved at <paramref name="path"/>, found before a single frame runs; null when it can.</summary>
    public static string? ScreenshotProblem(string path)
    {
        string full;
        // Resolves a relative path against the current folder, so "shot.png" is checked in the
        // folder the program was started from. The listed exceptions mean the text cannot be a
        // path, and become a message.
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: {path} is not a usable file name";
        }
        // Must come before the folder check: an existing folder such as "shots" has a parent that
        // exists too and would pass as a file name. The message then suggests shot.png inside it.
        if (Directory.Exists(full)) return $"--screenshot: {path} is a folder; give a file name such as {Path.Combine(path, "shot.png")}";
        // GetDirectoryName gives null for a root; the empty string then fails the Exists test
        // below instead of throwing.
        string folder = Path.GetDirectoryName(full) ?? "";
        if (!Directory.Exists(folder)) return $"--screenshot: the folder {folder} does not exist";
        // The only sure test of "can be written" is writing: a probe file, removed at once.
        string probe = Path.Combine(folder, $".finnora-write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            // DeleteOnClose removes the probe as soon as the using block ends. The picture's own
            // path is never opened, so a file already there keeps its content.
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: the folder {folder} cannot be written";
        }
    }

    /// <summary>
    /// False for null, for text that is no whole number, for overflow and for a number outside min
    /// to max, both ends included. The invariant culture keeps the result the same on every system;
    /// a sign and surrounding spaces are accepted, thousands separators are not. After a failed
    /// range check value still holds the parsed number, so use it only when the result is true.
    /// </summary>
    private static bool TryInt(string? s, int min, int max, out int value)
        => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
