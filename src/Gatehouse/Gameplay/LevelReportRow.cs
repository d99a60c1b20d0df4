/*
 * Builds and refills one line of the report table: a striped box holding the number, findings,
 * decision and verdict cells. Build creates the widgets once at the full row height with empty
 * texts, and Show then writes a vehicle's data and refits each cell to the height it is given, so
 * a row shows nothing useful until Show has run. LevelReportView.Refresh drives both, building a
 * row when its place is first needed and hiding the root of those left over. Findings appear as
 * coloured chips held in a pool that grows but never shrinks.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>One line of the inspection report, built once and filled again for whichever vehicle it shows.</summary>
public sealed class LevelReportRow
{
    /// <summary>
    /// Size before the player's text scale and the canvas minimum are applied in ShowFindings.
    /// </summary>
    public const int ChipFontSize = 22;
    private const float ChipGap = 8f;

    private static readonly Color StripeEven = new(1f, 1f, 1f, 0.05f);
    private static readonly Color StripeOdd = new(1f, 1f, 1f, 0.1f);

    public GameObject root = null!;
    public Text number = null!;
    public Text decision = null!;
    public Text verdict = null!;
    public Text verdictReason = null!;
    public Text nothingFound = null!;
    private RectTransform _rect = null!;
    private RectTransform _findings = null!;
    /// <summary>
    /// A chip's index is its place in the findings list; chips past the current count stay here,
    /// inactive, for a later Show.
    /// </summary>
    private readonly List<(Image Box, Text Label)> _chips = new();

    /// <summary>The finding chips now showing, left to right.</summary>
    public IReadOnlyList<Text> Chips => _chips.Where(c => c.Box.gameObject.activeSelf).Select(c => c.Label).ToList();

    public static LevelReportRow Build(RectTransform table, int index)
    {
        // The table must already have its size, since the row takes its width here and Show keeps
        // that width.
        float width = table.sizeDelta.X;
        Image stripe = GameUi.Box(table.transform, $"ReportRow{index + 1}", Vector2.Zero, Vector2.Zero, new Vector2(width, LevelReportView.FullRowHeight),
            index % 2 == 0 ? StripeEven : StripeOdd, 10f);
        stripe.raycastTarget = false;
        Transform t = stripe.transform;
        var row = new LevelReportRow { root = stripe.gameObject, _rect = stripe.rectTransform };
        (float X, float Width)[] c = LevelReportView.Columns;
        // Columns are read by position: 0 number, 1 findings, 2 decision, 3 verdict, which the
        // reason shares.
        row.number = Cell(t, "Number", c[0], 34, GamePalette.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        row._findings = GameUi.Rect(t, "Findings", Vector2.Zero, new Vector2(c[1].X, 0f), new Vector2(c[1].Width, LevelReportView.FullRowHeight));
        row.nothingFound = GameUi.Label(row._findings.transform, "NothingFound", LevelReportView.NothingFound, Vector2.Zero, Vector2.Zero,
            new Vector2(c[1].Width, LevelReportView.FullRowHeight), 26, GamePalette.TextMuted, TextAnchor.MiddleLeft);
        row.decision = Cell(t, "Decision", c[2], 28, GamePalette.TextPrimary, TextAnchor.MiddleLeft, bold: false);
        row.verdict = Cell(t, "Verdict", c[3], 26, GamePalette.Good, TextAnchor.MiddleLeft, bold: true);
        row.verdictReason = Cell(t, "VerdictReason", c[3], 22, GamePalette.Good, TextAnchor.MiddleLeft, bold: false);
        row.verdictReason.alignment = TextAnchor.UpperLeft;
        foreach (Text text in new[] { row.verdict, row.verdictReason })
        {
            text.outlineWidth = 1.5f;
            text.outlineColor = new Color(0f, 0f, 0f, 0.7f);
        }
        // Decision words and verdict reasons come from the decision code; long ones shrink rather than spill.
        foreach (Text text in new[] { row.decision, row.verdict, row.verdictReason })
        {
            text.bestFit = true;
            text.maxSize = text.fontSize;
            // Multiplying before dividing keeps the integer result close to two thirds: 28 gives
            // 18, 26 gives 17 and 22 gives 14.
            text.minSize = text.fontSize * 2 / 3;
        }
        return row;
    }

    /// <summary>Fills the row from <paramref name="report"/> and places it <paramref name="top"/> down the table.</summary>
    public void Show(VehicleReport report, float top, float height)
    {
        // Refresh may have hidden this row while fewer vehicles were listed.
        root.SetActive(true);
        // The caller spaces rows by the full height, so taking 6 off leaves a gap between stripes:
        // at 110 the box is 104 tall and the next starts at 110.
        _rect.SetAnchor(Vector2.Zero, new Vector2(0f, top), new Vector2(_rect.sizeDelta.X, height - 6f));
        number.text = report.Carnum.ToString();
        decision.text = report.Decision;
        (string headline, string reason) = LevelReportView.VerdictLines(report.VerdictText);
        // Set before the headline height is worked out, because that reads the font size from this
        // label's layout.
        verdict.text = headline;
        verdictReason.text = reason;
        verdict.color = verdictReason.color = LevelReportView.ColorOf(report.Verdict);
        verdictReason.gameObject.SetActive(reason.Length > 0);
        foreach (Text cell in new[] { number, decision })
        {
            Resize(cell.rectTransform, height - 6f);
        }
        // With a reason the headline takes one line at the top of the row and the reason, wrapped, the rest.
        float headlineHeight = reason.Length > 0 ? MathF.Min(height * 0.4f, MathF.Ceiling(verdict.GetLayout().FontSize * TextLayout.LineHeightFactor) + 2f) : height - 6f;
        // The headline is capped at 40% of the row: at height 110 it gets at most 44, leaving the
        // reason at least 60 of the 104 usable units. Without a reason it fills the row.
        verdict.rectTransform.SetAnchor(Vector2.Zero, verdict.rectTransform.anchoredPosition with { Y = 0f },
            verdict.rectTransform.sizeDelta with { Y = headlineHeight });
        verdictReason.rectTransform.SetAnchor(Vector2.Zero, verdictReason.rectTransform.anchoredPosition with { Y = headlineHeight },
            verdictReason.rectTransform.sizeDelta with { Y = height - 6f - headlineHeight });
        Resize(_findings, height - 6f);
        Resize(nothingFound.rectTransform, height - 6f);
        ShowFindings(LevelReportView.Findings(report), height - 6f);
    }

    private void ShowFindings(IReadOnlyList<string> found, float height)
    {
        nothingFound.gameObject.SetActive(found.Count == 0);
        float width = _findings.sizeDelta.X;
        // Chips are sized for their text as it is drawn: the player's text size, and never under the legibility floor.
        int size = Math.Max((int)MathF.Round(ChipFontSize * Menus.GameSettings.TextScale), _findings.canvas?.MinimumFontSize ?? 0);
        float chipHeight = MathF.Ceiling(size * TextLayout.LineHeightFactor) + 2f;
        // Chips flow left to right and wrap once; the block is centred in the row.
        var places = new List<Vector2>();
        float x = 0f;
        int line = 0;
        foreach (string word in found)
        {
            float w = ChipWidth(word, size);
            // The x > 0 test keeps a chip wider than the column at the start of its line instead
            // of leaving an empty line before it. In a 380 column, chips of 200, 150 and 120 land
            // at 0 and 208, then the third, which would end at 486, opens the next line.
            if (x > 0f && x + w > width)
            {
                x = 0f;
                line++;
            }
            places.Add(new Vector2(x, line * (chipHeight + 6f)));
            x += w + ChipGap;
        }
        float block = (line + 1) * chipHeight + line * 6f;
        // Two lines of 30 with their gap make 66, so a 104 tall row starts them at 19. A block
        // taller than the row starts at 0, never above the top edge.
        float y0 = Math.Max(0f, (height - block) / 2f);
        for (int i = 0; i < found.Count; i++)
        {
            // Since i rises by one, a missing chip is always the next to append, so the lookup
            // below stays in range. The width of 100 is provisional and replaced straight after.
            if (i == _chips.Count)
            {
                Image box = GameUi.Box(_findings.transform, $"Chip{i + 1}", Vector2.Zero, Vector2.Zero, new Vector2(100f, chipHeight),
                    GamePalette.ButtonNeutral, chipHeight / 2f);
                box.raycastTarget = false;
                Text label = GameUi.Label(box.transform, "Label", "", Vector2.Zero, Vector2.Zero, new Vector2(100f, chipHeight), size,
                    GamePalette.TextPrimary, bold: true);
                _chips.Add((box, label));
            }
            (Image chip, Text text) = _chips[i];
            float w = ChipWidth(found[i], size);
            chip.gameObject.SetActive(true);
            chip.rectTransform.SetAnchor(Vector2.Zero, places[i] + new Vector2(0f, y0), new Vector2(w, chipHeight));
            text.rectTransform.SetAnchor(Vector2.Zero, Vector2.Zero, new Vector2(w, chipHeight));
            // Set on each pass, as a reused chip may have been made at another text size.
            text.fontSize = size;
            text.text = found[i];
            chip.color = ChipColor(found[i]);
        }
        // Chips left from a longer list are hidden, which also keeps them out of the Chips
        // property.
        for (int i = found.Count; i < _chips.Count; i++)
        {
            _chips[i].Box.gameObject.SetActive(false);
        }
    }

    /// <summary>Wide enough for the word at <paramref name="size"/>, with a little room either side.</summary>
    public static float ChipWidth(string word, int size) => MathF.Ceiling(GameEngine.Current.UI.TextMeasurer.Measure(word, size, true)) + size + 4f;

    /// <summary>
    /// Matches the exact words LevelReportView.Findings produces, so the two must change together:
    /// "✗ 2 docs" is known by its mark, and "1 window" falls through to the last case.
    /// </summary>
    private static Color ChipColor(string word) => word switch
    {
        LevelReportView.IllegalItems => GamePalette.ChipContraband,
        LevelReportView.Weapons => GamePalette.ButtonDanger,
        _ when word.StartsWith('✗') => GamePalette.ChipDocuments,
        _ => GamePalette.ChipWindows,
    };

    private static Text Cell(Transform row, string name, (float X, float Width) column, int size, Color color, TextAnchor alignment, bool bold) =>
        GameUi.Label(row, name, "", Vector2.Zero, new Vector2(column.X, 0f), new Vector2(column.Width, LevelReportView.FullRowHeight), size, color,
            alignment, bold);

    /// <summary>
    /// Changes the height only, keeping the column's left edge and width while pinning the cell to
    /// the row's top.
    /// </summary>
    private static void Resize(RectTransform rect, float height) =>
        rect.SetAnchor(Vector2.Zero, rect.anchoredPosition with { Y = 0f }, new Vector2(rect.sizeDelta.X, height));
}
