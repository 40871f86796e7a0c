/*
 * Holds the wording of the missions as fixed data and runs no logic. One immutable record shape
 * carries a mission's texts, and one shared instance per mission is built when the class is first
 * used. A catalogue row hands its instance to MissionInfo.Story, so the story reaches a level
 * through that row and not through its place in this list. Routes, zones, enemies and win rules
 * are set elsewhere, and nothing here checks the words against them, so a change to either side
 * means rereading the other.
 */
namespace Pursuit.Content.Levels.Mission;

/// <summary>What the missions say: titles, the caller and the call, the cut-scene captions, the briefing, radio chatter and the end texts. <see cref="MissionCatalog"/> gives each level its story.</summary>
public static class MissionStory
{
    /// <summary>
    /// The arguments are positional and mostly plain strings, so swapping neighbours such as
    /// Finish, Fail and FailHint still compiles and only shows up as wrong text. The three arrays
    /// have no fixed length: CutScene runs from one caption in Convoy to twelve in HitAndRun, so
    /// readers must go by Length. Record equality compares these arrays by reference, and their
    /// elements stay writable, so a write would alter the shared story for every holder.
    /// </summary>
    public sealed record Level(
        string Title,
        string Opening,
        string Caller,
        string CallText,
        string[] CutScene,
        string Briefing,
        string Objective,
        string[] Radio,
        string Finish,
        string Fail,
        string FailHint,
        string[] Ending);

    /// <summary>
    /// The briefing, objective and fail hint all teach the same rule, that staying close fills the
    /// capture bar, so they need to change together. The unit number is typed by hand in the call
    /// and in two radio lines; TheGarage uses unit 7 as well, so it cannot identify a level.
    /// </summary>
    public static readonly Level NightShift = new("Night Shift", "Harbour City never sleeps. Neither do you.",
        "Dispatch", "Dispatch calling, unit 7...",
        ["A street racer has been tearing through the east side.", "Dark coupe, last seen refuelling at the station on 70th.", "He has outrun two patrols tonight.", "Keep close and box him in. Do not lose him."],
        "A street racer is refuelling at the fuel station on 70th. Get close and stay close until the capture bar is full.",
        "Catch the racer: stay close to fill the bar",
        ["All units, racer heading north on 70th.", "Speeds over 100, use caution.", "Unit 7 in pursuit.", "Keep him in sight, unit 7!"],
        "Racer in custody. The streets are quiet again.", "The racer got away.", "Stay within a car length or two of him.",
        ["Out of the car, hands where we can see them!", "Nice driving, rookie."]);

    /// <summary>
    /// The briefing has the van circling the park while the captions and radio speak of a motorway
    /// and ring road, so the threat of escape is told in words and the loop is what the player is
    /// told to expect.
    /// </summary>
    public static readonly Level StolenGoods = new("Stolen Goods", "A quiet morning at the station. It will not last.",
        "Sergeant Okafor", "Sergeant Okafor on the line...",
        ["A van full of stolen electronics left the docks an hour ago.", "Plates match a gang we have watched for months.", "The van was spotted by the park on Central.", "It is heavy and slow in corners. Use that.", "Get it stopped before it reaches the motorway.", "The crew may try to lose you round the blocks.", "Stay on it."],
        "The stolen van is circling the park. Follow it through the corners and keep close to fill the bar.",
        "Stop the stolen van",
        ["Van heading west past the park.", "Witnesses report it ran a red light.", "Unit 2 on approach.", "Do not let it reach the ring road."],
        "Van stopped, goods recovered.", "The van slipped away.", "Cut the corners to keep close.",
        ["Cargo secured.", "Good work."]);

    /// <summary>
    /// The getaway direction is repeated: the captions and radio say east, and the caption and
    /// briefing name Station Road. Moving the suspect's route means editing all of these.
    /// </summary>
    public static readonly Level BankJob = new("Bank Job", "Alarm at First Harbour Bank.",
        "Dispatch", "Priority call, all units...",
        ["Two masked men just left First Harbour Bank.", "Grey sedan, heading east on Station Road.", "They are armed. Do not get out of the car."],
        "The robbers' sedan is ahead of you on Station Road. Chase it and stay on its bumper.",
        "Chase the robbers' sedan",
        ["Robbers heading east.", "Bank manager confirms two suspects.", "Roadblock is being set up on 140th.", "Keep the pressure on!"],
        "Robbers arrested. The money is back in the vault.", "The robbers escaped.", "Keep the bar filling: do not drop back.",
        ["Step out slowly!", "That's the bank job closed."]);

    /// <summary>
    /// Several lines lean on the level's layout. "Three of them" matches the three entries in
    /// MissionPlaces.DockEnemies, the marked spot is DockTarget, and the fail text about the
    /// harbour fits the water zone that counts as a loss. Adding a fourth enemy would make the
    /// caption wrong.
    /// </summary>
    public static readonly Level HarbourDrop = new("Harbour Drop", "Word on the street: a deal at the docks tonight.",
        "Detective Reyes", "Detective Reyes calling...",
        ["A smuggling crew is meeting at the dock pier.", "We need eyes on them before the boat leaves.", "Park at the end of the pier and go on foot.", "Three of them, all armed.", "Watch the edge of the pier. The water is cold and deep.", "I will send backup when you call it in."],
        "Drive to the marked spot at the end of the dock pier. Careful: the pier has no railing.",
        "Park at the end of the dock pier",
        ["Reyes to unit 3, the crew is on the pier.", "Boat is idling in the basin.", "Approach quietly."],
        "The crew is in custody and the shipment seized.", "Your car went into the harbour.", "Slow down on the pier: it has no railing.",
        ["Drop the weapon!", "The harbour is clear."]);

