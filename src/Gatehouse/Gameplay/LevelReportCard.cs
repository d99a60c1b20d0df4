using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// Puts the inspection report beside a result panel's card: the card moves to the left half of the screen and
/// the report takes the right, so the buttons stay where the player reaches them and the table reads whole. The
/// report ends above the bottom-right corner, where the medium rectangle shows over result panels.
/// </summary>
public static class LevelReportCard
{
    public const string Title = "Inspection Report";
    public static readonly string[] Headers = ["No.", "Findings", "Decision", "Verdict"];

    public const float Width = 1000f;
    private const float Padding = 20f;
    private const float Gap = 40f;
    private const float TitleHeight = 90f;
    private const float HeaderHeight = 48f;
    private const float SummaryHeight = 70f;

    // The medium rectangle's height on the reference canvas, and a margin above it.
    private static readonly float AdRoom = AdSize.MediumRectangle.Height * AdStage.UnitsPerPoint + 20f;

    /// <summary>
    /// Builds the report on <paramref name="panel"/> (the panel's full-screen root) beside its
    /// <paramref name="card"/>, level with the card's top and as tall as it unless that would reach the medium rectangle.
    /// </summary>
    public static LevelReportView Build(GameObject panel, RectTransform card, string name)
    {
        var centre = new Vector2(0.5f, 0.5f);
        float cardHeight = card.sizeDelta.Y;
        // The panel is centred on a canvas at least the reference height tall, so this keeps clear at every window size.
        float height = MathF.Min(cardHeight, Canvas.DefaultReferenceResolution.Y / 2f + cardHeight / 2f - AdRoom);
        var size = new Vector2(Width, height);
        card.SetAnchor(centre, new Vector2(-(size.X + Gap) / 2f, 0f), card.sizeDelta);
        Image box = GameUi.Box(panel.transform, name, centre, new Vector2((card.sizeDelta.X + Gap) / 2f, (height - cardHeight) / 2f), size,
            GamePalette.PanelCard, 28f);
        box.raycastTarget = false;
        Transform t = box.transform;
        var top = new Vector2(0.5f, 0f);
        GameUi.Label(t, "ReportTitle", Title, top, new Vector2(0f, Padding), new Vector2(size.X - 2f * Padding, TitleHeight), 52,
            GamePalette.TextPrimary, bold: true);

        float tableWidth = size.X - 2f * Padding;
        RectTransform header = GameUi.Rect(t, "ReportHeader", top, new Vector2(0f, Padding + TitleHeight), new Vector2(tableWidth, HeaderHeight));
        (float X, float Width)[] columns = LevelReportView.Columns;
        float x0 = (tableWidth - (columns[^1].X + columns[^1].Width)) / 2f;
        for (int i = 0; i < Headers.Length; i++)
        {
            GameUi.Label(header.transform, $"Header{Headers[i].TrimEnd('.')}", Headers[i].ToUpperInvariant(), Vector2.Zero,
                new Vector2(x0 + columns[i].X, 0f), new Vector2(columns[i].Width, HeaderHeight), 24, GamePalette.TextMuted,
                i == 0 ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, bold: true);
        }
        GameUi.Box(header.transform, "HeaderRule", Vector2.Zero, new Vector2(0f, HeaderHeight - 3f), new Vector2(tableWidth, 3f),
            GamePalette.StopPaint).raycastTarget = false;

        float tableTop = Padding + TitleHeight + HeaderHeight + 12f;
        float tableHeight = size.Y - tableTop - SummaryHeight - Padding;
        RectTransform table = GameUi.Rect(t, "ReportTable", top, new Vector2(0f, tableTop), new Vector2(tableWidth - 2f * x0, tableHeight));
        Text empty = GameUi.Label(t, "ReportEmpty", LevelReportView.EmptyText, top, new Vector2(0f, tableTop + 40f),
            new Vector2(tableWidth, 120f), 34, GamePalette.TextMuted);
        empty.wrap = true;
        Text summary = GameUi.Label(t, "ReportSummary", "", new Vector2(0.5f, 1f), new Vector2(0f, -Padding), new Vector2(tableWidth, SummaryHeight),
            36, GamePalette.TextPrimary, bold: true);
        return panel.AddComponent<LevelReportView>(v =>
        {
            v.table = table;
            v.summaryText = summary;
            v.emptyText = empty;
        });
    }
}
