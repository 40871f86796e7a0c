using System.Globalization;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// What one quality level turns on. The renderer reads nothing else about quality, so a settings
/// screen only has to pick the level; <see cref="Format"/> and <see cref="TryParse"/> give the line the
/// log and the help print.
/// </summary>
public sealed record QualityPreset
{
    public QualityLevel Level { get; init; }

    /// <summary>Texels along each side of the sun's shadow map; 0 draws blob shadows only.</summary>
    public int ShadowMapSize { get; init; }

    /// <summary>How far from the camera the shadow map reaches (metres); blobs take over beyond it.</summary>
    public float ShadowRange { get; init; }

    /// <summary>Whether buildings, bridges and the rest of the static level cast into the map too.</summary>
    public bool StaticShadows { get; init; }

    /// <summary>Shadow-map lookups per pixel for the soft edge (1, 4 or 9).</summary>
    public int ShadowTaps { get; init; }

    public AntiAliasing AntiAliasing { get; init; }

    /// <summary>Share of each effect's particles that is drawn, 0..1 (the simulation is the same on every level).</summary>
    public float EffectShare { get; init; }

    /// <summary>Moving things (cars, people, props) farther than this from the camera are not drawn (metres).</summary>
    public float DrawDistance { get; init; }

    public static QualityPreset Low { get; } = new()
    {
        Level = QualityLevel.Low,
        ShadowMapSize = 0,
        ShadowRange = 0,
        StaticShadows = false,
        ShadowTaps = 1,
        AntiAliasing = AntiAliasing.Fxaa,
        EffectShare = 0.5f,
        DrawDistance = 600,
    };

    public static QualityPreset Medium { get; } = new()
    {
        Level = QualityLevel.Medium,
        ShadowMapSize = 1024,
        ShadowRange = 45,
        StaticShadows = true,
        ShadowTaps = 4,
        AntiAliasing = AntiAliasing.Fxaa,
        EffectShare = 0.75f,
        DrawDistance = 800,
    };

    public static QualityPreset High { get; } = new()
    {
        Level = QualityLevel.High,
        ShadowMapSize = 2048,
        ShadowRange = 80,
        StaticShadows = true,
        ShadowTaps = 9,
        AntiAliasing = AntiAliasing.Msaa4x,
        EffectShare = 1f,
        DrawDistance = 1200,
    };

    public static QualityPreset For(QualityLevel level) => level switch
    {
        QualityLevel.Low => Low,
        QualityLevel.Medium => Medium,
        QualityLevel.High => High,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "not a quality level"),
    };

    /// <summary>"low", "medium", "high": the command line's and the settings file's spelling.</summary>
    public static string Name(QualityLevel level) => level.ToString().ToLowerInvariant();

    public static bool TryParseLevel(string? text, out QualityLevel level)
    {
        foreach (var candidate in Enum.GetValues<QualityLevel>())
        {
            if (string.Equals(text?.Trim(), Name(candidate), StringComparison.OrdinalIgnoreCase))
            {
                level = candidate;
                return true;
            }
        }
        level = QualityLevel.Low;
        return false;
    }

    /// <summary>One line, "low: shadows=blobs range=0 static=no taps=1 aa=fxaa effects=0.5 draw=600".</summary>
    public string Format()
    {
        var c = CultureInfo.InvariantCulture;
        var shadows = ShadowMapSize == 0 ? "blobs" : ShadowMapSize.ToString(c);
        var aa = AntiAliasing == AntiAliasing.Fxaa ? "fxaa" : "msaa4x";
        return $"{Name(Level)}: shadows={shadows} range={ShadowRange.ToString(c)} static={(StaticShadows ? "yes" : "no")} " +
               $"taps={ShadowTaps.ToString(c)} aa={aa} effects={EffectShare.ToString(c)} draw={DrawDistance.ToString(c)}";
    }

    /// <summary>Reads what <see cref="Format"/> wrote; false for anything else (unknown or missing keys, bad numbers).</summary>
    public static bool TryParse(string? text, out QualityPreset preset)
    {
        preset = Low;
        var colon = text?.IndexOf(':', StringComparison.Ordinal) ?? -1;
        if (text is null || colon < 0 || !TryParseLevel(text[..colon], out var level))
        {
            return false;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !values.TryAdd(pair[..eq], pair[(eq + 1)..]))
            {
                return false;
            }
        }
        string[] keys = ["shadows", "range", "static", "taps", "aa", "effects", "draw"];
        if (values.Count != keys.Length || keys.Any(k => !values.ContainsKey(k)))
        {
            return false;
        }
        var c = CultureInfo.InvariantCulture;
        var size = 0;
        if (values["shadows"] != "blobs" && (!int.TryParse(values["shadows"], NumberStyles.None, c, out size) || size <= 0))
        {
            return false;
        }
        if (!float.TryParse(values["range"], NumberStyles.Float, c, out var range) || range < 0 ||
            !int.TryParse(values["taps"], NumberStyles.None, c, out var taps) || taps is not (1 or 4 or 9) ||
            !float.TryParse(values["effects"], NumberStyles.Float, c, out var effects) || effects is < 0 or > 1 ||
            !float.TryParse(values["draw"], NumberStyles.Float, c, out var draw) || draw <= 0 ||
            values["static"] is not ("yes" or "no") ||
            values["aa"] is not ("fxaa" or "msaa4x"))
        {
            return false;
        }
        preset = new QualityPreset
        {
            Level = level,
            ShadowMapSize = size,
            ShadowRange = range,
            StaticShadows = values["static"] == "yes",
            ShadowTaps = taps,
            AntiAliasing = values["aa"] == "fxaa" ? AntiAliasing.Fxaa : AntiAliasing.Msaa4x,
            EffectShare = effects,
            DrawDistance = draw,
        };
        return true;
    }
}
