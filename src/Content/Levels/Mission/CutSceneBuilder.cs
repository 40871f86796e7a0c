using System.Numerics;
using Pursuit.Content.Ui;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// Builds a cut-scene: a root whose animator flies its own camera through a list of shots (each a move
/// from one viewpoint to another, looking from one point to another) and shows captions in letterbox
/// bars, one line after another. Everything is keyed in the root's own space, so a scene can be moved
/// to where it is needed. The camera draws over the game's own cameras.
/// </summary>
public sealed class CutSceneBuilder
{
    // A class: lists and sums over it then run on the runtime's precompiled shared code.
    /// <summary>One camera move: from <paramref name="From"/> to <paramref name="To"/>, looking from <paramref name="LookFrom"/> to <paramref name="LookTo"/>.</summary>
    public sealed record Shot(Vector3 From, Vector3 To, Vector3 LookFrom, Vector3 LookTo, float Share = 1f);

    public const float CameraDepth = 5f;

    private readonly List<Shot> shots = [];
    private readonly List<(string Speaker, string Line)> lines = [];
    private readonly string name;
    private readonly float seconds;

    public CutSceneBuilder(string name, float seconds)
    {
        this.name = name;
        this.seconds = seconds;
    }

    public CutSceneBuilder Move(Vector3 from, Vector3 to, Vector3 lookFrom, Vector3 lookTo, float share = 1f)
    {
        shots.Add(new Shot(from, to, lookFrom, lookTo, share));
        return this;
    }

    /// <summary>A move that keeps looking at one point.</summary>
    public CutSceneBuilder Move(Vector3 from, Vector3 to, Vector3 look, float share = 1f) => Move(from, to, look, look, share);

    /// <summary>Half a circle (or <paramref name="turns"/> of one) around a point at a radius and height.</summary>
    public CutSceneBuilder Orbit(Vector3 centre, float radius, float height, float startDegrees, float turns, float share = 1f)
    {
        const int steps = 4;
        for (var i = 0; i < steps; i++)
        {
            var a0 = (startDegrees + 360f * turns * i / steps) * MathF.PI / 180f;
            var a1 = (startDegrees + 360f * turns * (i + 1) / steps) * MathF.PI / 180f;
            var from = centre + new Vector3(MathF.Sin(a0) * radius, height, MathF.Cos(a0) * radius);
            var to = centre + new Vector3(MathF.Sin(a1) * radius, height, MathF.Cos(a1) * radius);
            shots.Add(new Shot(from, to, centre + Vector3.UnitY, centre + Vector3.UnitY, share / steps));
        }
        return this;
    }

    public CutSceneBuilder Say(string speaker, params string[] said)
    {
        foreach (var line in said)
        {
            lines.Add((speaker, line));
        }
        return this;
    }

    /// <summary>
    /// Creates the scene, inactive, under <paramref name="parent"/>; <paramref name="props"/> adds what it shows.
    /// With <paramref name="held"/> the animator starts switched off and the camera and captions stay down until it is switched on,
    /// so the scene's set can stand in the level beforehand.
    /// </summary>
    public GameObject Build(GameObject parent, Action<GameObject>? props = null, bool held = false)
    {
        var root = new GameObject(parent.Runtime, name);
        root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var cameraObject = new GameObject(parent.Runtime, "Camera");
        cameraObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.FieldOfView = 50f;
        camera.FarClip = 900f;
        props?.Invoke(root);

        var clip = new AnimationClip(name, seconds);
        AddCamera(clip);
        var captions = AddCaptions(root, clip);
        if (held)
        {
            cameraObject.SetActive(false);
            captions.SetActive(false);
            clip.ActiveCurve("Camera", (0f, true));
            clip.ActiveCurve("Captions", (0f, true));
        }
        var animator = root.AddComponent<Animator>();
        animator.Clip = clip;
        animator.Enabled = !held;
        if (shots.Count > 0)
        {
            cameraObject.Transform.LocalPosition = shots[0].From;
            cameraObject.Transform.LocalRotation = Transform.FromEuler(Look(shots[0].From, shots[0].LookFrom, 0f));
        }
        root.SetActive(false);
        return root;
    }

    private void AddCamera(AnimationClip clip)
    {
        if (shots.Count == 0)
        {
            return;
        }
        var total = shots.Sum(s => s.Share);
        var positions = new List<(float, Vector3)>();
        var rotations = new List<(float, Vector3)>();
        var t = 0f;
        var yaw = 0f;
        Shot? previous = null;
        foreach (var shot in shots)
        {
            var length = seconds * shot.Share / total;
            var joined = previous is { } p && Vector3.Distance(p.To, shot.From) < 0.01f;
            // A cut: the new shot starts a hair after the last one ended.
            var start = joined || previous is null ? t : t + 0.001f;
            var startLook = Look(shot.From, shot.LookFrom, yaw);
            var endLook = Look(shot.To, shot.LookTo, startLook.Y);
            positions.Add((start, shot.From));
            rotations.Add((start, startLook));
            positions.Add((t + length, shot.To));
            rotations.Add((t + length, endLook));
            yaw = endLook.Y;
            t += length;
            previous = shot;
        }
        clip.PositionCurve("Camera", [.. positions]);
        clip.RotationCurve("Camera", [.. rotations]);
    }

    /// <summary>Euler angles (degrees) looking from a point at another, the yaw kept within half a turn of <paramref name="near"/> so keys blend the short way.</summary>
    private static Vector3 Look(Vector3 from, Vector3 at, float near)
    {
        var d = at - from;
        if (d.LengthSquared() < 1e-6f)
        {
            d = -Vector3.UnitZ;
        }
        d = Vector3.Normalize(d);
        var yaw = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
        while (yaw - near > 180f)
        {
            yaw -= 360f;
        }
        while (yaw - near < -180f)
        {
            yaw += 360f;
        }
        var pitch = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0f);
    }

    private GameObject AddCaptions(GameObject root, AnimationClip clip)
    {
        var canvas = UiFactory.CreateCanvas(name + " captions", 25);
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        canvas.Name = "Captions";
        Bar(canvas, "Top bar", new Vector2(0.5f, 0f));
        Bar(canvas, "Bottom bar", new Vector2(0.5f, 1f));
        if (lines.Count == 0)
        {
            return canvas;
        }
        var each = seconds / lines.Count;
        for (var i = 0; i < lines.Count; i++)
        {
            var (speaker, said) = lines[i];
            var line = UiFactory.CreateText(canvas, "Line" + i, "", 26f, TextAnchor.MiddleCenter);
            line.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(1100, 74));
            var text = line.GetComponent<Text>()!;
            text.Content = speaker.Length > 0 ? speaker.ToUpperInvariant() + ":  " + said : said;
            text.Color = Theme.TextLight;
            text.Outline = true;
            line.SetActive(i == 0);
            clip.ActiveCurve("Captions/Line" + i, (0f, i == 0), (i * each, true), ((i + 1) * each, false));
        }
        return canvas;
    }

    private static void Bar(GameObject canvas, string name, Vector2 anchor)
    {
        var bar = UiFactory.AddImage(canvas, name, null, new Vector2(4000, 96), new Color(0f, 0f, 0f, 0.88f));
        bar.RectTransform.Place(anchor, Vector2.Zero, new Vector2(4000, 96));
    }
}
