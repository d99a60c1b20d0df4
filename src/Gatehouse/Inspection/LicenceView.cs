using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Inspection;

/// <summary>
/// The driving licence on its own, as the traveller hands it over: a small card that draws the licence of the
/// vehicle under inspection each time it is shown, with a button to hand it back.
/// </summary>
public sealed class LicenceView : Component
{
    public const string CardName = "LicenceCard";
    public const string CloseButton = "LicenceCloseButton";
    private const float Scale = 0.8f;

    public GamePlayManager? gpm;

    private RectTransform _holder = null!;
    private bool _focusPending;

    /// <summary>The licence now drawn; null until the card has been shown.</summary>
    public PaperDocument? Licence { get; private set; }

    public static LicenceView Build(Transform canvas, GamePlayManager gpm)
    {
        Vector2 paperSize = PaperCard.Size * Scale;
        var size = new Vector2(paperSize.X + 48f, paperSize.Y + 150f);
        Image card = GameUi.Box(canvas, CardName, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), size, GamePalette.PanelCard, 28f);
        RectTransform holder = GameUi.Rect(card.transform, "Licence", Vector2.Zero, new Vector2(24f), PaperCard.Size);
        holder.transform.localScale = new Vector3(Scale, Scale, 1f);
        GameUi.Button(card.transform, CloseButton, "Hand Back", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(360f, 88f),
            GamePalette.ButtonPrimary, () => card.gameObject.SetActive(false));
        card.gameObject.AddComponent<PointerFree>();
        card.gameObject.SetActive(false);
        return card.gameObject.AddComponent<LicenceView>(v =>
        {
            v.gpm = gpm;
            v._holder = holder;
        });
    }

    protected override void OnEnable()
    {
        int carnum = gpm?.CI?.Carnum ?? 1;
        int mode = GameConstants.activeMode;
        int level = GameConstants.activeLevel;
        Licence = TravellerPapers.ForVehicle(mode, level, gpm?.lm?.Definition, carnum, GameConstants.firstObjectiveCleared).Documents[3];
        while (_holder.transform.childCount > 0)
        {
            EngineObject.DestroyImmediate(_holder.transform.GetChild(0).gameObject);
        }
        PaperCard.Build(_holder.transform, "Paper", Vector2.Zero, Licence);
        // The hand-back button wakes with the card, after this call; it takes focus on the card's first frame.
        _focusPending = true;
    }

    protected override void Update()
    {
        if (_focusPending)
        {
            _focusPending = false;
            GameUi.FocusFirst(gameObject);
        }
    }
}
