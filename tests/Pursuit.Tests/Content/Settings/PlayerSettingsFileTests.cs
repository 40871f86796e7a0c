/*
 * Checks that player settings survive a trip to disk and that a missing, unreadable or partly
 * invalid file still yields usable settings. Each test works in its own TempFolder, and where
 * logging matters it passes lines.Add as the log, so the number of lines tells whether a problem
 * was reported. Settings are compared by value, so one Assert.Equal covers the whole object.
 */
using Pursuit.Content.Settings;
using Pursuit.Engine.Device;
using Pursuit.Engine.Rendering;
using Pursuit.Tests.Engine.Storage;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Tests.Content.Settings;

public class PlayerSettingsFileTests
{
    [Fact]
    public void EverySetting_IsSavedAndRestored()
    {
        using var temp = new TempFolder();
        // The test does not create the nested folder, so Save has to.
        var path = Path.Combine(temp.Root, "nested", PlayerSettingsFile.FileName);
        // A volume of 0 must come back as 0 and not count as missing, and the empty strings in
        // Bindings must keep their places in the array.
        var settings = new PlayerSettings
        {
            MasterVolume = 0.7f,
            EffectsVolume = 0.3f,
            MusicVolume = 0f,
            Fullscreen = true,
            WindowWidth = 1600,
            WindowHeight = 900,
            FrameLimit = FrameLimit.Cap60,
            ShowFrameRate = true,
            Quality = QualityLevel.Medium,
            OnScreenControls = OnScreenControlsMode.Never,
            MinimapNorthUp = true,
            Ghost = false,
            Bindings = new Dictionary<string, string[]> { ["Brake"] = ["key:J", "", "pad:B", ""] },
        };
        PlayerSettingsFile.Save(path, settings);
        var lines = new List<string>();

        Assert.Equal(settings, PlayerSettingsFile.Load(path, lines.Add));
        Assert.Empty(lines);
        // No temporary file may be left beside the saved one.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    /// <summary>
    /// The first text does not parse; the other two are valid JSON whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"settings\"")]
    public void ABadFile_GivesTheDefaults_WithOneLineInTheLog(string contents)
    {
        using var temp = new TempFolder();
        var path = temp.PathOf(PlayerSettingsFile.FileName);
        File.WriteAllText(path, contents);
        var lines = new List<string>();

        Assert.Equal(new PlayerSettings(), PlayerSettingsFile.Load(path, lines.Add));
        Assert.Single(lines);
    }

    [Fact]
    public void AFolderInItsPlace_GivesTheDefaults_AndASaveIsRefusedWithoutHarm()
    {
        using var temp = new TempFolder();
        var path = temp.PathOf(PlayerSettingsFile.FileName);
        // A directory under the file's name makes both reading and writing fail.
        Directory.CreateDirectory(path);
        var lines = new List<string>();

        Assert.Equal(new PlayerSettings(), PlayerSettingsFile.Load(path, lines.Add));
        Assert.Single(lines);
        // The settings screen's save logs and carries on; the run keeps its settings.
        var service = new SettingsService(path, new PlayerSettings(), log: lines.Add);
        using var runtime = new Pursuit.Engine.Runtime();
        service.Change(runtime, s => s with { MusicVolume = 0.5f });
        Assert.Equal(0.5f, runtime.Audio.MusicVolume);
        // One line came from Load and the second from the refused save; the new volume still
        // reached the running audio.
        Assert.Equal(2, lines.Count);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void ValuesOutOfRange_TakeTheirDefaults_AndTheRestOfTheFileCounts()
    {
        using var temp = new TempFolder();
        var path = temp.PathOf(PlayerSettingsFile.FileName);
        // A bad value falls back alone: width 12 becomes DefaultWidth and "Warp" becomes Auto,
        // while music 0.4, next to the bad master 7, is kept. The lower-case "always" is accepted.
        File.WriteAllText(path, """{"sound": {"master": 7, "music": 0.4}, "display": {"width": 12, "frameLimit": "Warp"}, "game": {"onScreenControls": "always"}}""");

        var loaded = PlayerSettingsFile.Load(path);
        Assert.Equal(1f, loaded.MasterVolume);
        Assert.Equal(0.4f, loaded.MusicVolume);
        Assert.Equal(PlayerSettings.DefaultWidth, loaded.WindowWidth);
        Assert.Equal(FrameLimit.Auto, loaded.FrameLimit);
        Assert.Equal(OnScreenControlsMode.Always, loaded.OnScreenControls);
    }

    [Fact]
    public void NoFile_GivesTheDefaults_Quietly()
    {
        using var temp = new TempFolder();
        var lines = new List<string>();
        // The file is never created here, and its absence counts as normal, so nothing is logged.
        Assert.Equal(new PlayerSettings(), PlayerSettingsFile.Load(temp.PathOf(PlayerSettingsFile.FileName), lines.Add));
        Assert.Empty(lines);
    }
}