    /// <summary>
    /// The briefing only hints at the fight that follows the chase, and gives no head count, so
    /// MissionPlaces.WarehouseEnemies can grow or shrink without touching this text.
    /// </summary>
    public static readonly Level TheCourier = new("The Courier", "A courier is moving cash for the Wharf gang.",
        "Detective Reyes", "Reyes again, unit 4...",
        ["The courier drives a dark sedan.", "He is heading for the old warehouse yard on 140th.", "If we stop him we find the gang's hideout."],
        "Chase the courier and fill the bar. Be ready: his friends may be waiting.",
        "Catch the courier",
        ["Courier heading north on 140th.", "He is making for the warehouse district.", "Stay on him, unit 4."],
        "Courier caught and his gang taken down.", "The courier got away.", "Keep close in the corners.",
        ["He led us right to them.", "Take cover!"]);

    /// <summary>
    /// The longest cut scene, with twelve captions. The route is told in order across them: west
    /// along the harbour, up Harbour Street, west along 70th, then loops round the west side.
    /// Reordering captions would scramble those directions.
    /// </summary>
    public static readonly Level HitAndRun = new("Hit and Run", "A pedestrian was struck on the quay road.",
        "Dispatch", "Dispatch to unit 5, urgent...",
        ["A driver hit a cyclist on the quay road and did not stop.", "The cyclist is hurt but alive.", "Witnesses saw a dark sedan.", "Front bumper damaged, heading west along the harbour.", "The driver is panicking. Expect anything.", "Camera on the quay caught the plate.", "He turned up Harbour Street.", "Then west along 70th.", "He keeps looping round the west side.", "We think he is trying to get back to the quay.", "You are the closest unit.", "Bring him in."],
        "The hit-and-run driver is on the quay road ahead of you. Chase him down.",
        "Catch the hit-and-run driver",
        ["Suspect heading west on the quay.", "Ambulance is with the cyclist.", "Unit 5 in pursuit."],
        "The driver is in custody. The cyclist will be fine.", "The driver got away.", "Follow his turns closely.",
        ["You are under arrest.", "He will answer for this."]);

    /// <summary>
    /// Ending has a single line here where the other stories have two, so code that reads a second
    /// entry by index would throw for this story.
    /// </summary>
    public static readonly Level CornerDeal = new("Corner Deal", "Patrol downtown. Eyes open.",
        "Sergeant Okafor", "Okafor here...",
        ["We have a dealer working the corner of Main and 70th.", "He saw the patrol and ran for his car."],
        "The dealer is driving south on Main. Catch him before he disappears.",
        "Catch the dealer",
        ["Dealer heading south on Main.", "Unit 6 in pursuit.", "Watch the junctions."],
        "Dealer arrested. One less on the corner.", "The dealer got away.", "Stay close all the way.",
        ["Got him."]);

    /// <summary>
    /// The wording asks the player to follow, not catch, because the drive ends at the hideout: the
    /// fleeing car stops at MissionPlaces.GarageZone. West and then north in the radio lines agrees
    /// with that zone at X -156, Z -105, as north is -Z and west is -X.
    /// </summary>
    public static readonly Level TheGarage = new("The Garage", "The Wharf gang's driver has been seen in town.",
        "Detective Reyes", "Reyes, unit 7, listen...",
        ["The gang's driver just left the fuel station.", "Follow him. Do not stop him: let him lead you home."],
        "Follow the gang's driver to his hideout, then drive into the marked forecourt.",
        "Follow the driver to the hideout",
        ["Driver heading west on 70th.", "Keep your distance, unit 7.", "He is turning north."],
        "The garage is raided and the gang's cars seized.", "You lost the driver.", "Follow him into the garage forecourt.",
        ["Armed police! Nobody move!", "The garage is ours."]);

    /// <summary>
    /// "Drive in after him" is meant literally: the gate's blockers sink for the suspect's car and
    /// rise once it has gone from their zone, so the player enters by following. Heading east fits
    /// the yard's zone at X 158.
    /// </summary>
    public static readonly Level ScrapYard = new("Scrap Yard", "The last of the Wharf gang is on the run.",
        "Detective Reyes", "Reyes, this is it...",
        ["Their boss is in a sedan outside the station.", "He is heading for the scrap yard on 140th."],
        "Chase the boss to the scrap yard gate and drive in after him.",
        "Chase the boss into the scrap yard",
        ["Boss heading east on Station Road.", "All units converge on the scrap yard.", "Unit 8, you are closest."],
        "The gang boss is behind bars. Harbour City thanks you.", "The boss escaped.", "Drive in through the scrap yard gate.",
        ["It is over.", "Cuff him."]);

    /// <summary>
    /// "Three buses" matches the three starts in MissionPlaces.Buses. The warning against cutting
    /// in front describes a real failure zone, which MissionStages.AheadOfConvoy centres 12 units
    /// ahead of the lead bus, so the briefing must keep stating it.
    /// </summary>
    public static readonly Level Convoy = new("Convoy", "The gang's trial starts today. The witnesses need a ride.",
        "Captain Ward", "",
        ["Three buses, one escort: you."],
        "Escort the three buses from the depot to the ferry terminal before the clock runs out. Stay behind them: never cut in front of the convoy. The buses wait if you fall behind.",
        "Escort the convoy to the ferry terminal",
        ["Convoy is rolling.", "Keep your distance behind the last bus.", "Terminal is clear."],
        "The witnesses are safe. Case closed.", "The convoy did not make it.", "Escort from behind and keep up.",
        ["The ferry is waiting.", "Well done, officer."]);
}
