/*
 * Checks how the window's size and fullscreen state are loaded, fitted to a monitor, remembered
 * and saved. WindowSettings holds the values and reads or writes the file; WindowMemory starts
 * from the saved values, takes in what the user does, and returns from ToSave either new settings
 * or null for nothing to write. The comparisons rely on WindowSettings being equal by value.
 */
using Pursuit.App.Host;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.App.Host;

public class WindowSettingsTests
{
    /// <summary>
    /// The rows run from no file, through text that is not JSON and JSON that is not an object, to
    /// objects whose fields have the wrong type or lie out of range.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1, 2]")]
    [InlineData("{\"width\": \"wide\", \"height\": -4, \"fullscreen\": \"yes\"}")]
    [InlineData("{\"width\": 100000, \"height\": 10}")]
    public void AMissingOrBadFile_GivesTheDefaults(string? content)
    {
        using var temp = new DesktopTemp();
        var path = temp.File(WindowSettings.FileName);
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }
        var notes = new List<string>();
        Assert.Equal(new WindowSettings(), WindowSettings.Load(path, notes.Add));
    }

    [Fact]
    public void SavedSettings_ReadBack_AndAGoodFieldSurvivesABadNeighbour()
    {
        using var temp = new DesktopTemp();
        // The "nested" folder is not made here, so Save has to create it.
        var path = Path.Combine(temp.Path, "nested", WindowSettings.FileName);
        new WindowSettings(1600, 900, true).Save(path);
        Assert.Equal(new WindowSettings(1600, 900, true), WindowSettings.Load(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));

        // Fields are judged one by one: width 1024 is kept, the bad height falls back to its
        // default, and the absent fullscreen is false.
        File.WriteAllText(path, "{\"width\": 1024, \"height\": \"tall\"}");
        Assert.Equal(new WindowSettings(1024, WindowSettings.DefaultHeight, false), WindowSettings.Load(path));
    }

    [Fact]
    public void OnlyWhatTheUserChose_IsRemembered()
    {
        var saved = new WindowSettings(1280, 720, false);

        // Nothing done by hand (command-line overrides never reach the memory): nothing to write.
        Assert.Null(new WindowMemory(saved).ToSave());

        var resized = new WindowMemory(saved);
        resized.Resized(1000, 600);
        Assert.Equal(new WindowSettings(1000, 600, false), resized.ToSave());

        var toggled = new WindowMemory(saved);
        toggled.Toggled(true);
        Assert.Equal(new WindowSettings(1280, 720, true), toggled.ToSave());

        // What counts is the difference from the saved state, not that something happened: two
        // toggles cancel out.
        var toggledBack = new WindowMemory(saved);
        toggledBack.Toggled(true);
        toggledBack.Toggled(false);
        Assert.Null(toggledBack.ToSave());

        var tiny = new WindowMemory(saved);
        // A size with a zero side is ignored, while 10 by 10 is taken and raised to MinSize on
        // both sides.
        tiny.Resized(10, 0);
        Assert.Null(tiny.ToSave());
        tiny.Resized(10, 10);
        Assert.Equal(new WindowSettings(WindowSettings.MinSize, WindowSettings.MinSize, false), tiny.ToSave());
    }
}

public class WindowSizeClampTests
{
    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(2560, 720, 1920, 1080, 1920, 720)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1024, 600, 1024, 600)]
    // A monitor that reports nothing (0 x 0) leaves the size as it was.
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    public void ARememberedSize_IsClampedToTheMonitorItOpensOn(int width, int height, int monitorWidth, int monitorHeight,
        int expectedWidth, int expectedHeight)
    {
        // Width and height are limited separately, without keeping the shape: 2560 x 720 on a 1920
        // x 1080 monitor becomes 1920 x 720.
        var clamped = new WindowSettings(width, height, true).FitTo(monitorWidth, monitorHeight);
        Assert.Equal(new WindowSettings(expectedWidth, expectedHeight, true), clamped);
    }

    [Fact]
    public void ASizeLargerThanTheMonitor_IsNeverRemembered()
    {
        var memory = new WindowMemory(new WindowSettings());
        memory.Resized(16384, 16384, 1920, 1080);
        Assert.Equal(new WindowSettings(1920, 1080), memory.ToSave());
    }

    [Fact]
    public async Task APipeInPlaceOfTheFile_GivesTheDefaults_AtOnce()
    {
        using var temp = new DesktopTemp();
        var path = temp.File(WindowSettings.FileName);
        Pursuit.Tests.Robustness.BadStartTests.MakeFifo(path);
        var notes = new List<string>();
        var loading = Task.Run(() => WindowSettings.Load(path, notes.Add));
        // Opening a pipe for reading normally waits for a writer, so the load runs on another
        // thread and the test gives it ten seconds.
        if (await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(10))) != loading)
        {
            // Opening the pipe for writing releases the stuck reader, so its thread does not
            // linger after the failure.
            _ = Task.Run(() => File.WriteAllText(path, "{}"));
            Assert.Fail("reading the window settings blocked on a pipe");
        }
        Assert.Equal(new WindowSettings(), await loading);
        Assert.Contains(notes, n => n.Contains("not a regular file", StringComparison.Ordinal));
        // Nor is the pipe replaced by a save: the settings are the user's file, a pipe is not ours to swap.
        Assert.ThrowsAny<IOException>(() => new WindowSettings(800, 600).Save(path));
    }
}
