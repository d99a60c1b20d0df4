using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Inspection;

/// <summary>
/// One document drawn as paper: a coloured band with its title and issuer, the holder's photo where the document
/// has one, and its printed lines in two columns, caption over value.
/// </summary>
public static class PaperCard
{
    public static readonly Vector2 Size = new(1100f, 700f);
    public const float BandHeight = 96f;
    private const float RowHeight = 100f;
    private const float Margin = 40f;

    public static Color BandColour(int number) => number switch
    {
        1 => GamePalette.PassportRed,
        2 => GamePalette.IdCardBlue,
        3 => GamePalette.FormGrey,
        4 => GamePalette.LicencePink,
        5 => GamePalette.RegistrationTeal,
        _ => GamePalette.InsuranceGreen,
    };

    /// <summary>
    /// Draws <paramref name="document"/> at <paramref name="position"/>. Its printed lines go under
    /// <paramref name="fieldsParent"/> when given (the personal-information sheet), else on the paper itself.
    /// </summary>
    public static RectTransform Build(Transform parent, string name, Vector2 position, PaperDocument document,
        Func<RectTransform, Transform>? fieldsParent = null)
    {
        Image paper = GameUi.Box(parent, name, Vector2.Zero, position, Size, GamePalette.Paper, 18f);
        paper.raycastTarget = false;
        Transform t = paper.transform;
        Image band = GameUi.Box(t, "Band", Vector2.Zero, Vector2.Zero, new Vector2(Size.X, BandHeight), BandColour(document.Number), 18f);
        band.raycastTarget = false;
        GameUi.Label(t, "Title", document.Title.ToUpperInvariant(), Vector2.Zero, new Vector2(Margin, 0f), new Vector2(560f, BandHeight), 46,
            GamePalette.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        Text issuer = GameUi.Label(t, "Issuer", document.Issuer, Vector2.Zero, new Vector2(560f, 0f), new Vector2(Size.X - 560f - Margin, BandHeight),
            28, GamePalette.TextPrimary, TextAnchor.MiddleRight);
        issuer.bestFit = true;
        issuer.maxSize = 28;

        float left = Margin;
        if (document.PhotoSeed is int seed)
        {
            FacePhoto.Build(t, "Photo", new Vector2(Margin, BandHeight + 34f), TravellerLook.For(seed));
            left = Margin + FacePhoto.Size.X + 40f;
        }

        Transform lines = fieldsParent?.Invoke(paper.rectTransform) ?? t;
        float columnWidth = (Size.X - left - Margin) / 2f;
        for (int i = 0; i < document.Fields.Count; i++)
        {
            PaperField field = document.Fields[i];
            var at = new Vector2(left + i % 2 * columnWidth, BandHeight + 30f + i / 2 * RowHeight);
            GameUi.Label(lines, $"Caption {i + 1}", field.Label.ToUpperInvariant(), Vector2.Zero, at, new Vector2(columnWidth - 20f, 30f), 24,
                GamePalette.InkMuted, TextAnchor.MiddleLeft, bold: true);
            Text value = GameUi.Label(lines, $"Value {i + 1}", field.Value, Vector2.Zero, at + new Vector2(0f, 32f),
                new Vector2(columnWidth - 20f, 50f), 36, GamePalette.Ink, TextAnchor.MiddleLeft, bold: true);
            value.bestFit = true;
            value.minSize = 22;
            value.maxSize = 36;
            value.wrap = false;
        }

        // A thin rule above the foot, where the document number repeats as on real papers.
        GameUi.Box(t, "FootRule", Vector2.Zero, new Vector2(Margin, Size.Y - 70f), new Vector2(Size.X - Margin * 2f, 3f), GamePalette.InkMuted)
            .raycastTarget = false;
        GameUi.Label(t, "Foot", $"{document.Title.ToUpperInvariant()}  {document.DocumentNumber}", Vector2.Zero, new Vector2(Margin, Size.Y - 62f),
            new Vector2(560f, 50f), 26, GamePalette.InkMuted, TextAnchor.MiddleLeft);
        return paper.rectTransform;
    }
}
