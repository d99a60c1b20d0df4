/*
 * Tests the inspection report that LevelReportView draws on the level-complete and level-fail
 * panels. Decisions go into the static LevelReport through Record, the panel is opened, and the
 * tests read back the rows, finding chips, summary and empty message. Most panel tests open it
 * through the manager with Open, while the overflow test activates the panel object itself. The
 * last tests call the static helpers Findings, VerdictLines and Summary directly, with no game
 * running, to pin the wording.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Gameplay;

/// <summary>The inspection report on the level-complete and fail panels, fed through the level report as the decisions feed it.</summary>
public sealed class LevelReportViewTests
{
    /// <summary>
    /// Public because it is a parameter type of public test methods, which C# does not allow to be
    /// less accessible than the methods.
    /// </summary>
    public enum Panel
    {
        Complete,
        Fail,
    }

    /// <summary>
    /// The numbers run 2, 1, 3 so that a view sorting by vehicle number would fail; rows must keep
    /// the order of recording. Each verdict occurs once, and the fair one carries a reason joined
    /// to its headline without a space.
    /// </summary>
    private static readonly VehicleReport[] ThreeRows =
    [
        new(2, "Rejected", Verdict.Good, "Good Decision !!", DocumentsMismatched: 2, IllegalItemsFound: true),
        new(1, "Allowed", Verdict.Fair, "Fair Decision !!Windows Broken Not Identified !!", BrokenWindowsMarked: 1),
        new(3, "Allowed", Verdict.Bad, "Bad Decision !!", WeaponsFound: true),
    ];

    /// <summary>
    /// Ends the level for real, so it can open a given panel once per loaded scene: a second
    /// completion or failure in the same level is ignored. After a restart it works again, because
    /// game.Manager is read afresh on each call.
    /// </summary>
    private static LevelReportView Open(GameTestHost game, Panel panel)
    {
        GamePlayManager gpm = game.Manager;
        if (panel == Panel.Complete)
        {
            gpm.LevelComplete();
        }
        else
        {
            gpm.GameOver();
        }
        game.Host.RunFrame();
        GameObject root = panel == Panel.Complete ? gpm.levelCompletePanel! : gpm.levelFailPanel!;
        game.IsOpen(root).Should().BeTrue();
        return root.GetComponent<LevelReportView>()!;
    }

    [Theory]
    [InlineData(Panel.Complete)]
    [InlineData(Panel.Fail)]
    public void Each_decision_shows_as_a_row_in_order_with_its_findings_and_its_verdict_in_colour(Panel panel)
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 5);
        foreach (VehicleReport row in ThreeRows)
        {
            LevelReport.Record(row);
        }

        LevelReportView view = Open(game, panel);

        IReadOnlyList<LevelReportRow> rows = view.ShownRows;
        rows.Select(r => r.number.text).Should().Equal("2", "1", "3");
        rows.Select(r => r.decision.text).Should().Equal("Rejected", "Allowed", "Allowed");
        // The recorded fair text is cut after its first "!!"; the rest moves to the reason line
        // checked below.
        rows.Select(r => r.verdict.text).Should().Equal("Good Decision !!", "Fair Decision !!", "Bad Decision !!");
        rows.Select(r => r.verdict.color).Should().Equal(GamePalette.Good, GamePalette.Fair, GamePalette.Bad);
        rows[1].verdictReason.text.Should().Be("Windows Broken Not Identified !!");
        rows[1].verdictReason.color.Should().Be(GamePalette.Fair);
        // The reason object exists in each row and is only switched off when the verdict text has
        // nothing after its headline.
        rows[0].verdictReason.gameObject.activeSelf.Should().BeFalse("a plain verdict has no reason line");
        // Chips are joined per row to check text and order together. Row 0 has two mismatched
        // documents and illegal items, hence two chips; row 1 has one marked window, hence the
        // singular "1 window".
        rows.Select(r => string.Join("|", r.Chips.Select(c => c.text))).Should().Equal("✗ 2 docs|Illegal items", "1 window", "Weapons");
        view.summaryText.text.Should().Be("3 vehicles · 1 good · 1 fair · 1 bad");
        view.emptyText.gameObject.activeSelf.Should().BeFalse();
    }

    [Theory]
    [InlineData(Panel.Complete)]
    [InlineData(Panel.Fail)]
    public void A_level_without_decisions_says_so_instead_of_drawing_an_empty_table(Panel panel)
    {
        // The patrol ends with the bomb, before any vehicle is decided.
        using GameTestHost game = GameTestHost.StartLevel(1, 3);

        LevelReportView view = Open(game, panel);

        view.ShownRows.Should().BeEmpty();
        // activeInHierarchy also requires the panel above the text to be active, so this proves
        // the message can be seen and is not merely switched on.
        view.emptyText.gameObject.activeInHierarchy.Should().BeTrue();
        view.emptyText.text.Should().Be("No vehicles were decided in this level.");
        view.summaryText.text.Should().BeEmpty();
    }

    [Fact]
    public void The_report_is_redrawn_on_reopening_and_while_open_and_keeps_no_stale_rows()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4);
        LevelReport.Record(ThreeRows[0]);
        LevelReportView view = Open(game, Panel.Fail);
        view.ShownRows.Should().HaveCount(1);

        // Switches the panel object directly, since the manager would ignore a second failure. The
        // next decision is recorded while the view is hidden, so it can only appear if activation
        // redraws the rows.
        game.Manager.levelFailPanel!.SetActive(false);
        LevelReport.Record(ThreeRows[1]);
        game.Manager.levelFailPanel.SetActive(true);
        view.ShownRows.Select(r => r.number.text).Should().Equal("2", "1");

        // No frame runs between recording and checking, so the open view has to react to the
        // record itself.
        LevelReport.Record(ThreeRows[2]);
        view.ShownRows.Should().HaveCount(3, "a decision recorded while the panel is open shows at once");
        view.ShownRows[2].Chips.Select(c => c.text).Should().Equal("Weapons");

        // A row filled again for another vehicle drops the chips it no longer needs.
        LevelReport.Begin();
        // Begin has emptied the report, so one row must remain of three. That first row last
        // showed "✗ 2 docs" and "Illegal items"; the new vehicle has no findings, so both chips
        // must go and the nothing-found text must appear.
        LevelReport.Record(ThreeRows[2] with { Carnum = 7, WeaponsFound = false });
        view.Refresh();
        view.ShownRows.Should().ContainSingle();
        view.ShownRows[0].Chips.Should().BeEmpty();
        view.ShownRows[0].nothingFound.gameObject.activeSelf.Should().BeTrue();
    }

    [Fact]
    public void Restarting_the_level_starts_an_empty_report()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 4);
        LevelReport.Record(ThreeRows[0]);
        Open(game, Panel.Complete).ShownRows.Should().HaveCount(1);

        game.Click(GamePlayHud.CompleteRestartButton);
        game.Host.RunFrames(2);

        // The report is static and would survive the scene reload; the test does not call Begin,
        // so the restart itself has to clear it.
        LevelReport.Rows.Should().BeEmpty();
        LevelReportView view = Open(game, Panel.Complete);
        view.ShownRows.Should().BeEmpty();
        view.emptyText.gameObject.activeInHierarchy.Should().BeTrue();
    }

    [Theory]
    [InlineData(Panel.Complete, GamePlayHud.NextLevelButton)]
    [InlineData(Panel.Fail, GamePlayHud.SkipLevelButton)]
    public void The_panel_buttons_keep_focus_and_clicks_beside_the_report(Panel panel, string firstButton)
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 5);
        foreach (VehicleReport row in ThreeRows)
        {
            LevelReport.Record(row);
        }

        LevelReportView view = Open(game, panel);

        game.Host.Engine.UI.selected!.name.Should().Be(firstButton);
        // An image that is a raycast target takes the pointer even where it only decorates, so
        // each one under the table must have that turned off.
        view.GetComponentsInChildren<Image>().Where(i => i.transform.IsChildOf(view.table.transform)).Should()
            .OnlyContain(i => !i.raycastTarget, "the report must not swallow clicks");
        RectTransform card = view.transform.Find("Card")!.GetComponent<RectTransform>()!;
        // The table's parent is the report's whole frame, so the side-by-side check covers its
        // border and headings as well as the rows.
        RectTransform report = view.table.transform.parent!.GetComponent<RectTransform>()!;
        card.screenRect.xMax.Should().BeLessThan(report.screenRect.xMin, "the buttons' card and the report lie side by side");
        report.screenRect.xMax.Should().BeLessThanOrEqualTo(game.Host.Engine.Screen.width, "the report stays on screen");
    }

    [Theory]
    [InlineData(Panel.Complete, 6, false)]
    [InlineData(Panel.Fail, 6, false)]
    [InlineData(Panel.Complete, 30, true)]
    [InlineData(Panel.Fail, 30, true)]
    public void Rows_stay_on_the_card_shrinking_when_many_and_counting_the_rest_when_too_many(Panel panel, int vehicles, bool overflow)
    {
        using GameTestHost game = GameTestHost.StartPanels(out GamePlayManager gpm);
        // This test starts bare panels and not a level, so it clears the static report itself
        // before filling it.
        LevelReport.Begin();
        for (int i = 1; i <= vehicles; i++)
        {
            LevelReport.Record(new VehicleReport(i, "Allowed", Verdict.Good, "Good Decision !!"));
        }

        GameObject root = panel == Panel.Complete ? gpm.levelCompletePanel! : gpm.levelFailPanel!;
        root.SetActive(true);
        game.Host.RunFrame();
        LevelReportView view = root.GetComponent<LevelReportView>()!;

        IReadOnlyList<LevelReportRow> rows = view.ShownRows;
        // When all rows fit, this line may be missing or present but inactive; the last branch
        // accepts both.
        Transform? more = view.table.transform.Find("ReportMore");
        if (overflow)
        {
            // The overflow line takes the place of one row. If the capacity were 12, 30 vehicles
            // would give 11 rows and "+ 19 more".
            rows.Should().HaveCount(view.Capacity - 1);
            more!.gameObject.activeSelf.Should().BeTrue();
            more.GetComponent<Text>()!.text.Should().Be($"+ {vehicles - rows.Count} more");
            // Position plus height gives the line's far edge, measured along the table, and must
            // not pass the table's height. The 0.01 absorbs float rounding.
            RectTransform line = more.GetComponent<RectTransform>()!;
            (line.anchoredPosition.Y + line.sizeDelta.Y).Should().BeLessThanOrEqualTo(view.table.sizeDelta.Y + 0.01f);
        }
        else
        {
            rows.Should().HaveCount(vehicles);
            (more is null || !more.gameObject.activeSelf).Should().BeTrue();
        }
        // Rows follow one another down the table, so if the last one shown ends inside it, the
        // earlier ones do too.
        RectTransform last = rows[^1].root.GetComponent<RectTransform>()!;
        (last.anchoredPosition.Y + last.sizeDelta.Y).Should().BeLessThanOrEqualTo(view.table.sizeDelta.Y, "the rows stay on the card");
        last.sizeDelta.Y.Should().BeGreaterThanOrEqualTo(LevelReportView.MinRowHeight - 6f, "rows stay tall enough to read");
        // The summary counts the whole report, so with overflow it still says 30 vehicles,
        // including those without a drawn row.
        view.summaryText.text.Should().Be($"{vehicles} vehicles · {vehicles} good");
    }

    /// <summary>
    /// The third case passes its findings by position: documents, illegal items, weapons, windows.
    /// Reordering the record's parameters would change what it tests.
    /// </summary>
    public static TheoryData<VehicleReport, string[]> FindingCases => new()
    {
        { new VehicleReport(1, "Allowed", Verdict.Good, "Good Decision !!"), [] },
        { new VehicleReport(1, "Rejected", Verdict.Good, "Good Decision !!", DocumentsMismatched: 1), ["✗ 1 doc"] },
        { new VehicleReport(1, "Arrested", Verdict.Good, "Good Decision !!", 6, true, true, 4), ["✗ 6 docs", "Illegal items", "Weapons", "4 windows"] },
        { new VehicleReport(1, "Allowed", Verdict.Fair, "Fair Decision !!", BrokenWindowsMarked: 1), ["1 window"] },
    };

    /// <summary>
    /// Counts of zero and flags left false give no chip, so a plain report yields an empty list. A
    /// count of one takes the singular, as in "✗ 1 doc" against "✗ 6 docs".
    /// </summary>
    [Theory]
    [MemberData(nameof(FindingCases))]
    public void Findings_are_short_words_in_the_order_the_search_finds_them(VehicleReport row, string[] expected)
    {
        LevelReportView.Findings(row).Should().Equal(expected);
    }

    /// <summary>
    /// The cut comes after the first "!!", as the reason may end in "!!" too. A space after the cut
    /// is dropped, and text without "!!" is all headline with an empty reason.
    /// </summary>
    [Theory]
    [InlineData("Good Decision !!", "Good Decision !!", "")]
    [InlineData("Fair Decision !!Windows Broken Not Identified !!", "Fair Decision !!", "Windows Broken Not Identified !!")]
    [InlineData("Fair Decision !! Broken Window Not Inspected !!", "Fair Decision !!", "Broken Window Not Inspected !!")]
    [InlineData("Accepted", "Accepted", "")]
    public void A_verdict_splits_after_its_headline(string text, string headline, string reason)
    {
        LevelReportView.VerdictLines(text).Should().Be((headline, reason));
    }

    /// <summary>
    /// Verdicts are listed as good, fair, bad whatever order they were recorded in, and one that
    /// did not occur is left out. With no rows the summary is empty and not "0 vehicles".
    /// </summary>
    [Theory]
    [InlineData(new[] { Verdict.Good }, "1 vehicle · 1 good")]
    [InlineData(new[] { Verdict.Bad, Verdict.Good, Verdict.Bad }, "3 vehicles · 1 good · 2 bad")]
    [InlineData(new Verdict[0], "")]
    public void The_summary_counts_the_vehicles_and_each_verdict_that_occurred(Verdict[] verdicts, string expected)
    {
        VehicleReport[] rows = verdicts.Select((v, i) => new VehicleReport(i + 1, "Allowed", v, "x")).ToArray();
        LevelReportView.Summary(rows).Should().Be(expected);
    }

    [Theory]
    [InlineData(0, 3, 0, "3 travellers · 3 good")]
    [InlineData(0, 1, 0, "1 traveller · 1 good")]
    [InlineData(0, 0, 7, "7 bags · 7 good")]
    [InlineData(4, 5, 0, "4 vehicles · 5 travellers · 9 good")]
    public void The_summary_names_travellers_and_bags_as_such(int vehicles, int travellers, int bags, string expected)
    {
        // A count of 0 yields no rows, so that kind must vanish from the text. Numbers restart at
        // 1 for each kind, so vehicle 1 and traveller 1 must still count as two; in the mixed case
        // the verdict total spans both kinds, 4 + 5 = 9.
        IEnumerable<VehicleReport> Rows(int n, bool traveller, bool bag) =>
            Enumerable.Range(1, n).Select(i => new VehicleReport(i, "Allowed", Verdict.Good, "x") { Traveller = traveller, Bag = bag });

        LevelReportView.Summary([.. Rows(vehicles, false, false), .. Rows(travellers, true, false), .. Rows(bags, false, true)]).Should().Be(expected);
    }
}
