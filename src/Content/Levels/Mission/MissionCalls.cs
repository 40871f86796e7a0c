/*
 * Builds the phone-call part of a mission's interface once and hands the finished objects to the
 * given Gameplay through its arrays. Build goes through the levels that have a call, makes a
 * panel, a ringing badge and a cut-scene for each, then adds the convoy opening, and finally the
 * briefings for the whole catalogue. The panels, badges, scenes and briefings are created
 * inactive, so nothing shows until other code activates an entry. The array positions are
 * therefore the contract: the call's own numbers index the panels and animations, the level number
 * indexes the texts, answers and briefings.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Ui;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;
using Pursuit.Vehicles.Driving;
using static Pursuit.Content.Art.MissionUi;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// The incoming calls: each level's call panel (caller, the ringing text, then the answer buttons),
/// the ringing animation, the cut-scene that shows the suspect, and the briefing panels with the
/// dispatcher beside them. Indices follow the controller's index map.
/// </summary>
public static class MissionCalls
{
    /// <summary>
    /// Used for both the caller's portrait and the dispatcher's, so a change here recolours the two
    /// together.
    /// </summary>
    private static readonly Color CallerShirt = new(0.16f, 0.26f, 0.55f);

    /// <summary>
    /// Levels without a call leave null entries in Text and Atendb, and numbers that no call uses
    /// stay null in Call and Animation. The catalogue needs at least one level with a call, because
    /// Max throws on an empty list.
    /// </summary>
    public static void Build(Gameplay game)
    {
        var calls = new GameObject("Calls");
        var holder = new GameObject("Call scenes");
        var called = MissionCatalog.Levels.Where(l => l.Call is not null).ToList();
        // Sized by the highest index rather than by the number of calls, since the indices may
        // have gaps: if the highest were 7, the array would need 8 entries.
        game.Call = new GameObject[called.Max(l => l.Call!.Call) + 1];
        game.Text = new GameObject[called.Max(l => l.Number) + 1];
        game.Atendb = new GameObject[game.Text.Length];
        // Ringing and cut-scene entries share this one array with the convoy opening, so the size
        // covers the largest of the three kinds of index. Two calls given the same index would
        // silently overwrite each other.
        game.Animation = new GameObject[Math.Max(called.Max(l => Math.Max(l.Call!.Animation, l.Call.CutScene)), MissionScript.Level9Opening) + 1];
        foreach (var level in called)
        {
            var call = level.Call!;
            // The out arguments write straight into the array elements, which is why the arrays
            // must be allocated before the loop.
            game.Call[call.Call] = CallPanel(calls, game, level.Number, level.Story, out game.Text[level.Number], out game.Atendb[level.Number]);
            game.Animation[call.Animation] = Ringing(calls, "Ringing " + level.Number);
            game.Animation[call.CutScene] = CutScene(holder, level, call.CutSceneSeconds);
        }
        // The escort's opening has the entry the controller plays it from.
        game.Animation[MissionScript.Level9Opening] = ConvoyOpening(holder, MissionCatalog.Ending(MissionEnding.Escort)!.Story);
        Briefings(game);
    }

    /// <summary>
    /// Returns the whole panel and passes out its two alternative contents. The ringing text starts
    /// active and the answer group inactive; they occupy the same area of the card, so only one
    /// should be on at a time.
    /// </summary>
    private static GameObject CallPanel(GameObject parent, Gameplay game, int level, MissionStory.Level story, out GameObject ringingText, out GameObject answer)
    {
        var canvas = Canvas("Call " + level, 20, parent, active: false);
        var card = Card(canvas, "Card", TopCenter, new Vector2(0, 120), new Vector2(640, 200), Theme.Panel);
        Portrait(card, "Caller", MiddleLeft, new Vector2(24, 0), 132f, CallerShirt);
        Label(card, "Name", story.Caller.ToUpperInvariant(), TopLeft, new Vector2(176, 24), new Vector2(440, 40), Theme.Heading, Theme.TextLight, TextAnchor.MiddleLeft, bold: true);
        ringingText = Group(card, "Ringing text");
        Label(ringingText, "Line", story.CallText, TopLeft, new Vector2(176, 78), new Vector2(440, 40), Theme.Body, Theme.TextMuted, TextAnchor.MiddleLeft);
        Label(ringingText, "Hint", "Incoming call", TopLeft, new Vector2(176, 126), new Vector2(440, 36), Theme.Small, Theme.Accent, TextAnchor.MiddleLeft);
        answer = Group(card, "Answer", active: false);
        // The button and its shortcut both lead to the same Gameplay method, so mouse, keyboard
        // and gamepad answer alike.
        ButtonShortcut.Attach(KeyHintLabel.Attach(Button(answer, "Attend", "ANSWER  [Enter]", TopLeft, new Vector2(176, 92), new Vector2(200, 76), game.Attend, Theme.Success, fontSize: Theme.Small), "ANSWER", Settings.GameActions.Answer),
            Settings.GameActions.Answer, [Key.Enter, Key.KeypadEnter], GamepadButton.A);
        ButtonShortcut.Attach(KeyHintLabel.Attach(Button(answer, "Footage", "SEE FOOTAGE  [V]", TopLeft, new Vector2(392, 92), new Vector2(220, 76), game.Animation1, Theme.Police, Theme.TextLight, 18f), "SEE FOOTAGE", Settings.GameActions.Footage),
            Settings.GameActions.Footage, [Key.V], GamepadButton.X);
        return canvas;
    }

    /// <summary>The phone ringing over the panel: a pulsing handset and the ring tone.</summary>
    private static GameObject Ringing(GameObject parent, string name)
    {
        // One step above the call panel's 20, so the badge is drawn over the card.
        var canvas = Canvas(name, 21, parent, active: false);
        var badge = UiFactory.AddImage(canvas, "Phone", null, new Vector2(96, 96), Theme.Success);
        badge.RectTransform.Place(TopCenter, new Vector2(-330, 96), new Vector2(96, 96));
        // Half of the 96 side, which turns the square image into a circle; change the two
        // together.
        badge.CornerRadius = 48f;
        Label(badge.GameObject, "Icon", "CALL", Center, Vector2.Zero, new Vector2(90, 40), 22f, Theme.TextLight, bold: true);
        badge.GameObject.AddComponent<UiPulse>().Amount = 0.18f;
        var ring = canvas.AddComponent<AudioSource>();
        ring.Clip = MissionSounds.Ring;
        ring.Loop = true;
        ring.Volume = 0.7f;
        return canvas;
    }

    /// <summary>The call's cut-scene: the suspect's car (or the dock) seen from the air, then close.</summary>
    private static GameObject CutScene(GameObject parent, MissionInfo level, float seconds)
    {
        var story = level.Story;
        // A level without a suspect has no flight, so the dock target and a yaw of 180 stand in
        // below.
        var flight = level.Suspect?.Flight;
        var focus = flight?.Start.Position ?? MissionPlaces.DockTarget;
        var yaw = (flight?.Start.Yaw ?? 180f) * MathF.PI / 180f;
        // Yaw 0 faces -Z and positive angles turn left: 90 gives (-1, 0, 0), and the default 180
        // gives +Z.
        var forward = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
        var up = Vector3.UnitY;
        // The shares add up to 3, so a 20 second scene gives about 6 seconds to the approach, 9.3
        // to the orbit and 4.7 to the close-up. The orbit covers seconds / 40 of a circle, half a
        // turn at 20 seconds, and at least 0.4 of one for scenes of 16 seconds or less.
        var scene = new CutSceneBuilder("Cut-scene " + level.Number, seconds)
            .Move(focus + new Vector3(-55f, 38f, -45f), focus + new Vector3(-30f, 20f, -28f), focus + up, 0.9f)
            .Orbit(focus, 10f, 2.6f, 30f, MathF.Max(0.4f, seconds / 40f), 1.4f)
            .Move(focus + forward * 7f + up * 0.8f, focus + forward * 12f + up * 1.6f, focus + up, 0.7f)
            .Say(story.Caller, story.CutScene);
        // The callback runs inside scene.Build, before the clip is made, and parents the props to
        // the scene's root. They then appear and disappear with the scene. Neither the root nor
        // its holder is moved here, so level positions can be used as local ones.
        return scene.Build(parent, root =>
        {
            if (level.Suspect is { } suspect)
            {
                MissionVehicles.Prop(root, "Suspect", suspect.Model, suspect.Flight.Start.Position, suspect.Flight.Start.Yaw);
            }
            else
            {
                foreach (var (at, i) in MissionPlaces.DockEnemies.Select((p, i) => (p, i)))
                {
                    // Each figure is turned 40 degrees further than the last (180, 220, 260), so
                    // they do not all face the same way.
                    Figure(root, MissionHumans.Role.Thug, at, 180f + i * 40f);
                }
                // The van is placed relative to the third enemy, so the list needs at least three.
                MissionVehicles.Prop(root, "Van", CarModels.Traffic, MissionPlaces.DockEnemies[2] + new Vector3(-6f, 0, -4f), 90f);
            }
        });
    }

    private static GameObject ConvoyOpening(GameObject parent, MissionStory.Level story)
    {
        // Both shots circle around the second bus, so the list needs at least two entries. With
        // equal shares each shot takes half of the opening, with a cut between them.
        var centre = MissionPlaces.Buses[1] + new Vector3(0, 0, 0);
        var scene = new CutSceneBuilder("Convoy opening", MissionScript.Level9OpeningSeconds)
            .Move(centre + new Vector3(30f, 25f, -40f), centre + new Vector3(10f, 12f, -22f), centre + Vector3.UnitY * 2f)
            .Move(centre + new Vector3(-22f, 4f, 10f), centre + new Vector3(24f, 3f, 12f), centre + Vector3.UnitY * 2f)
            .Say(story.Caller, story.CutScene)
            .Say(story.Caller, "The trial starts at noon. Do not be late.");
        return scene.Build(parent);
    }

    /// <summary>
    /// Covers each level of the catalogue, with or without a call. All share one dispatcher canvas,
    /// which has to be shown and hidden separately from the panels.
    /// </summary>
    private static void Briefings(Gameplay game)
    {
        var panels = new GameObject("Briefings");
        // Sized by the count but indexed by level number, so the numbers must stay below Count; a
        // higher one would throw in the loop.
        game.instruction = new GameObject[MissionCatalog.Count];
        foreach (var info in MissionCatalog.Levels)
        {
            var (level, story) = (info.Number, info.Story);
            var canvas = Canvas("Briefing " + level, 30, panels, active: false);
            // Between the radio line (bottom left) and the minimap (top right), so both stay readable.
            var area = Group(canvas, "Area");
            // The third margin is computed from the minimap's own offset and size plus 18, so the
            // card's area follows if the minimap is resized.
            area.GetComponent<RectTransform>()!.Stretch(12, 92, MissionMinimap.Right + MissionMinimap.Size + 6f + 12f, 324);
            var card = Card(area, "Card", Center, Vector2.Zero, new Vector2(620, 296), Theme.Panel);
            var header = Card(card, "Header", TopCenter, Vector2.Zero, new Vector2(620, 52), Theme.Police);
            Label(header, "Title", "BRIEFING  ·  MISSION " + info.Shown, Center, Vector2.Zero, new Vector2(600, 48), Theme.Small, Theme.TextLight, bold: true);
            Label(card, "Story", story.Title.ToUpperInvariant(), TopCenter, new Vector2(0, 58), new Vector2(580, 42), 32f, Theme.Accent, bold: true);
            var body = Label(card, "Body", story.Briefing, TopCenter, new Vector2(0, 100), new Vector2(580, 114), Theme.Small, Theme.TextLight);
            body.WrapLines = true;
            // Takes the same action, Enter keys and gamepad button as ANSWER on the call panel,
            // with Space in addition.
            ButtonShortcut.Attach(Button(card, "OK", "GOT IT", BottomCenter, new Vector2(0, -16), new Vector2(220, 60), game.OK, Theme.Accent, fontSize: Theme.Body),
                Settings.GameActions.Answer, [Key.Enter, Key.KeypadEnter, Key.Space], GamepadButton.A);
            game.instruction[level] = canvas;
        }
        game.Character = Canvas("Dispatcher", 31, active: false);
        // Bottom right, under the minimap and clear of the radio line, beside the player's own card.
        var portrait = Card(game.Character, "Card", BottomRight, new Vector2(-210, -24), new Vector2(170, 230), Theme.PanelLight);
        Portrait(portrait, "Face", TopCenter, new Vector2(0, 16), 120f, CallerShirt);
        Label(portrait, "Name", "DISPATCH", BottomCenter, new Vector2(0, -50), new Vector2(160, 36), Theme.Body, Theme.TextLight, bold: true);
        Label(portrait, "Role", "Harbour City Police", BottomCenter, new Vector2(0, -20), new Vector2(160, 28), 15f, Theme.TextMuted);
        PlayerCard(game.Character);
    }

    /// <summary>The player's own avatar and name beside the briefing, chosen from the profile by <see cref="Pursuit.Game.Menus.insruction"/>.</summary>
    private static void PlayerCard(GameObject canvas)
    {
        // Same size as the dispatcher's card and 186 units to its right, which leaves a gap of 16
        // between the two 170 wide cards.
        var card = Card(canvas, "You", BottomRight, new Vector2(-24, -24), new Vector2(170, 230), Theme.PanelLight);
        Label(card, "Caption", "YOU", TopCenter, new Vector2(0, 10), new Vector2(160, 28), 18f, Theme.TextMuted, bold: true);
        // The two arrays run in parallel: entry i of each belongs to the same avatar. All entries
        // start hidden, leaving the component added below to pick which pair shows.
        var pictures = new GameObject[MenuAvatars.Count];
        var names = new GameObject[MenuAvatars.Count];
        for (var i = 0; i < MenuAvatars.Count; i++)
        {
            var picture = UiFactory.AddImage(card, "Avatar " + i, MenuAvatars.Get(i), new Vector2(120, 120));
            picture.RectTransform.Place(TopCenter, new Vector2(0, 42), new Vector2(120, 120));
            picture.GameObject.SetActive(false);
            pictures[i] = picture.GameObject;
            var name = Label(card, "Name " + i, MenuAvatars.Names[i].ToUpperInvariant(), BottomCenter, new Vector2(0, -18), new Vector2(160, 36), Theme.Body, Theme.TextLight, bold: true).GameObject;
            name.SetActive(false);
            names[i] = name;
        }
        var avatar = card.AddComponent<Pursuit.Game.Menus.insruction>();
        avatar.Loadi = pictures;
        avatar.instruction = names;
    }

    /// <summary>A standing figure for a set, facing <paramref name="yaw"/> degrees.</summary>
    public static GameObject Figure(GameObject parent, MissionHumans.Role role, Vector3 at, float yaw, bool armed = false)
    {
        var holder = new GameObject(parent.Runtime, role.ToString());
        holder.Transform.SetParent(parent.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = at;
        // Same turning sense as the suspect's heading in the cut-scene: 0 faces -Z and 90 faces
        // -X, relative to the parent.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        MissionHumans.Figure(holder, role, armed);
        return holder;
    }
}
