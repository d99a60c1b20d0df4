/*
 * Sets up the light and the on-screen text of a sandbox scene; the two methods share nothing and
 * can be called in either order.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>What every sandbox yard is lit and labelled with: a clear sky and sun, and a line of controls along the top.</summary>
public static class SandboxParts
{
    public static void Daylight(RenderSettings rs)
    {
        rs.skyColor = GamePalette.Sky;
        rs.ambientLight = GamePalette.Ambient;
        var sun = new GameObject("Sun");
        // Pitched 50 degrees down and turned 30 towards -X; a directional light takes its effect
        // from this rotation, not from a position.
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = GamePalette.Sun;
            l.intensity = 0.9f;
        });
    }

    public static void HelpLine(string text)
    {
        var canvas = new GameObject("Sandbox Help");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var line = new GameObject("Controls");
        line.transform.SetParent(canvas.transform, false);
        line.AddComponent<RectTransform>().SetAnchor(new Vector2(0f, 1f), new Vector2(30f, -24f), new Vector2(1860f, 40f));
        line.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = 26;
            t.color = GamePalette.TextPrimary;
            t.outlineWidth = 2f;
            // Keeps the line from catching pointer clicks meant for what lies behind it.
            t.raycastTarget = false;
        });
    }
}
