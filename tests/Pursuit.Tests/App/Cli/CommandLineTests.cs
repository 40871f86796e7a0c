/*
 * Checks how the command line becomes a DesktopOptions, an exit code and text for the user. The
 * tests go through the Parse helper, which gives CommandLine.Parse two string writers in place of
 * the console, except the one that formats a version line directly. Three outcomes matter: a good
 * line gives options and code 0, a bad one gives null options and BadUsage with a message on the
 * error writer, and --help or --version gives null options with code 0 and text on the output
 * writer. A caller therefore has to look at both the options and the code.
 */
using System.Globalization;
using Pursuit.App.Cli;
using Pursuit.App.Input;
using Pursuit.Content.Catalogs;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.App.Cli;

public class CommandLineTests
{
    /// <summary>
    /// CommandLine.Parse takes the error writer before the output writer. Both have the same type
    /// here, so swapping them would still compile and only the text checks would notice.
    /// </summary>
    private static (DesktopOptions? Options, int Code, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, error, output);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void EveryOptionLandsInItsField()
    {
        var (o, code, _, err) = Parse("--headless", "--seconds", "2.5", "--scene", "MainMenu", "--mission-level", "9",
            "--course-level", "0", "--vehicle", "2", "--autopilot", "--no-ads", "--data-dir", "/tmp/p", "--dump-ui", "ui.json",
            "--bench", "--ghost", "off");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal("MainMenu", o.Launch.Scene);
        Assert.Equal(9, o.Launch.MissionLevel);
        Assert.Equal(0, o.Launch.CourseLevel);
        Assert.Equal(2, o.Launch.Vehicle);
        Assert.True(o.Launch.Autopilot);
        Assert.True(o.Launch.NoAds);
        Assert.Equal("/tmp/p", o.Launch.DataDir);
        Assert.Equal("ui.json", o.DumpUiPath);
        Assert.True(o.Bench);
        // Ghost has three values: off gives false, on gives true, and null means the option was
        // absent. A plain bool could not tell "off" from "not given".
        Assert.False(o.Launch.Ghost);
        Assert.True(Parse("--ghost", "on").Options!.Launch.Ghost);
        // Left to the settings when not given.
        Assert.Null(Parse().Options!.Launch.Ghost);
    }

    /// <summary>
    /// --config-dir wins when given, otherwise --data-dir is used. The second row gives both and
    /// gets /tmp/c.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/d" }, "/tmp/d")] // a run on its own data keeps its settings there
    [InlineData(new[] { "--data-dir", "/tmp/d", "--config-dir", "/tmp/c" }, "/tmp/c")]
    [InlineData(new[] { "--config-dir", "/tmp/c" }, "/tmp/c")]
    public void TheSettingsFolder_FollowsTheDataFolder_UnlessGivenItsOwn(string[] args, string folder)
    {
        var (o, code, _, _) = Parse(args);
        Assert.Equal(0, code);
        Assert.Equal(folder, o!.Launch.SettingsFolder);
    }

    [Fact]
    public void WindowOptions_OverTheSavedSettings_ForThisRunOnly()
    {
        var (o, _, _, _) = Parse("--width", "800", "--fullscreen");
        var saved = new Pursuit.Content.Settings.PlayerSettings { WindowWidth = 1600, WindowHeight = 900, MusicVolume = 0.5f };
        // The override is a function from the saved settings to those of this run, and it replaces
        // only what was given: width 1600 becomes 800 and fullscreen turns on, while height 900
        // and volume 0.5 pass through. Without a window option there is no function at all, so the
        // last check expects null.
        var run = o!.Launch.SettingsOverride!(saved);
        Assert.Equal((800, 900, true, 0.5f), (run.WindowWidth, run.WindowHeight, run.Fullscreen, run.MusicVolume));
        Assert.Null(Parse("--scene", "1").Options!.Launch.SettingsOverride);
    }

    /// <summary>
    /// Null stands for an option that was not given. Fullscreen is true for --fullscreen, false for
    /// --windowed and null for neither, so asking for a window differs from saying nothing.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, null)]
    [InlineData(new[] { "--scene", "1", "--width", "800", "--height", "600", "--fullscreen" }, 800, 600, true)]
    [InlineData(new[] { "--windowed", "--screenshot", "a.png", "--scene", "Splash" }, null, null, false)]
    public void WindowOptions_ParseForOneRun(string[] args, int? width, int? height, bool? fullscreen)
    {
        var (o, code, _, _) = Parse(args);
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.False(o.Headless);
        Assert.Equal(width, o.Width);
        Assert.Equal(height, o.Height);
        Assert.Equal(fullscreen, o.Fullscreen);
    }

