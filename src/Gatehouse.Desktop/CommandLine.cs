/*
 * Turns the argument list into a DesktopOptions record, or into a single message about what is
 * wrong with it. Parse walks the arguments from left to right, replacing the record with a changed
 * copy for each option and stepping past any value the option takes. It returns at the first
 * argument it can't accept. Only after the walk does it check which options go together, so their
 * order on the command line doesn't matter. When an option is repeated, the last value wins.
 */
using System.Globalization;

namespace Gatehouse.Desktop;

/// <summary>Reads the desktop command line; every bad argument gets a message that says what was expected.</summary>
public static class CommandLine
{
    /// <summary>
    /// The ranges here are plain text, repeated by the checks and messages in Parse and ParseLevel,
    /// so a changed limit has to be changed in each place.
    /// </summary>
    public const string Usage = """
        Usage: Gatehouse.Desktop [options]
          --width N        window width in pixels (640..7680, default 1280)
          --height N       window height in pixels (360..4320, default 720)
          --fullscreen     open full screen on the current monitor
          --no-vsync       do not wait for the display between frames
          --no-aa          no edge smoothing for this run, whatever the settings say
          --smoke DIR      run a short scripted session, save screenshots to DIR and exit (0 = all good)
          --frames N       frames in a smoke run (60..100000, default 240)
          --scene NAME     start in one named scene to look at it on its own (e.g. PlayerSandbox); with --smoke, plays --frames frames
          --level M.L      open level L (1..5) of mode M (1..3) directly, e.g. --level 1.2; with --smoke, saves its opening view
          --autoplay M.L   let a bot play level L of mode M in the window (checkpoints 1.2, 1.4, 3.1, 3.2, 3.4, 3.5; airport 2.1-2.4; fights 1.1, 2.5, 3.3; the patrol drives of 1.3, 1.5);
                           the last line says how it went (exit 0 completed, 1 gave up, 2 no bot for that level);
                           with --smoke DIR, saves documents.png, dog.png, decision.png (fights: fight.png, tower.png) and report.png to DIR on the way
          --headless       with --autoplay, play without a window at full speed
          --record FILE    save this run's seed and input, frame by frame, to FILE when it ends (settings stay in memory)
          --replay FILE    play a recording back (add --headless for no window); the last line gives the state hash
                           and whether it matches the recorded run's (exit 0 same, 1 different, 2 not a recording)
          --soak MINUTES   play every scene and level headless with random input for MINUTES (0.1..1440) of real
                           time, checking the game's invariants every frame; exit 1 on the first broken one
          --seed N         with --soak, the seed of the random input (0..2147483647, default 1)
          --window         with --soak, play it drawn in the game window (scripted input and clock) instead of headless
          --help           show this text
        """;

