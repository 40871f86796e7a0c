/*
 * Turns the argument array into one options object for a desktop run, or into an exit code when
 * there is nothing to run. Parse builds a fresh option set, lets the parser apply each option's
 * own checks, then answers bad usage, help and version in that order before it reads a script or
 * replay file. Values that pass are copied into DesktopOptions, and a loaded replay then gets to
 * adjust them. The nested Definitions class holds the options with their parsers and validators,
 * and Parse relies on those checks when it converts values without testing them again. Apart from
 * the files it reads and the lines it writes, parsing leaves no state behind for a later call.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Reflection;
using System.Text;
using Pursuit.App.Input;
using Pursuit.App.Replay;
using Pursuit.App.Scenes;
using Pursuit.Content;
using Pursuit.Engine.Storage;

namespace Pursuit.App.Cli;

/// <summary>
/// Reads the command line into <see cref="DesktopOptions"/>. No window or engine is touched, so
/// every rule here can be tried in a test. A bad option or value gives exit code 2 and a line on the
/// error writer naming it; --help and --version print and give 0.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Returned with null options for parser errors, an unreadable or malformed script and a
    /// rejected replay. The help text below spells the same number out, so the two must agree.
    /// </summary>
    public const int BadUsage = 2;

    private const string Program = "pursuit";
    /// <summary>
    /// The inclusive upper bound for both --width and --height: 16384 is accepted, 16385 is
    /// refused.
    /// </summary>
    private const int MaxWindowSize = 16384;

    /// <returns>The options to run with, or null with the exit code to stop with.</returns>
    public static (DesktopOptions? Options, int ExitCode) Parse(string[] args, TextWriter err, TextWriter? output = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        output ??= Console.Out;
        var o = new Definitions();
        // With no response file replacer, an argument that starts with @ stays a plain value
        // instead of being expanded into the contents of a file.
        var result = o.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        // Errors from the custom parsers and validators arrive here as well, so nothing below runs
        // on a refused value. All of them are printed, not just the first, so a user can correct
        // several options in one go.
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors)
            {
                err.WriteLine($"{Program}: {error.Message}");
            }
            err.WriteLine($"{Program}: try --help for the options.");
            return (null, BadUsage);
        }
        // Help is recognised by the action the parser picked, and invoking it prints to the
        // writers passed in rather than to the console. It is tested before --version, so help
        // wins when both are given.
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = err });
            return (null, 0);
        }
        // This version option is a plain flag without an action of its own, so it has to be
        // answered by hand here.
        if (result.GetValue(o.Version))
        {
            output.WriteLine(VersionLine);
            return (null, 0);
        }

        var script = InputScript.Empty;
        var clicks = new List<ScriptEvent>();
        foreach (var text in result.GetValue(o.Click) ?? [])
        {
            // The option's validator has refused any click that does not parse.
            if (InputScript.TryParseClick(text, out var click, out _) && click is not null)
            {
                clicks.Add(click);
            }
        }
        // The file is read here and not in a validator, so its problems are printed with the
        // script's path in front and it is read only once per parse.
        if (result.GetValue(o.Script) is { } scriptPath)
        {
            var errors = new List<string>();
            script = ReadScript(scriptPath, errors);
            if (errors.Count > 0)
            {
                foreach (var error in errors)
                {
                    err.WriteLine($"{Program}: --script {scriptPath}: {error}");
                }
                return (null, BadUsage);
            }
        }
        // Clicks from --click and events from --script end up in a single script, so the two
        // options can be combined; with neither, there is nothing to inject.
        script = script.Concat(new InputScript(clicks));

        ReplayRecording? replay = null;
        if (result.GetValue(o.Replay) is { } replayPath)
        {
            try
            {
                // The loader also receives this build's version line. A replay it rejects with a
                // format error stops the run with exit code 2 before any options are built.
                replay = ReplayFile.Load(replayPath, VersionLine);
            }
            catch (ReplayFormatException e)
            {
                err.WriteLine($"{Program}: --replay {replayPath} cannot be played: {e.Message}.");
                return (null, BadUsage);
            }
        }

        var headless = result.GetValue(o.Headless);
        // Omitted options mostly stay null, so later code can tell "not given" from a real value.
        // Window mode has three states: --fullscreen gives true, --windowed gives false, neither
        // gives null; the validators have already refused both together. An omitted --replay-view
        // falls back to the first name and so to index 0, and since other names are refused, the
        // lookup cannot yield -1. The settings folder is --config-dir, else --data-dir, else the
        // user's own.
        var options = new DesktopOptions
        {
            Launch = new LaunchOptions
            {
                DataDir = result.GetValue(o.DataDir),
                // A run on its own data folder keeps its settings there too, away from the player's.
                SettingsFolder = result.GetValue(o.ConfigDir) ?? result.GetValue(o.DataDir) ?? Platform.UserFolders.ConfigFolder(),
                SettingsOverride = WindowOverride(result.GetValue(o.Width), result.GetValue(o.Height),
                    result.GetValue(o.Fullscreen) ? true : result.GetValue(o.Windowed) ? false : null),
                Scene = result.GetValue(o.Scene),
                MissionLevel = result.GetValue(o.MissionLevel),
                CourseLevel = result.GetValue(o.CourseLevel),
                Vehicle = result.GetValue(o.Vehicle),
                Headless = headless,
                NoAds = result.GetValue(o.NoAds),
                Autopilot = result.GetValue(o.Autopilot),
                OnScreenControls = result.GetValue(o.OnScreenControls) is { } onScreen ? Definitions.ParseOnScreen(onScreen) : null,
                Ghost = result.GetValue(o.Ghost) is { } ghost ? ghost == "on" : null,
            },
            Seconds = result.GetValue(o.Seconds),
            ScreenshotPath = headless ? null : result.GetValue(o.Screenshot),
            DumpUiPath = result.GetValue(o.DumpUi),
            Bench = result.GetValue(o.Bench),
            Width = result.GetValue(o.Width),
            Height = result.GetValue(o.Height),
            Fullscreen = result.GetValue(o.Fullscreen) ? true : result.GetValue(o.Windowed) ? false : null,
            Quality = Pursuit.Engine.Rendering.QualityPreset.TryParseLevel(result.GetValue(o.Quality), out var quality) ? quality : null,
            Script = script,
            MonkeyEvents = result.GetValue(o.Monkey),
            MonkeySeed = result.GetValue(o.Seed) ?? 0,
            ExportIconsFolder = result.GetValue(o.ExportIcons),
            Checksum = result.GetValue(o.Checksum),
            RecordPath = result.GetValue(o.Record),
            ReplayView = Array.IndexOf(ReplayViews.Names, result.GetValue(o.ReplayView) ?? ReplayViews.Names[0]),
            Replay = replay,
        };
        // Must come before the notes below: those that read the options object then judge the
        // values after the replay has been applied, while the headless flag and the raw
        // --screenshot and --seed values still come from the command line.
        if (replay is not null)
        {
            options = ReplayLaunch.Apply(options, err);
        }
        // Asks the parse result and not the options, because ScreenshotPath was already set to
        // null for a headless run and could no longer show that the option was given.
        if (headless && result.GetValue(o.Screenshot) is not null)
        {
            err.WriteLine($"{Program}: --screenshot is ignored with --headless: there is no window to capture.");
        }
        // The raw value is needed here too: MonkeySeed reads 0 both when --seed is omitted and
        // when it is given as 0. A --monkey of 0 counts as given, since only null means absent.
        if (options.MonkeyEvents is null && result.GetValue(o.Seed) is not null)
        {
            err.WriteLine($"{Program}: --seed is ignored without --monkey.");
        }
        // Only a note: Checksum stays set in the returned options and the exit code is still 0.
        if (!headless && options.Checksum)
        {
            err.WriteLine($"{Program}: --checksum needs --headless: a window's run follows the wall clock.");
        }
        // Testing Fullscreen against null also catches --windowed, which stores false.
        if (headless && (options.Width is not null || options.Height is not null || options.Fullscreen is not null))
        {
            err.WriteLine($"{Program}: window size and mode options are ignored with --headless.");
        }
        return (options, 0);
    }

    /// <summary>"Pursuit 1.2.3 (commit abc…)": what --version prints and the debug log's first line says.</summary>
    public static string VersionLine => FormatVersionLine(Version);

    /// <summary>The informational version reads "1.2.3+commit"; without a commit the build is marked unknown.</summary>
    internal static string FormatVersionLine(string informational)
    {
        // Splits at the first plus sign. "1.2.3+abc" has it at index 5, giving number "1.2.3" and
        // commit "abc". Both "1.2.3" with no plus and "1.2.3+" with nothing after it give the
        // commit "unknown"; the second case needs the test against the last index, or the line
        // would end in an empty commit.
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        var number = plus < 0 ? informational : informational[..plus];
        var commit = plus < 0 || plus == informational.Length - 1 ? "unknown" : informational[(plus + 1)..];
        return $"Pursuit {number} (commit {commit})";
    }

    /// <summary>The assembly's informational version (the build's version and source revision).</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>The window options are for this run: they sit over the saved settings and are never written.</summary>
    private static Func<Pursuit.Content.Settings.PlayerSettings, Pursuit.Content.Settings.PlayerSettings>? WindowOverride(int? width, int? height, bool? fullscreen) =>
        width is null && height is null && fullscreen is null
            ? null
            : s => s with { WindowWidth = width ?? s.WindowWidth, WindowHeight = height ?? s.WindowHeight, Fullscreen = fullscreen ?? s.Fullscreen };

    /// <summary>
    /// Reports trouble through the list and not by throwing, both for a file that cannot be read
    /// and for lines the script parser objects to. The returned script is meant for use only when
    /// the list is still empty, which the caller checks.
    /// </summary>
    private static InputScript ReadScript(string path, List<string> errors)
    {
        try
        {
            // Only a regular file of sane size: /dev/zero or a pipe would never end, a huge file would fill the memory.
            var bytes = SafeFile.ReadRegular(path, InputScript.MaxFileBytes);
            // Bytes that are not valid UTF-8 become replacement characters instead of raising an
            // exception, so a binary file reaches the script parser as odd text.
            return InputScript.Parse(new UTF8Encoding(false).GetString(bytes), errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The listed exception types cover failures of the path or the file and become one
            // error line, which Parse turns into exit code 2. Other exceptions pass through to the
            // caller.
            errors.Add($"cannot be read ({e.Message})");
            return InputScript.Empty;
        }
    }

    /// <summary>The option set, built per parse: cheap, and nothing is shared between callers parsing at once.</summary>
    private sealed class Definitions
    {
        /// <summary>
        /// Shown by --help. Parse itself returns only 0 and 2 from this list; the other codes
        /// describe how a run ends.
        /// </summary>
        public readonly RootCommand Root = new("Pursuit: a 3D driving game. Missions, courses and a garage of cars.\n\n" +
            "Exit codes: 0 the run ended (also after Ctrl+C or SIGTERM); 1 an output file could not be written, no display, " +
            "or an unexpected error; 2 a bad option; 3 a --monkey run found a failure; 4 the game is already running " +
            "with this data folder; 5 a --replay did not reach its recorded end; 130/143 a stop signal found the game stuck.");

        /// <summary>
        /// Has to be the library's HelpOption, because Parse detects a help request by the
        /// HelpAction this type carries.
        /// </summary>
        public readonly HelpOption Help = new() { Description = "Show the options and exit." };
        public readonly Option<bool> Version = new("--version") { Description = "Show the version and exit." };
        public readonly Option<string?> ConfigDir = new("--config-dir") { Description = "Keep the settings (settings.json) in DIR instead of the user's config folder (default with --data-dir: DIR of the data).", HelpName = "DIR" };

        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Keep the saved progress in DIR instead of the user's data folder.", HelpName = "DIR" };
        public readonly Option<bool> Headless = new("--headless") { Description = "No window: a fixed 60 Hz virtual clock, run as fast as possible." };
        public readonly Option<float?> Seconds = SecondsOption("--seconds", "Quit after S seconds of game time.", "S");
        public readonly Option<string?> Scene = new("--scene") { Description = "Open this scene first: a build index or a scene name.", HelpName = "N|NAME" };
        /// <summary>
        /// Nullable, so an omitted option reads as null and is not confused with level 0. The upper
        /// bound and the help text both follow the catalog's last level.
        /// </summary>
        public readonly Option<int?> MissionLevel = IntOption("--mission-level", 0, Pursuit.Content.Levels.Mission.MissionCatalog.Last,
            $"Mission level to play, 0 to {Pursuit.Content.Levels.Mission.MissionCatalog.Last}.", "L");
        /// <summary>
        /// The limit 19 stands in the bound and again in the description, so a change to one needs
        /// the other.
        /// </summary>
        public readonly Option<int?> CourseLevel = IntOption("--course-level", 0, 19, "Course level to play, 0 to 19.", "L");
        public readonly Option<int?> Vehicle = IntOption("--vehicle", 0, Pursuit.Content.Catalogs.GarageCatalog.Last,
            string.Create(CultureInfo.InvariantCulture, $"Garage car to drive, 0 to {Pursuit.Content.Catalogs.GarageCatalog.Last}."), "V");
        public readonly Option<bool> Autopilot = new("--autopilot") { Description = "A bot plays the current level." };
        public readonly Option<bool> NoAds = new("--no-ads") { Description = "Run without the ad service." };
        public readonly Option<string?> OnScreenControls = new("--onscreen-controls")
        {
            Description = "On-screen driving controls: auto (while a pointer was used last; the default), always or never.",
            HelpName = "auto|always|never",
        };
        public readonly Option<string?> Ghost = new("--ghost")
        {
            Description = "The ghost car on the courses (the best run with the same car): on (the default) or off.",
            HelpName = "on|off",
        };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write the last frame as a PNG (window mode).", HelpName = "FILE" };
        public readonly Option<string?> DumpUi = new("--dump-ui") { Description = "Write the visible UI as JSON when quitting.", HelpName = "FILE" };
        public readonly Option<bool> Bench = new("--bench") { Description = "Print one line of frame-time figures at exit (frame pacing off)." };
        public readonly Option<int?> Width = IntOption("--width", 1, MaxWindowSize, "Window width in pixels, this run only.", "W");
        public readonly Option<int?> Height = IntOption("--height", 1, MaxWindowSize, "Window height in pixels, this run only.", "H");
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Borderless fullscreen, this run only." };
        public readonly Option<bool> Windowed = new("--windowed") { Description = "A window, this run only." };
        public readonly Option<string?> Quality = new("--quality") { Description = "Looks for this run: low, medium or high (default: low on a software renderer, high on a graphics card).", HelpName = "low|medium|high" };
        public readonly Option<string[]> Click = new("--click") { Description = "For automation: a left click at window pixel X,Y at game time T seconds; repeatable.", HelpName = "X,Y@T" };
        public readonly Option<string?> Script = new("--script") { Description = "For automation: inject the clicks, keys and text listed in FILE at their game times.", HelpName = "FILE" };
        public readonly Option<int?> Monkey = IntOption("--monkey", 0, int.MaxValue,
            "For robustness runs: send N pseudo-random input events across every scene, check the progress invariants, print one result line.", "N");
        public readonly Option<bool> Checksum = new("--checksum")
        {
            Description = "Print the frame count and a fingerprint of every object's pose at exit (headless), to compare runs.",
        };
        public readonly Option<string?> Record = new("--record") { Description = "Also write this run's replay to FILE.", HelpName = "FILE" };
        public readonly Option<string?> Replay = new("--replay")
        {
            Description = "Play the replay in FILE back (its level, car and settings) and check it reaches the recorded result.",
            HelpName = "FILE",
        };
        /// <summary>
        /// The restriction to the known names is what lets Parse look the value up by index without
        /// handling a miss. The type is written out because the chained call leaves the compiler no
        /// target to infer it from.
        /// </summary>
        public readonly Option<string?> ReplayView = new Option<string?>("--replay-view")
        {
            Description = "The view a replay in the window starts with (C cycles them while it plays).",
            HelpName = "chase|trackside|orbit",
        }.AcceptOnlyFromAmong(ReplayViews.Names);
        public readonly Option<string?> ExportIcons = new("--export-icons")
        {
            Description = "For packaging: write the game's icon as PNG files at the usual sizes into DIR and exit.",
            HelpName = "DIR",
        };
        public readonly Option<long?> Seed = SeedOption("--seed", "The --monkey run's seed; the same seed replays the same run headless (default 0).", "S");

        public Definitions()
        {
            // The stock version option prints the entry assembly's version (a test host's, in tests); ours prints this one's.
            Root.Options.Clear();
            // Removes the directives a root command starts with, so that only the options
            // registered below are understood.
            Root.Directives.Clear();
            // Each --click takes exactly one value. "--click 10,20@1 --click 30,40@2" gives two
            // clicks, whereas a second value after a single --click is an unmatched argument and
            // an error.
            Click.AllowMultipleArgumentsPerToken = false;

            NotEmpty(DataDir);
            NotEmpty(ConfigDir);
            NotEmpty(Screenshot);
            NotEmpty(DumpUi);
            NotEmpty(Script);
            NotEmpty(ExportIcons);
            NotEmpty(Record);
            NotEmpty(Replay);
            // Uses the same conversion as Parse, so a value accepted here cannot turn into null
            // there and pass for an omitted option.
            OnScreenControls.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } value && ParseOnScreen(value) is null)
                {
                    r.AddError($"--onscreen-controls '{value}' is not one of auto, always, never.");
                }
            });

            // Parse only compares the value with "on", so without this check a typing error would
            // silently switch the ghost off. The match is exact: "On" is refused.
            Ghost.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } value && value is not ("on" or "off"))
                {
                    r.AddError($"--ghost '{value}' is not one of on, off.");
                }
            });

            Scene.Validators.Add(r =>
            {
                var value = r.GetValueOrDefault<string?>();
                // The scene table is built only to check the name or index; the option keeps the
                // text as typed. On a miss, the message lists the index and name of each entry.
                if (value is not null && DeveloperScenes.Create().Resolve(value) is null)
                {
                    var known = string.Join(", ", DeveloperScenes.Create().Entries.Select(e => $"{e.BuildIndex} {e.Name}"));
                    r.AddError($"--scene '{value}' is not in the build table (known: {known}).");
                }
            });
            Click.Validators.Add(r =>
            {
                // Goes through the whole list, so two bad clicks give two errors. Parse depends on
                // this check when it skips clicks that do not parse.
                foreach (var text in r.GetValueOrDefault<string[]>() ?? [])
                {
                    if (!InputScript.TryParseClick(text, out _, out var error))
                    {
                        r.AddError($"--click {error}.");
                    }
                }
            });
            Quality.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } value && !Pursuit.Engine.Rendering.QualityPreset.TryParseLevel(value, out _))
                {
                    r.AddError($"--quality '{value}' is not one of low, medium, high.");
                }
            });
            // Sits on the command and not on an option because it compares two of them. Without
            // it, --fullscreen would quietly win, as Parse tests it first.
            Root.Validators.Add(r =>
            {
                if (r.GetValue(Fullscreen) && r.GetValue(Windowed))
                {
                    r.AddError("--fullscreen and --windowed cannot be given together.");
                }
            });

            // Declaring a field is not enough: the parser knows only the options added here, so a
            // new one must join this list or it is rejected as unknown.
            foreach (var option in new Option[]
            {
                Help, Version, DataDir, ConfigDir, Headless, Seconds, Scene, MissionLevel, CourseLevel, Vehicle, Autopilot,
                NoAds, OnScreenControls, Ghost, Screenshot, DumpUi, Bench, Width, Height, Fullscreen, Windowed, Quality, Click, Script, Monkey, Seed, Checksum, Record, Replay, ReplayView, ExportIcons,
            })
            {
                Root.Options.Add(option);
            }
        }

        /// <summary>
        /// Matches the lower-case words exactly and gives null for anything else, which the
        /// validator above takes as its sign to refuse the value.
        /// </summary>
        public static Pursuit.Vehicles.Controls.OnScreenControlsMode? ParseOnScreen(string value) => value switch
        {
            "auto" => Pursuit.Vehicles.Controls.OnScreenControlsMode.Automatic,
            "always" => Pursuit.Vehicles.Controls.OnScreenControlsMode.Always,
            "never" => Pursuit.Vehicles.Controls.OnScreenControlsMode.Never,
            _ => null,
        };

        /// <summary>An integer option whose parser checks the range, so a bad value is one clear error.</summary>
        private static Option<int?> IntOption(string name, int min, int max, string description, string helpName) =>
            new(name)
            {
                Description = description,
                HelpName = helpName,
                CustomParser = r =>
                {
                    var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                    // Only digits with an optional leading sign pass, so "1.5", " 3" and "1,000"
                    // fail here, as does a number too large for an int such as 3000000000. "-1"
                    // does parse and is refused by the range check instead. Both bounds are
                    // inclusive.
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    {
                        r.AddError($"{name} needs a whole number from {min} to {max} (got '{text}').");
                        // The null is only a placeholder: the added error makes Parse stop before
                        // it reads any value.
                        return null;
                    }
                    if (value < min || value > max)
                    {
                        r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be {min} to {max} (got {value})."));
                        return null;
                    }
                    return value;
                },
            };

        private static Option<float?> SecondsOption(string name, string description, string helpName) =>
            new(name)
            {
                Description = description,
                HelpName = helpName,
                CustomParser = r =>
                {
                    var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                    // The float style accepts forms such as "0.5" and "1e3", always with a point
                    // as the decimal mark whatever the system's language. "NaN" and "Infinity"
                    // parse as well, hence the finite test; it also refuses "1e40", which
                    // overflows a float to infinity.
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
                    {
                        r.AddError($"{name} needs a number of seconds (got '{text}').");
                        return null;
                    }
                    // Zero is refused along with negatives, and so is a positive number too small
                    // for a float, which parses as 0.
                    if (value <= 0)
                    {
                        r.AddError($"{name} must be above 0 seconds (got {text}).");
                        return null;
                    }
                    return value;
                },
            };

        private static Option<long?> SeedOption(string name, string description, string helpName) =>
            new(name)
            {
                Description = description,
                HelpName = helpName,
                CustomParser = r =>
                {
                    var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                    // Takes the full range of a long, negatives included, so the only failures are
                    // text that is no whole number and values that do not fit.
                    if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    {
                        r.AddError($"{name} needs a whole number (got '{text}').");
                        return null;
                    }
                    return value;
                },
            };

        private static void NotEmpty(Option<string?> option) =>
            option.Validators.Add(r =>
            {
                // A null value means the option was not given and passes. An empty or blank one,
                // as from an unset shell variable in quotes, is refused here and so never serves
                // as a path.
                if (r.GetValueOrDefault<string?>() is { } v && string.IsNullOrWhiteSpace(v))
                {
                    r.AddError($"{option.Name} needs a non-empty value.");
                }
            });
    }
}
