using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// The inspection report on a result panel: one row per vehicle decided in the level (its number, what the
/// search turned up, the decision and the verdict in its colour) under a header, and a summary line. It is
/// redrawn each time its panel opens and whenever a decision is recorded while it is open.
/// </summary>
public sealed class LevelReportView : Component
{
    public const string EmptyText = "No vehicles were decided in this level.";
    public const string NothingFound = "Nothing found";
    public const string IllegalItems = "Illegal items";
    public const string Weapons = "Weapons";


    // Tall enough for a verdict and its reason over two lines at the smallest text the game draws.
    public const float FullRowHeight = 110f;
    public const float MinRowHeight = 44f;

    // Column left edges and widths inside the table, in canvas units.
    public static readonly (float X, float Width)[] Columns = [(0f, 60f), (70f, 380f), (460f, 150f), (620f, 340f)];

    /// <summary>Where rows go: its width is the table's, its height what the rows may fill.</summary>
    public RectTransform table = null!;
    public Text summaryText = null!;
    public Text emptyText = null!;

    private readonly List<LevelReportRow> _rows = new();
    private Text? _moreText;

    public IReadOnlyList<LevelReportRow> ShownRows => _rows.Where(r => r.root.activeSelf).ToList();

    /// <summary>
    /// How many rows the table holds at their smallest; beyond that the last place goes to one "more" line, so
    /// the table never spills off its card.
    /// </summary>
    public int Capacity => Math.Max(1, (int)(table.sizeDelta.Y / MinRowHeight));

    protected override void OnEnable()
    {
        LevelReport.recorded += OnRecorded;
        Refresh();
    }

    protected override void OnDisable() => LevelReport.recorded -= OnRecorded;

    protected override void OnDestroy() => LevelReport.recorded -= OnRecorded;

    private void OnRecorded(VehicleReport row)
    {
        // The report outlives scenes; a view whose scene went away without disabling it lets go here.
        if (!IsAlive(this) || !IsAlive(table))
        {
            LevelReport.recorded -= OnRecorded;
            return;
        }
        Refresh();
    }

    /// <summary>
    /// Makes the report tell how a level without vehicles to decide went: <paramref name="title"/> over the card,
    /// no table header, and <paramref name="line"/> where the table would be.
    /// </summary>
    public void Retell(string title, string line)
    {
        if (emptyText.transform.parent is { } card)
        {
            if (card.Find("ReportTitle")?.GetComponent<Text>() is { } heading)
            {
                heading.text = title;
            }
            card.Find("ReportHeader")?.gameObject.SetActive(false);
        }
        emptyText.text = line;
    }

    /// <summary>Draws the rows recorded so far.</summary>
    public void Refresh()
    {
        IReadOnlyList<VehicleReport> rows = LevelReport.Rows;
        int shown = rows.Count <= Capacity ? rows.Count : Capacity - 1;
        float height = RowHeight(shown, table.sizeDelta.Y - (rows.Count > shown ? MinRowHeight : 0f));
        for (int i = 0; i < shown; i++)
        {
            if (i == _rows.Count)
            {
                _rows.Add(LevelReportRow.Build(table, i));
            }
            _rows[i].Show(rows[i], i * height, height);
        }
        for (int i = shown; i < _rows.Count; i++)
        {
            _rows[i].root.SetActive(false);
        }
        if (rows.Count > shown)
        {
            _moreText ??= GameUi.Label(table.transform, "ReportMore", "", Vector2.Zero, Vector2.Zero, new Vector2(table.sizeDelta.X, MinRowHeight),
                26, GamePalette.TextMuted);
            _moreText.rectTransform.SetAnchor(Vector2.Zero, new Vector2(0f, shown * height), new Vector2(table.sizeDelta.X, MinRowHeight));
            _moreText.text = $"+ {rows.Count - shown} more";
        }
        _moreText?.gameObject.SetActive(rows.Count > shown);
        emptyText.gameObject.SetActive(rows.Count == 0);
        summaryText.text = Summary(rows);
    }

    /// <summary>Rows shrink from their full height only when that many would not fit.</summary>
    public static float RowHeight(int count, float available) =>
        count == 0 ? FullRowHeight : Math.Clamp(available / count, MinRowHeight, FullRowHeight);

    /// <summary>
    /// "3 vehicles · 2 good · 1 fair": the count of vehicles, travellers and bags decided, then each verdict that
    /// occurred, best first.
    /// </summary>
    public static string Summary(IReadOnlyList<VehicleReport> rows)
    {
        if (rows.Count == 0)
        {
            return "";
        }
        var parts = new List<string>();
        foreach ((int n, string one) in new[]
                 {
                     (rows.Count(r => !r.Traveller && !r.Bag), "vehicle"), (rows.Count(r => r.Traveller), "traveller"), (rows.Count(r => r.Bag), "bag"),
                 })
        {
            if (n > 0)
            {
                parts.Add(n == 1 ? $"1 {one}" : $"{n} {one}s");
            }
        }
        foreach (Verdict verdict in Enum.GetValues<Verdict>())
        {
            int n = rows.Count(r => r.Verdict == verdict);
            if (n > 0)
            {
                parts.Add($"{n} {verdict.ToString().ToLowerInvariant()}");
            }
        }
        return string.Join(" · ", parts);
    }

    /// <summary>The short words for what the search turned up, in the order the inspection finds them.</summary>
    public static IReadOnlyList<string> Findings(VehicleReport row)
    {
        var found = new List<string>();
        if (row.DocumentsMismatched > 0)
        {
            found.Add(row.DocumentsMismatched == 1 ? "✗ 1 doc" : $"✗ {row.DocumentsMismatched} docs");
        }
        if (row.IllegalItemsFound)
        {
            found.Add(IllegalItems);
        }
        if (row.WeaponsFound)
        {
            found.Add(Weapons);
        }
        if (row.BrokenWindowsMarked > 0)
        {
            found.Add(row.BrokenWindowsMarked == 1 ? "1 window" : $"{row.BrokenWindowsMarked} windows");
        }
        return found;
    }

    public static Color ColorOf(Verdict verdict) => verdict switch
    {
        Verdict.Good => GamePalette.Good,
        Verdict.Fair => GamePalette.Fair,
        _ => GamePalette.Bad,
    };

    /// <summary>
    /// The verdict as the status line showed it, split after its "… Decision !!" headline so the reason that
    /// some verdicts carry reads as a smaller second line.
    /// </summary>
    public static (string Headline, string Reason) VerdictLines(string verdictText)
    {
        const string mark = "!!";
        int end = verdictText.IndexOf(mark, StringComparison.Ordinal);
        if (end < 0)
        {
            return (verdictText.Trim(), "");
        }
        return (verdictText[..(end + mark.Length)].Trim(), verdictText[(end + mark.Length)..].Trim());
    }
}