    /// <summary>The options, or an error message for the first bad argument.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // With no arguments the defaults pass every check below and are returned as they are.
        var options = new DesktopOptions();
        // Options that take a value advance i themselves with ++i, so the loop's own step then
        // lands on the next option and not on the value.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The match is exact and case-sensitive: "--Width" or "--width=800" falls through to
            // the unknown-option message.
            switch (arg)
            {
                case "--help":
                case "-h":
                    // Only sets a flag and lets the walk go on, so a bad argument or a clashing
                    // pair elsewhere still gives an error instead of options.
                    options = options with { ShowHelp = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--no-vsync":
                    options = options with { VSync = false };
                    break;
                case "--no-aa":
                    options = options with { Antialias = false };
                    break;
                case "--width":
                case "--height":
                case "--frames":
                {
                    (int min, int max) = arg switch
                    {
                        "--width" => (640, 7680),
                        "--height" => (360, 4320),
                        _ => (60, 100000),
                    };
                    if (i + 1 >= args.Count)
                    {
                        return (null, $"{arg} needs a whole number from {min} to {max} after it.");
                    }
                    string text = args[++i];
                    // NumberStyles.None accepts digits alone, so "-5", "+800" and "1,280" are
                    // refused here, as is a number too big for an int.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
                    {
                        return (null, $"{arg} needs a whole number from {min} to {max}, but got '{text}'.");
                    }
                    // Both ends are allowed: a width of 640 passes and 639 does not.
                    if (value < min || value > max)
                    {
                        return (null, $"{arg} {value} is out of range; use a number from {min} to {max}.");
                    }
                    // The fallback arm can only be --frames, because just three labels lead into
                    // this block; a fourth label would need its own arm here and in the range
                    // switch above.
                    options = arg switch
                    {
                        "--width" => options with { Width = value },
                        "--height" => options with { Height = value },
                        _ => options with { SmokeFrames = value },
                    };
                    break;
                }
                case "--scene":
                    // A following option is not taken as the name, so "--scene --fullscreen"
                    // reports a missing scene instead of looking for one called "--fullscreen".
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        return (null, "--scene needs the name of a scene after it, e.g. --scene PlayerSandbox.");
                    }
                    options = options with { Scene = args[++i] };
                    break;
                case "--level":
                case "--autoplay":
                {
                    // A missing value becomes null, which ParseLevel turns down like any malformed
                    // text, so one message covers both cases.
                    string? text = i + 1 < args.Count ? args[++i] : null;
                    if (ParseLevel(text) is not { } level)
                    {
                        return (null, $"{arg} needs a mode from 1 to 3 and a level from 1 to 5 as M.L, e.g. {arg} 1.2, but got '{text ?? ""}'.");
                    }
                    options = arg == "--level" ? options with { Level = level } : options with { Autoplay = level };
                    break;
                }
                case "--record":
                case "--replay":
                    // An empty path is refused here as well, which the --scene check does not do.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        return (null, $"{arg} needs the file of the recording after it, e.g. {arg} /tmp/run.ghrec.");
                    }
                    options = arg == "--record" ? options with { RecordPath = args[++i] } : options with { ReplayPath = args[++i] };
                    break;
                case "--soak":
                {
                    string? text = i + 1 < args.Count ? args[++i] : null;
                    // The invariant culture makes "0.5" valid on every machine, while "0,5" and
                    // "1e2" fail. The range is written as a negated "inside" test because
                    // comparisons with NaN are false, so NaN is refused too.
                    if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float minutes)
                        || !(minutes >= 0.1f && minutes <= 1440f))
                    {
                        return (null, $"--soak needs the minutes to play, a number from 0.1 to 1440, but got '{text ?? ""}'.");
                    }
                    options = options with { SoakMinutes = minutes };
                    break;
                }
                case "--seed":
                {
                    string? text = i + 1 < args.Count ? args[++i] : null;
                    // Digits alone that fit an int already mean 0 to 2147483647, so no separate
                    // range check is needed.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
                    {
                        return (null, $"--seed needs a whole number from 0 to 2147483647, but got '{text ?? ""}'.");
                    }
                    options = options with { Seed = seed };
                    break;
                }
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--window":
                    options = options with { SoakWindow = true };
                    break;
                case "--smoke":
                    // A name made only of spaces is refused along with a missing one or a
                    // following option.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                    {
                        return (null, "--smoke needs the folder to save screenshots in, e.g. --smoke /tmp/smoke.");
                    }
                    options = options with { SmokeDirectory = args[++i] };
                    break;
                case "--showcase":
                    return (null, "The engine showcase is a program of its own now: dotnet run --project tools/Showcase.");
                default:
                    // Stray words end up here too, since a value that belongs to an option has
                    // already been stepped over.
                    return (null, $"'{arg}' is not an option this game knows.");
            }
        }
        // Counts the different ways to start, not the arguments: "--level 1.2 --scene
        // PlayerSandbox" gives 2 and is refused, while --level given twice gives 1 and keeps the
        // later level.
        int starts = (options.Level is null ? 0 : 1) + (options.Scene is null ? 0 : 1) + (options.Autoplay is null ? 0 : 1);
        if (starts > 1)
        {
            return (null, "--level, --scene and --autoplay each choose where to start; give only one of them.");
        }
        // Comes before the general --headless check, so "--soak 5 --headless" gets the message
        // about soaking.
        if (options.SoakMinutes is not null && (starts > 0 || options.SmokeDirectory is not null || options.Headless))
        {
            return (null, "--soak plays every scene and level on its own; it does not go with --level, --scene, --autoplay, --smoke or --headless.");
        }
        // --headless is missing from this list on purpose of the rules below: a replay may run
        // with or without a window.
        if (options.ReplayPath is not null && (starts > 0 || options.SmokeDirectory is not null || options.RecordPath is not null || options.SoakMinutes is not null))
        {
            return (null, "--replay starts where the recording did; it does not go with --level, --scene, --autoplay, --smoke, --record or --soak.");
        }
        // Recording still goes with --level, --scene and --autoplay; a clash with --replay has
        // been caught above.
        if (options.RecordPath is not null && (options.SoakMinutes is not null || options.SmokeDirectory is not null))
        {
            return (null, "--record does not go with --soak or --smoke.");
        }
        // Seed stays null unless given, so an explicit "--seed 0" is noticed here as well.
        if (options.Seed is not null && options.SoakMinutes is null)
        {
            return (null, "--seed only goes with --soak MINUTES.");
        }
        if (options.SoakWindow && options.SoakMinutes is null)
        {
            return (null, "--window only goes with --soak MINUTES; the game itself always opens one.");
        }
        // Autoplay and replay are the two runs that can do without a window, so "--smoke DIR
        // --headless" alone stops here.
        if (options.Headless && options.Autoplay is null && options.ReplayPath is null)
        {
            return (null, "--headless only goes with --autoplay M.L or --replay FILE; the game itself needs a window.");
        }
        // By now --headless is known to come with --autoplay or --replay, which leaves this one
        // mix with --smoke to refuse. In a window, --autoplay and --smoke go together.
        if (options.Autoplay is not null && options.Headless && options.SmokeDirectory is not null)
        {
            return (null, "--smoke with --autoplay saves what the window shows; it does not go with --headless.");
        }
        // One half of the pair is null on each return, so a caller can tell success by a null
        // error.
        return (options, null);
    }

    /// <summary>"M.L" with M 1 to 3 and L 1 to 5, or null.</summary>
    private static (int Mode, int Level)? ParseLevel(string? text)
    {
        // Null becomes an empty string, which splits into one part and fails the count, as "1.2.3"
        // does with three.
        string[] parts = (text ?? "").Split('.');
        // Digits alone are accepted on each side, so "1.-2" and "1. 2" fail, "4.1" and "1.6" are
        // out of range, and "01.2" reads as mode 1, level 2.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int mode)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            && mode is >= 1 and <= 3 && level is >= 1 and <= 5)
        {
            return (mode, level);
        }
        return null;
    }
}