    /// <summary>
    /// The rows use "low" and "High" on purpose: a level is accepted in lower case as well as with
    /// a capital.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--quality", "low" }, Pursuit.Engine.Rendering.QualityLevel.Low)]
    [InlineData(new[] { "--quality", "High" }, Pursuit.Engine.Rendering.QualityLevel.High)]
    public void Quality_IsForThisRunOnly_AndUnsetWithoutTheOption(string[] args, Pursuit.Engine.Rendering.QualityLevel? level)
    {
        var (o, code, _, _) = Parse(args);
        Assert.Equal(0, code);
        Assert.Equal(level, o!.Quality);
    }

    /// <summary>
    /// The second value is text the error must contain, and it is not always the option: an unknown
    /// scene or a stray word is named itself. When two options clash, the later one is blamed, so
    /// --fullscreen --windowed names --windowed. NaN has its own row because it parses as a float,
    /// yet is no usable duration. "--width 800 --height" covers an option whose value is missing at
    /// the end of the line.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--scene Nowhere", "Nowhere")]
    [InlineData("--scene 99", "--scene")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds abc", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--course-level 20", "--course-level")]
    [InlineData("--vehicle -1", "--vehicle")]
    [InlineData("--vehicle 1.5", "--vehicle")]
    [InlineData("--width 0", "--width")]
    [InlineData("--height -3", "--height")]
    [InlineData("--width 800 --height", "--height")]
    [InlineData("--fullscreen --windowed", "--windowed")]
    [InlineData("--click 10,20", "--click")]
    [InlineData("--click a,b@1", "--click")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--headless extra", "extra")]
    [InlineData("--ghost maybe", "--ghost")]
    [InlineData("--quality ultra", "--quality")]
    public void BadArguments_ExitTwo_AndNameTheCulprit(string line, string named)
    {
        // Splitting at spaces means that a row cannot hold an argument with a space inside it.
        var (o, code, output, err) = Parse(line.Split(' '));
        Assert.Null(o);
        Assert.Equal(CommandLine.BadUsage, code);
        Assert.Contains(named, err, StringComparison.Ordinal);
        // A usage error writes to the error writer alone, so a script reading standard output gets
        // nothing from a failed start.
        Assert.Equal("", output);
    }

    /// <summary>The range is the garage's: every car in the catalog can be asked for, the one past the last cannot, and the help says which.</summary>
    [Fact]
    public void Vehicle_TakesEveryGarageCar_AndNoneBeyond()
    {
        // The bound comes from the catalog, so the accepted range, the error message and the help
        // text are all held to the same last index when a car is added.
        var last = GarageCatalog.Last;
        for (var car = 0; car <= last; car++)
        {
            var (o, code, _, err) = Parse("--vehicle", car.ToString(CultureInfo.InvariantCulture));
            // Passing err as the failure message makes a failed run print the parser's own
            // complaint.
            Assert.True(code == 0, err);
            Assert.Equal(car, o!.Launch.Vehicle);
        }
        var (beyond, beyondCode, _, error) = Parse("--vehicle", (last + 1).ToString(CultureInfo.InvariantCulture));
        Assert.Null(beyond);
        Assert.Equal(CommandLine.BadUsage, beyondCode);
        Assert.Contains($"--vehicle must be 0 to {last}", error, StringComparison.Ordinal);
        Assert.Contains($"Garage car to drive, 0 to {last}.", Parse("--help").Out, StringComparison.Ordinal);
    }

    [Fact]
    public void MissionLevel_TakesTheCatalogsLevels_AndNoOthers()
    {
        var last = Pursuit.Content.Levels.Mission.MissionCatalog.Last;
        // The null-conditional access turns a refused level into a failed comparison instead of a
        // null reference exception.
        Assert.Equal(last, Parse("--mission-level", Text(last)).Options?.Launch.MissionLevel);
        // The two nearest values outside the range: levels count from 0, so Count is one past the
        // last.
        foreach (var outside in new[] { -1, Pursuit.Content.Levels.Mission.MissionCatalog.Count })
        {
            var (o, code, _, err) = Parse("--mission-level", Text(outside));
            Assert.Null(o);
            Assert.Equal(CommandLine.BadUsage, code);
            Assert.Contains("--mission-level", err, StringComparison.Ordinal);
        }
        Assert.Contains($"0 to {last}.", Parse("--help").Out, StringComparison.Ordinal);
    }

    /// <summary>
    /// The invariant culture keeps the minus sign of -1 a plain hyphen, whatever the culture of the
    /// machine.
    /// </summary>
    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Help_ListsEveryOption_AndMarksTheAutomationHooks()
    {
        var (o, code, output, _) = Parse("--help");
        Assert.Null(o);
        // Help is a success that starts no run: the code is 0 although there are no options.
        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--headless", "--seconds", "--scene", "--mission-level", "--course-level",
            "--vehicle", "--autopilot", "--no-ads", "--screenshot", "--dump-ui", "--bench", "--width", "--height",
            "--fullscreen", "--windowed", "--click", "--script", "--version", "--ghost" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
        Assert.Contains("For automation", output, StringComparison.Ordinal);
        // The code is read from Program, so the help text has to change along with the constant.
        Assert.Contains($"{Pursuit.Desktop.Program.AlreadyRunningExitCode} the game is already running with this data folder", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_PrintsThisAssemblysVersion()
    {
        var (o, code, output, _) = Parse("--version");
        Assert.Null(o);
        Assert.Equal(0, code);
        // Trim drops the line ending. This check ties the printed text to VersionLine, and the
        // pattern below checks its form, which equality alone would not.
        Assert.Equal(CommandLine.VersionLine, output.Trim());
        // The build stamps the commit it came from; a build outside a repository says so.
        Assert.Matches(@"^Pursuit \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,40}|unknown)\)$", output.Trim());
    }

    /// <summary>
    /// The number ends at the plus sign and the commit follows it. With no plus, or nothing after
    /// it as in "1.2.3+", the commit reads "unknown" and no empty brackets appear.
    /// </summary>
    [Theory]
    [InlineData("1.2.3+0123abc", "Pursuit 1.2.3 (commit 0123abc)")]
    [InlineData("1.2.3", "Pursuit 1.2.3 (commit unknown)")]
    [InlineData("1.2.3+", "Pursuit 1.2.3 (commit unknown)")]
    public void VersionLine_SplitsTheNumberFromTheCommit(string informational, string expected) =>
        Assert.Equal(expected, CommandLine.FormatVersionLine(informational));

    /// <summary>
    /// A warning leaves the code at 0 and the options in place, so text on the error writer does
    /// not by itself mean that parsing failed.
    /// </summary>
    [Fact]
    public void ScreenshotWithHeadless_IsDroppedWithAWarning()
    {
        var (o, code, _, err) = Parse("--headless", "--screenshot", "x.png");
        Assert.Equal(0, code);
        Assert.Null(o!.ScreenshotPath);
        Assert.Contains("--screenshot is ignored", err, StringComparison.Ordinal);
    }

    [Fact]
    public void ClicksAndScript_MergeInTimeOrder()
    {
        using var temp = new DesktopTemp();
        var script = temp.File("s.txt");
        // The comment line yields no event, and a text event keeps the space within its text.
        File.WriteAllText(script, "# menu walk\n0.5 key Enter\n2 text hi there\n");
        var (o, code, _, err) = Parse("--click", "100,200@1", "--click", "5.5,6@0", "--script", script);
        Assert.True(code == 0, err);
        var events = o!.Script.Events;
        // The clicks are given as 1 then 0 and the script adds 0.5 and 2, so only sorting by time
        // gives 0, 0.5, 1, 2. The first --click thus ends up at index 2.
        Assert.Equal([0, 0.5, 1, 2], events.Select(e => e.Time));
        Assert.Equal([ScriptEventKind.Click, ScriptEventKind.Key, ScriptEventKind.Click, ScriptEventKind.Text], events.Select(e => e.Kind));
        Assert.Equal(new System.Numerics.Vector2(100, 200), events[2].Position);
        Assert.Equal("hi there", events[3].Text);
    }

    [Fact]
    public void BadScriptFile_ExitsTwo_NamingTheLine()
    {
        using var temp = new DesktopTemp();
        var script = temp.File("s.txt");
        File.WriteAllText(script, "1 key Enter\n2 key NoSuchKey\n");
        var (o, code, _, err) = Parse("--script", script);
        Assert.Null(o);
        Assert.Equal(CommandLine.BadUsage, code);
        Assert.Contains("line 2", err, StringComparison.Ordinal);

        (o, code, _, err) = Parse("--script", temp.File("missing.txt"));
        // A script that is not there is a usage error like a bad line, not an exception, and the
        // message names the option.
        Assert.Equal(CommandLine.BadUsage, code);
        Assert.Contains("--script", err, StringComparison.Ordinal);
    }
}
