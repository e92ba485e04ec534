/*
 * Turns the argument array into one settings object, or into a message about the first problem
 * met. TryParse walks the arguments from left to right, and flags with values pull them in through
 * TakeValue or TakeInt, which move the shared index past what they read. Once the walk is over, a
 * chain of checks on the filled object refuses flags that don't go together; as they see the whole
 * line, the order in which flags were typed doesn't matter to them. Nullable properties stay null
 * when their flag is absent, which leaves the default to whoever reads them.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Smogrun.Desktop;

/// <summary>
/// The flags of the game and of its developer tools (which share the window, screenshot and sound flags),
/// parsed strictly: an unknown flag or a bad value is an error with a clear message.
/// </summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// At least 1 when given. What null means is up to the reader: the run bench takes its own
    /// default of 600 frames per level and map, and raises smaller counts to its number of rounds.
    /// </summary>
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Any int, negative ones included. The bench session falls back to seed 1 when this is null,
    /// so its runs use the same seed from one start to the next.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// Set together with WindowHeight, so the checks test the width alone to learn whether
    /// --windowed was given.
    /// </summary>
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Demo { get; private set; }
    public bool Gallery { get; private set; }
    /// <summary>
    /// Stays 0 when --gallery comes without a number.
    /// </summary>
    public int GalleryStart { get; private set; }
    /// <summary>
    /// From 0 to 2 when given. With --bench, only the long kind accepts it.
    /// </summary>
    public int? Quality { get; private set; }
    public bool NoAds { get; private set; }
    public bool Offline { get; private set; }
    public int? AdFillPercent { get; private set; }
    public bool Bench { get; private set; }
    /// <summary>
    /// Means something only while Bench is true. Its default is Render, the enum's first member, so
    /// a bare --bench picks the drawing bench.
    /// </summary>
    public BenchKind BenchKind { get; private set; }
    /// <summary>
    /// Set together with ScreenshotFile, so either one being non-null tells that the flag was
    /// given.
    /// </summary>
    public int? ScreenshotAfter { get; private set; }
    public string? ScreenshotFile { get; private set; }

    /// <summary>Pictures taken on the way to the last one: frame and file, earliest first.</summary>
    public System.Collections.Generic.List<(int frame, string file)> EarlierScreenshots { get; } = new();
    public string? RecordAudioFile { get; private set; }
    public string? RecordStemsFolder { get; private set; }

    /// <summary>A file kept listing the buttons a click can reach, by name, with their rectangles in window pixels.</summary>
    public string? WidgetReportFile { get; private set; }
    public bool Autopilot { get; private set; }
    public bool Retry { get; private set; }
    /// <summary>
    /// From 0 to 3 when given. For the run bench, null means every map in turn, and a number makes
    /// that map both the first and the last.
    /// </summary>
    public int? Map { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>
    /// Never set together with VerifyReplayFile after a successful parse.
    /// </summary>
    public string? ReplayFile { get; private set; }
    public Smogrun.Game.Replays.RoadCode? Road { get; private set; }
    public string? VerifyReplayFile { get; private set; }

    /// <summary>A file of key presses to play into the game, frame by frame.</summary>
    public string? InputScript { get; private set; }

    /// <summary>The mode of the run that --map starts: "story" (the default) or "infinite".</summary>
    public string? Mode { get; private set; }

    /// <summary>
    /// The column of the closing quotes sets the margin stripped from every line, so no line of the
    /// text may start left of it. The defaults and ranges are written out by hand here and partly
    /// again in the messages of TryParse, so a changed limit has to be changed in each place.
    /// </summary>
    public const string Usage =
        """
        Usage: Smogrun [options]

          --help                 show this help and exit
          --version              show the version and exit
          --verbose              also print every info line of the log on the console
                                 (by default it shows warnings and errors; the log file
                                 smogrun.log in the data folder keeps every line)
          --data-dir DIR         keep settings and the log in DIR
                                 (default: $SMOGRUN_DATA_DIR, else $XDG_DATA_HOME/smogrun,
                                 else ~/.local/share/smogrun)
          --seed N               seed the random numbers: one seed gives one road
          --headless             run the game loop without a window
          --frames N             stop after N frames (with --headless: required)
          --windowed WxH         open a window of W by H pixels (default 1280x720)
          --fullscreen           start in fullscreen (F11 toggles it while playing)
          --screenshot-after N FILE
                                 write a PNG of frame N to FILE, then quit
          --screenshot-also N FILE
                                 also write a PNG of an earlier frame N to FILE (with
                                 --screenshot-after; may be given several times)
          --record-audio FILE    write the game's mixed sound to FILE (16-bit mono WAV)
          --record-stems DIR     write the music and the sound effects apart, as
                                 DIR/music.wav and DIR/effects.wav (each before the limiter)
          --report-widgets FILE  keep FILE listing the buttons a click would press, one a line:
                                 x y width height (window pixels) and the path of names,
                                 such as MenuCanvas/TitleScreen/Play; written anew as they change
          --map N                start a run on map N at once, skipping the menu
                                 (0 desert, 1 forest, 2 snow, 3 city; stored as the
                                 selection, with the map's first level and the mode)
          --mode story|infinite  the mode of the run --map starts (default story: the
                                 level ends at its finish line; infinite: an endless road)
          --autopilot            the car of every run drives itself along the road
          --road CODE            start a run at once on the road of CODE (a road code from the
                                 end panels, such as F2-E-5)
          --replay FILE          watch a replay (the data folder's replays/ keeps the last 20 runs
                                 and the best of each level and map): Space pauses, 1, 2 and 4 set
                                 the speed, Left and Right seek 5 s, Home and End go to the start
                                 and the end, a click or a drag on the timeline seeks, Escape quits
          --verify-replay FILE   re-play a replay headless and print the score and ending it
                                 reaches; exits 1 when they differ from what the file claims
          --retry                press TRY AGAIN a second after each game over (with
                                 --autopilot: runs follow runs unattended)
          --input-script FILE    play the key presses written in FILE, as a player would, with
                                 or without a window. One step a line, # starts a comment:
                                   wait N          let N frames pass
                                   tap KEY [N]     hold KEY for N frames (default 1), let go
                                   hold KEY        hold KEY until "release KEY"
                                   release KEY
                                   type TEXT       type the word TEXT into a text field
                                   until NAME [N]  wait until the entity NAME is shown, at most
                                                   N frames (default 3600), else fail
                                   quit            quit the game, as closing its window would
                                 KEY is a key by name (Enter, Escape, W, UpArrow, ...) or a pad
                                 button as Pad.NAME (Pad.FaceDown, Pad.FaceRight, ...). A bad
                                 line stops the game before it starts; a step that fails, or
                                 --frames running out before the script is done, exits with 1
          --quality N            start at graphics quality level N (0 performance, 2 full)
          --bench run|long       measure and print frame times: run plays the endless run with
                                 the autopilot on every map (or --map N) at quality 0 and 2; long
                                 plays 10 minutes of it per map (or --frames N) at --quality N
                                 (default 2), runs following runs through TRY AGAIN, minute by
                                 minute, and counts the garbage collections (with --headless:
                                 the game loop alone, no window)
          --no-ads               close every advert the moment it opens (rewards are still given)
          --offline              play without the network: sign-in and score posts fail,
                                 adverts do not load
          --ad-fill N            percent of advert loads that find an advert (default 90)
        """;

    /// <summary>
    /// Returns false at the first problem, with the message in error. The result is never null, but
    /// after a failure it holds only what was read up to then, so use it only when true comes back.
    /// On success error is empty.
    /// </summary>
    public static bool TryParse(string[] args, out CommandLine result, out string error)
    {
        result = new CommandLine();
        error = "";
        // Holds the arguments the loop itself looks at. Values are skipped over by TakeValue, so a
        // file name that appears twice is no duplicate.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Add comes first so that each argument is recorded whatever the other tests say. The
            // short -h may be repeated, and it doesn't clash with --help, because the comparison
            // is by exact text and covers only names with two dashes.
            if (!seen.Add(a) && a.StartsWith("--", StringComparison.Ordinal) && a != "--screenshot-also")
            {
                error = $"{a} is given twice.";
                return false;
            }
            switch (a)
            {
                case "--help":
                case "-h":
                    result.Help = true;
                    break;
                case "--version":
                    result.Version = true;
                    break;
                case "--verbose":
                    result.Verbose = true;
                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--frames":
                    // The minimum of 1 also selects the wording of the error, which then names
                    // that limit.
                    if (!TakeInt(args, ref i, a, 1, int.MaxValue, out var frames, out error)) return false;
                    result.Frames = frames;
                    break;
                case "--seed":
                    // A negative seed such as -5 gets through, since only a leading double dash
                    // marks an argument as a flag.
                    if (!TakeInt(args, ref i, a, int.MinValue, int.MaxValue, out var seed, out error)) return false;
                    result.Seed = seed;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out error)) return false;
                    // TakeValue lets a blank argument pass, so the test has to be made here.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        // A blank name would fall back to the player's own store, which a script never means.
                        error = "--data-dir needs a folder name, not a blank one.";
                        return false;
                    }
                    result.DataDir = dir;
                    break;
                case "--windowed":
                    if (!TakeValue(args, ref i, a, out var size, out error)) return false;
                    // A size is accepted or refused as a whole, so width and height are never set
                    // one without the other.
                    if (!TryParseSize(size, out var w, out var h))
                    {
                        error = $"--windowed needs a size such as 1280x720 (each side 160 to 16384), not \"{size}\".";
                        return false;
                    }
                    result.WindowWidth = w;
                    result.WindowHeight = h;
                    break;
                case "--fullscreen":
                    result.Fullscreen = true;
                    break;
                case "--no-ads":
                    result.NoAds = true;
                    break;
                case "--offline":
                    result.Offline = true;
                    break;
                case "--ad-fill":
                    // Asks for any int and checks the range afterwards, so that 150 gets the
                    // message about percentages while "abc" gets the general one about whole
                    // numbers. The flags --quality and --map work the same way.
                    if (!TakeInt(args, ref i, a, int.MinValue, int.MaxValue, out var fill, out error)) return false;
                    if (fill is < 0 or > 100)
                    {
                        error = $"--ad-fill needs a percentage from 0 to 100, not {fill}.";
                        return false;
                    }
                    result.AdFillPercent = fill;
                    break;
                case "--quality":
                    if (!TakeInt(args, ref i, a, int.MinValue, int.MaxValue, out var quality, out error)) return false;
                    if (quality is < 0 or > 2)
                    {
                        error = $"--quality needs a level from 0 to 2, not {quality}.";
                        return false;
                    }
                    result.Quality = quality;
                    break;
                case "--demo":
                    result.Demo = true;
                    break;
                case "--autopilot":
                    result.Autopilot = true;
                    break;
                case "--retry":
                    result.Retry = true;
                    break;
                case "--map":
                    if (!TakeInt(args, ref i, a, int.MinValue, int.MaxValue, out var map, out error)) return false;
                    // The upper limit and the names in the message match the map numbers of the
                    // usage text; a new map means changing all of them.
                    if (map is < 0 or > 3)
                    {
                        error = $"--map needs a map number from 0 to 3 (0 desert, 1 forest, 2 snow, 3 city), not {map}.";
                        return false;
                    }
                    result.Map = map;
                    break;
                case "--input-script":
                    if (!TakeValue(args, ref i, a, out var script, out error)) return false;
                    result.InputScript = script;
                    break;
                case "--mode":
                    if (!TakeValue(args, ref i, a, out var mode, out error)) return false;
                    // Compared by exact case, so "Story" is refused.
                    if (mode is not ("story" or "infinite"))
                    {
                        error = $"--mode needs story or infinite, not \"{mode}\".";
                        return false;
                    }
                    result.Mode = mode;
                    break;
                case "--gallery":
                    result.Gallery = true;
                    // The number is optional, so the next argument is looked at before it is
                    // taken. "--gallery 3" starts at 3, "--gallery --verbose" leaves the start at
                    // 0, and "--gallery x" fails, because anything without a double dash is read
                    // as the number.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!TakeInt(args, ref i, a, 0, int.MaxValue, out var start, out error)) return false;
                        result.GalleryStart = start;
                    }
                    break;
                case "--bench":
                    result.Bench = true;
                    // The kind is optional in the same way: "--bench --map 1" leaves it at the
                    // default, while any following word without a double dash must be one of the
                    // three kinds.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        var kind = args[++i];
                        if (kind == "render") result.BenchKind = BenchKind.Render;
                        else if (kind == "run") result.BenchKind = BenchKind.Run;
                        else if (kind == "long") result.BenchKind = BenchKind.Long;
                        else
                        {
                            error = $"--bench measures render, run or long, not \"{kind}\".";
                            return false;
                        }
                    }
                    break;
                case "--road":
                    if (!TakeValue(args, ref i, a, out var roadText, out error)) return false;
                    // The road code's own parser supplies the reason, which is put after the flag
                    // and the text as typed.
                    if (!Smogrun.Game.Replays.RoadCode.TryParse(roadText, out var road, out var why))
                    {
                        error = $"--road {roadText}: {why}";
                        return false;
                    }
                    result.Road = road;
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, a, out var replay, out error)) return false;
                    result.ReplayFile = replay;
                    break;
                case "--verify-replay":
                    if (!TakeValue(args, ref i, a, out var verify, out error)) return false;
                    result.VerifyReplayFile = verify;
                    break;
                case "--record-audio":
                    if (!TakeValue(args, ref i, a, out var wav, out error)) return false;
                    result.RecordAudioFile = wav;
                    break;
                case "--record-stems":
                    if (!TakeValue(args, ref i, a, out var stems, out error)) return false;
                    result.RecordStemsFolder = stems;
                    break;
                case "--report-widgets":
                    if (!TakeValue(args, ref i, a, out var widgets, out error)) return false;
                    result.WidgetReportFile = widgets;
                    break;
                case "--screenshot-also":
                    // Takes two values in a row: TakeInt moves the index to the frame number, and
                    // TakeValue goes on from there to the file name. Whether the frame comes
                    // before the last picture can't be tested yet, as --screenshot-after may
                    // follow later on the line.
                    if (!TakeInt(args, ref i, a, 1, int.MaxValue, out var early, out error)) return false;
                    if (!TakeValue(args, ref i, a, out var earlyFile, out error))
                    {
                        // Replaces the general "needs a value" message, which wouldn't say that it
                        // is the second value that is missing.
                        error = "--screenshot-also needs a frame count and a file name, such as --screenshot-also 60 early.png.";
                        return false;
                    }
                    result.EarlierScreenshots.Add((early, earlyFile));
                    break;
                case "--screenshot-after":
                    if (!TakeInt(args, ref i, a, 1, int.MaxValue, out var after, out error)) return false;
                    // As above, the file is read right after the frame number, and both properties
                    // are set only once both values are there.
                    if (!TakeValue(args, ref i, a, out var file, out error))
                    {
                        error = "--screenshot-after needs a frame count and a file name, such as --screenshot-after 120 shot.png.";
                        return false;
                    }
                    result.ScreenshotAfter = after;
                    result.ScreenshotFile = file;
                    break;
                // Also catches stray words: a flag without values, such as --fullscreen, consumes
                // nothing, so a word after it arrives here as an option of its own.
                default:
                    error = $"Unknown option {a}. Try --help.";
                    return false;
            }
        }
        // The long bench knows its own length: ten minutes of play.
        var longBench = result.Bench && result.BenchKind == BenchKind.Long;
        // From here on the checks run in order and the first that fails supplies the only message.
        // A headless long bench passes without a frame count; a headless run or render bench with
        // one passes here and is refused further down.
        if (result.Headless && result.Frames is null && !longBench)
        {
            error = "--headless needs --frames N (how many frames to run).";
            return false;
        }
        // The flag --mode needs no mention: it requires --map, which is ruled out here, so a road
        // code with a mode is refused by the mode check below.
        if (result.Road is not null && (result.Map is not null || result.Seed is not null || result.Demo || result.Gallery || result.Bench))
        {
            error = "A road code names the map, level, mode and road, so --road can't be used with --map, --seed, --demo, --gallery or --bench.";
            return false;
        }
        // The first test is true when either replay flag was given. Inside the brackets "and"
        // binds tighter than "or", so the two replay flags together form one of the alternatives,
        // and each of the others is enough alone.
        if ((result.ReplayFile ?? result.VerifyReplayFile) is not null
            && (result.Road is not null || result.ReplayFile is not null && result.VerifyReplayFile is not null || result.Map is not null || result.Autopilot || result.Demo
                || result.Gallery || result.Bench || result.Seed is not null))
        {
            error = "A replay plays the run it recorded, so --replay and --verify-replay can't be used with each other or with --road, --map, --seed, --autopilot, --demo, --gallery or --bench.";
            return false;
        }
        // Headless is refused too, although no window opens, because that flag comes with a frame
        // count while a verification ends with its replay.
        if (result.VerifyReplayFile is not null && (result.Headless || result.WindowWidth is not null || result.Fullscreen || result.ScreenshotFile is not null))
        {
            error = "--verify-replay opens no window and runs until the replay ends, so it can't be used with --headless, --windowed, --fullscreen or --screenshot-after.";
            return false;
        }
        // Reached only when --frames was given as well; without it the headless check above has
        // already answered.
        if (result.ReplayFile is not null && result.Headless)
        {
            error = "--replay shows the run in a window; --verify-replay re-plays one headless.";
            return false;
        }
        // The pattern does two jobs: it fails when --screenshot-after is missing, and otherwise
        // unpacks its frame for the second test. With the last picture at frame 120, an earlier
        // one at 60 is fine, while one at 120 is refused, because the comparison includes
        // equality.
        if (result.EarlierScreenshots.Count > 0 && (result.ScreenshotAfter is not { } lastShot || result.EarlierScreenshots.Exists(e => e.frame >= lastShot)))
        {
            error = "--screenshot-also takes pictures on the way to the one of --screenshot-after, so it needs that option and an earlier frame.";
            return false;
        }
        if (result.Fullscreen && result.WindowWidth is not null)
        {
            error = "--windowed and --fullscreen can't be used together.";
            return false;
        }
        // The long bench is the one kind allowed here, since its session can run the game loop
        // alone. A kind added later is refused with --headless until it is let through here and in
        // the frame-count check.
        if (result.Headless && (result.ScreenshotFile is not null || result.Fullscreen || result.WindowWidth is not null || result.Demo || (result.Bench && !longBench)))
        {
            error = "--headless opens no window, so it can't be used with --windowed, --fullscreen, --screenshot-after, --demo or --bench (other than --bench long).";
            return false;
        }
        if (result.Headless && result.WidgetReportFile is not null)
        {
            error = "--report-widgets tells where buttons are in the window, so it can't be used with --headless.";
            return false;
        }
        if (result.Bench && result.Demo)
        {
            error = "--bench and --demo can't be used together.";
            return false;
        }
        // Covers a bare --bench too, as its kind is Render and so not Long.
        if (result.Bench && result.BenchKind != BenchKind.Long && result.Quality is not null)
        {
            error = "--bench measures quality 0 and 2 itself, so it can't be used with --quality (only --bench long takes one).";
            return false;
        }
        // Because Render is the default kind, "--bench --map 2" ends here; "--bench run --map 2"
        // is accepted.
        if (result.Bench && result.BenchKind == BenchKind.Render && (result.Map is not null || result.Autopilot))
        {
            error = "--map and --autopilot belong to --bench run and long; the drawing bench has no map.";
            return false;
        }
        if (result.Retry && (result.Demo || result.Gallery || result.Bench))
        {
            error = "--retry belongs to the game's runs, so it can't be used with --demo, --gallery or --bench.";
            return false;
        }
        // A plain --replay isn't in the list, so a script may press keys while a replay is being
        // watched.
        if (result.InputScript is not null && (result.Demo || result.Gallery || result.Bench || result.VerifyReplayFile is not null))
        {
            error = "--input-script plays the game, so it can't be used with --demo, --gallery, --bench or --verify-replay.";
            return false;
        }
        // Tests two separate conditions, so the message is chosen by the bench flag: "--bench run
        // --map 1 --mode infinite" gets the first text, and "--mode infinite" alone gets the
        // second.
        if (result.Mode is not null && (result.Map is null || result.Bench))
        {
            error = result.Bench
                ? "--bench run plays the endless road, so it can't be used with --mode."
                : "--mode sets the mode of the run that --map N starts; give --map too (the menu asks for the mode itself).";
            return false;
        }
        // Together with the checks above, this leaves --demo apart from benches, road codes,
        // replays and runs on a chosen map.
        if (result.Demo && (result.Map is not null || result.Autopilot))
        {
            error = "--demo shows no run, so it can't be used with --map or --autopilot.";
            return false;
        }
        // Combinations with --road, the replay flags, --retry and --input-script were already
        // refused above, so they aren't repeated here.
        if (result.Gallery && (result.Demo || result.Bench || result.Headless || result.Map is not null || result.Autopilot))
        {
            error = "--gallery can't be used with --demo, --bench, --headless, --map or --autopilot.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Reads a size such as "1280x720", with a small or capital x, and wants each side from 160 to
    /// 16384. After a false return the out values may be half filled and mean nothing.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(new[] { 'x', 'X' });
        // The separator must not come first, so "x720" (position 0) and "1280" (position -1) fail
        // before any slicing. NumberStyles.None allows digits only, which refuses signs and
        // spaces, and "1280x720x2" fails because everything after the first x must be one number.
        // A side too large for an int makes TryParse return false.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 160 and <= 16384;
    }

    /// <summary>
    /// Expects the index to stand on the flag, or on the value read last, and leaves it on the
    /// value it takes, so the loop's own increment goes on to the next argument. On failure the
    /// index doesn't move.
    /// </summary>
    private static bool TakeValue(string[] args, ref int i, string flag, out string value, out string error)
    {
        // A following argument with a double dash counts as the next flag, so "--replay --verbose"
        // reports a missing value instead of opening a file called --verbose. It also means that
        // no value can begin with two dashes.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{flag} needs a value.";
            return false;
        }
        value = args[++i];
        error = "";
        return true;
    }

    /// <summary>
    /// Reads the next argument as an int between min and max, both included. On failure value may
    /// still hold the number that was out of range, so callers must return without using it.
    /// </summary>
    private static bool TakeInt(string[] args, ref int i, string flag, int min, int max, out int value, out string error)
    {
        value = 0;
        if (!TakeValue(args, ref i, flag, out var text, out error)) return false;
        // NumberStyles.Integer accepts a leading sign and surrounding spaces, and the invariant
        // culture keeps the result independent of the machine's language. Numbers beyond the int
        // range fail to parse and get the same message as text.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            // Only a minimum of 1 is spelled out. Other limits aren't named, which is why flags
            // with a range of their own pass the full int range and test it themselves.
            error = min == 1 ? $"{flag} needs a whole number of at least 1, not \"{text}\"." : $"{flag} needs a whole number, not \"{text}\".";
            return false;
        }
        return true;
    }
}
