using System.Numerics;
using Pursuit.Engine.Animation;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Game.Mission;

/// <summary>
/// How long each scripted wait of the missions lasts, measured on the screen's switches frame by
/// frame: from the moment a stage starts showing to the moment the next one takes over. The figures
/// are written out here, so a changed wait in the scripts fails its row.
/// </summary>
public class MissionTimingTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData("end animation", 0, 11f)]
    [InlineData("end animation", 1, 8f)]
    [InlineData("end animation", 2, 8f)]
    [InlineData("end animation", 5, 16f)]
    [InlineData("end animation", 6, 4f)]
    [InlineData("fight on foot", 4, 15f)]
    [InlineData("8level", 7, 8f)]
    [InlineData("9level", 8, 12f)]
    [InlineData("opening", 9, 8f)]
    [InlineData("seated call", 2, 5f)]
    [InlineData("seated call", 5, 5f)]
    [InlineData("seated call", 8, 5f)]
    public void EachStageLastsItsSeconds(string stage, int level, float seconds)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        Func<bool> begins, ends;
        switch (stage)
        {
            case "end animation":
                game.CaptureBar.FillAmount = 1f;
                begins = () => game.lastanimation[level].ActiveSelf;
                ends = () => game.victory.ActiveSelf;
                break;
            case "fight on foot":
                game.Man.SetActive(false);
                game.CaptureBar.FillAmount = 1f;
                begins = () => game.lastanimation[4].ActiveSelf;
                ends = () => game.Enemy1.ActiveSelf;
                break;
            case "8level" or "9level":
                var end = game.lastanimation[level];
                end.SetActive(true);
                var hideout = MissionFixture.Zone(stage, new Vector3(80, 0, 60));
                game.Player[level].Transform.Position = hideout.Transform.Position;
                begins = () => end.GetComponent<Animator>()!.Enabled;
                ends = () => game.victory.ActiveSelf;
                break;
            case "opening":
                begins = () => game.Animation[MissionScript.Level9Opening].ActiveSelf;
                ends = () => !game.Animation[MissionScript.Level9Opening].ActiveSelf;
                break;
            case "seated call":
                var call = MissionScript.CallOf(level)!.Call;
                begins = () => game.Call[call].ActiveSelf;
                ends = () => game.Atendb[level].ActiveSelf;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(stage), stage, null);
        }

        var began = Until(m, begins, 60f);
        var ended = Until(m, ends, seconds + 5f);
        Assert.InRange(ended - began, seconds - 1.5f * Frame, seconds + 1.5f * Frame);
    }

    /// <summary>Ticks frame by frame until <paramref name="holds"/>; the game time it first held.</summary>
    private static double Until(MissionFixture m, Func<bool> holds, float limit)
    {
        for (var t = 0f; t < limit; t += Frame)
        {
            if (holds())
            {
                return m.Runtime.Time.Elapsed;
            }
            m.Runtime.Tick(Frame);
        }
        throw new Xunit.Sdk.XunitException($"did not happen within {limit} s");
    }
}
