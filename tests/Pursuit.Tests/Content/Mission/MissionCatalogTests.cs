using Pursuit.Content.Levels.Mission;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Content.Mission;

/// <summary>The catalog's rows give each level what the game's rules for that level ask of the scene.</summary>
public class MissionCatalogTests
{
    [Fact]
    public void EveryRow_CarriesWhatItsBoardingAndEndingNeed()
    {
        Assert.NotEmpty(MissionCatalog.Levels);
        foreach (var (level, index) in MissionCatalog.Levels.Select((l, i) => (l, i)))
        {
            var name = $"mission {index}";
            Assert.True(level.Number == index, $"{name} is numbered {level.Number}");
            // A call that releases a pursuer needs a suspect to flee; an arrest or a chase to the fight needs both.
            Assert.True(level.Call?.Pursuer is not > 0 || level.Suspect is not null, $"{name} releases a pursuer but has no suspect");
            if (level.Ending is MissionEnding.Arrest or MissionEnding.CaptureAndFight)
            {
                Assert.True(level.Call is not null && level.Suspect is not null, $"{name} ends at the capture bar without a call or a suspect");
            }
            if (level.Ending is MissionEnding.ParkAndFight or MissionEnding.Raid or MissionEnding.Escort || level.Bot.Goal is MissionBotGoal.Park or MissionBotGoal.Hideout)
            {
                Assert.True(level.Target is not null, $"{name} drives to a target it does not have");
            }
            if (level.Ending == MissionEnding.Raid)
            {
                Assert.True(level.Raid is not null && level.Target?.ZoneTag is not null, $"{name} ends in a raid without its set or its zone");
            }
            Assert.True(level.Bot.Goal != MissionBotGoal.Escort || level.Boarding == MissionBoarding.Escort, $"{name}: the bot escorts in a level without a convoy");
        }
        var parking = MissionCatalog.Levels.Where(l => l.Target is not null).Select(l => l.Target!.Parking).ToList();
        Assert.Equal(parking.Count, parking.Distinct().Count());
    }
}
