using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Inspection;

/// <summary>
/// The passport the traveller at the airport desk hands over: drawn in the corner of the screen while the officer
/// stands at the desk with a traveller in front of it, with allow and reject buttons for a finger or a free pointer
/// (the officer can equally aim at the desk's two buttons). It does not take the pointer: the officer keeps looking
/// round and aiming while it shows.
/// </summary>
public sealed class DeskPassport : Component
{
    public const string CardName = "DeskPassport";
    public const string AllowButton = "DeskAllowButton";
    public const string RejectButton = "DeskRejectButton";

    /// <summary>How near the officer must stand to the traveller at the desk for the passport to show.</summary>
    public const float Reach = 3.5f;

    private const float Scale = 0.62f;

    public GamePlayManager? gpm;

    private GameObject _card = null!;
    private RectTransform _holder = null!;
    private Text _title = null!;
    private GameObject? _drawnFor;

    /// <summary>The passport now drawn; null until one has been shown.</summary>
    public PaperDocument? Passport { get; private set; }

    /// <summary>True while the card shows.</summary>
    public bool IsShown => _card.activeSelf;

    /// <summary>The card itself, for the panels that hide the hints under them.</summary>
    public GameObject Card => _card;

    public static DeskPassport Build(Transform canvas, GamePlayManager gpm)
    {
        Vector2 paperSize = PaperCard.Size * Scale;
        var size = new Vector2(paperSize.X + 40f, paperSize.Y + 200f);
        Image card = GameUi.Box(canvas, CardName, new Vector2(1f, 0f), new Vector2(-30f, 150f), size, GamePalette.PanelCard, 24f);
        Text title = GameUi.Label(card.transform, "Title", "", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(size.X - 40f, 56f), 36,
            GamePalette.TextPrimary, bold: true);
        RectTransform holder = GameUi.Rect(card.transform, "Passport", Vector2.Zero, new Vector2(20f, 76f), PaperCard.Size);
        holder.transform.localScale = new Vector3(Scale, Scale, 1f);
        var button = new Vector2(size.X / 2f - 40f, 88f);
        GameUi.Button(card.transform, AllowButton, "Allow", new Vector2(0f, 1f), new Vector2(20f, -20f), button, GamePalette.ButtonPrimary,
            () => gpm.AM?.DeskAllow());
        GameUi.Button(card.transform, RejectButton, "Reject", new Vector2(1f, 1f), new Vector2(-20f, -20f), button, GamePalette.ButtonDanger,
            () => gpm.AM?.DeskReject());
        // The component lives on a holder that stays active, so it can bring the card up again.
        GameObject watcher = new("DeskPassportWatcher");
        watcher.transform.SetParent(canvas, false);
        card.gameObject.SetActive(false);
        return watcher.AddComponent<DeskPassport>(p =>
        {
            p.gpm = gpm;
            p._card = card.gameObject;
            p._holder = holder;
            p._title = title;
        });
    }

    protected override void Update()
    {
        GameObject? traveller = TravellerAtDesk();
        bool show = traveller is not null && OfficerNear(traveller);
        if (show && traveller != _drawnFor)
        {
            Draw(traveller!);
        }
        if (_card.activeSelf != show)
        {
            _card.SetActive(show);
        }
    }

    /// <summary>The traveller standing at the desk, waiting for a decision; null when there is none.</summary>
    private GameObject? TravellerAtDesk()
    {
        if (gpm?.activeCar is not { activeInHierarchy: true } body || !DestinationPoint.IsTraveller(body)
            || body.GetComponent<PathMover>() is not { isPaused: true })
        {
            return null;
        }
        return body;
    }

    private bool OfficerNear(GameObject traveller) =>
        gpm?.player is { activeInHierarchy: true } player && Vector3.Distance(player.transform.position, traveller.transform.position) <= Reach;

    private void Draw(GameObject traveller)
    {
        _drawnFor = traveller;
        int carnum = traveller.GetComponent<CarInspect>()?.Carnum ?? 1;
        TravellerPapers papers = TravellerPapers.For(GameConstants.activeMode, GameConstants.activeLevel, carnum, TravellerPapers.AllMatch);
        Passport = papers.Documents[0];
        _title.text = $"Traveller {carnum}   |   {papers.Identity.FullName}";
        while (_holder.transform.childCount > 0)
        {
            EngineObject.DestroyImmediate(_holder.transform.GetChild(0).gameObject);
        }
        PaperCard.Build(_holder.transform, "Paper", Vector2.Zero, Passport);
    }
}
