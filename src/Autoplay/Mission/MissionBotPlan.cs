namespace Pursuit.Autoplay.Mission;

/// <summary>What the mission bot plays for.</summary>
public enum MissionBotPlan
{
    Win,

    /// <summary>Level 3: drive off the dock pier into the harbour.</summary>
    LoseInWater,

    /// <summary>Level 9: confirm the briefing, then stay put until the countdown runs out.</summary>
    LoseByCountdown,
}
