using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>The light of a place: sky, ambient, fog and the sun's colour and angle.</summary>
public sealed record EnvironmentLook
{
    public required Color Sky { get; init; }
    public required Color Ambient { get; init; }
    public required Color Fog { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }

    /// <summary>The sun's rotation in degrees: pitch below the horizon line, then heading.</summary>
    public required Vector3 SunAngles { get; init; }

    public float ShadowStrength { get; init; } = 0.3f;

    /// <summary>Puts this look on the scene and turns the sun to match.</summary>
    public void Apply(RenderSettings settings, Light sun)
    {
        settings.skyColor = Sky;
        settings.ambientLight = Ambient;
        settings.fog = true;
        settings.fogColor = Fog;
        settings.fogStartDistance = FogStart;
        settings.fogEndDistance = FogEnd;
        settings.shadows = true;
        settings.shadowStrength = ShadowStrength;
        // Above the road paint, so shadows lie over the markings too.
        settings.shadowPlaneHeight = StructureBuilder.PaintTop + 0.02f;
        sun.type = LightType.Directional;
        sun.color = SunColor;
        sun.intensity = SunIntensity;
        sun.transform.eulerAngles = SunAngles;
    }

    /// <summary>Warm, hazy desert afternoon.</summary>
    public static readonly EnvironmentLook South = new()
    {
        Sky = GamePalette.DesertSky,
        Ambient = GamePalette.DesertAmbient,
        Fog = GamePalette.DesertHaze,
        FogStart = 90f,
        FogEnd = 760f,
        SunColor = GamePalette.DesertSun,
        SunIntensity = 0.95f,
        SunAngles = new Vector3(50f, -40f, 0f),
        ShadowStrength = 0.35f,
    };

    /// <summary>Bright, even light for the terminal: a high sun and strong ambient, little haze.</summary>
    public static readonly EnvironmentLook Airport = new()
    {
        Sky = GamePalette.Sky,
        Ambient = GamePalette.HallAmbient,
        Fog = GamePalette.DesertHaze,
        FogStart = 90f,
        FogEnd = 760f,
        SunColor = GamePalette.HallSun,
        SunIntensity = 0.6f,
        SunAngles = new Vector3(65f, -20f, 0f),
        ShadowStrength = 0.25f,
    };

    /// <summary>Cold, low winter light under an overcast sky, with fog closing in.</summary>
    public static readonly EnvironmentLook North = new()
    {
        Sky = GamePalette.NorthSky,
        Ambient = GamePalette.NorthAmbient,
        Fog = GamePalette.NorthFog,
        FogStart = 25f,
        FogEnd = 190f,
        SunColor = GamePalette.NorthSun,
        SunIntensity = 0.55f,
        SunAngles = new Vector3(28f, 150f, 0f),
        ShadowStrength = 0.18f,
    };
}
