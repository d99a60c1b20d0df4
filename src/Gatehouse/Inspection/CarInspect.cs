using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>
/// The inspection record of one vehicle at a checkpoint, or of one traveller at the airport desk: its openable
/// parts, broken windows, wheels, the figures of its traveller, its licence and its number <see cref="Carnum"/>,
/// which keys the documents, the dog's result and every verdict. The vehicle under inspection is the one whose
/// record the gameplay manager holds as <c>CI</c>.
/// </summary>
public sealed class CarInspect : Component
{
    public GamePlayManager? gpm;

    public Animator? FDL;
    public Animator? FDR;

    /// <summary>Empty on two-door vehicles.</summary>
    public Animator? RDL;

    /// <summary>Empty on two-door vehicles.</summary>
    public Animator? RDR;

    /// <summary>Bool "Hdoors".</summary>
    public Animator? HOOD;

    /// <summary>Bool "Tdoors".</summary>
    public Animator? Trunk;

    /// <summary>The trunk's animation boolean, true while it stands open.</summary>
    public const string TrunkParameter = "Tdoors";

    /// <summary>The vehicle's (at the airport, the traveller's) moving object, carrying the path mover.</summary>
    public GameObject? CarMain;

    /// <summary>The arrest team shown when the traveller is arrested.</summary>
    public GameObject? swat;

    /// <summary>The traveller inside the vehicle, tagged "Human".</summary>
    public GameObject? Human;

    public GameObject? CarEnterHuman;
    public GameObject? CarExitHuman;
    public GameObject? CarJailedHuman;
    public GameObject? licenseDocument;

    /// <summary>Parts whose outlines are shown after the dog search.</summary>
    public List<GameObject> doors = new();

    public List<GameObject> brokenWindow = new();

    /// <summary>The wheels; each carries a wheel spinner.</summary>
    public List<GameObject> Tyres = new();

    /// <summary>What the vehicle (or traveller) was loaded with: the goods and weapons the dog and the scanner find.</summary>
    public List<GameObject> cargo = new();

    /// <summary>Whether anything illegal was loaded, whether or not it has been found and taken since.</summary>
    public bool CarriesContraband => cargo.Count > 0;

    /// <summary>The vehicle's number within its level, from 1.</summary>
    public int Carnum;

    public bool rejectHum1;
    public bool rejectHum2;
    public bool acceptHum1;

    public const string BrokenWindowsText = "Inspect Broken Windows ";

    // The broken-window step writes its ticker once when reached, not every frame.
    private bool _windowsTickerShown;

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
    }

    protected override void Update()
    {
        if (gpm?.IC is not { } ic)
        {
            return;
        }
        // Only the vehicle under inspection drives the shared controls.
        if (gpm.CI != this)
        {
            return;
        }
        float d = System.Numerics.Vector3.Distance(transform.position, ic.transform.position);
        if (ChooseRadii(gpm.lm?.Definition, Carnum, GameConstants.firstObjectiveCleared) is not { } r)
        {
            return;
        }
        ApplyControls(ControlFor(d, gpm.actionPerformNum, r));
    }

    /// <summary>
    /// The radii (scan/dog, broken-window step, decision panel) of a vehicle of the level's line, or null where the
    /// level shows none. Until its first objective is cleared a tutorial opens the decision panel only at step 5,
    /// once every guided step is done.
    /// </summary>
    public static Radii? ChooseRadii(LevelDefinition? level, int carnum, bool firstObjectiveCleared)
    {
        if (level?.Vehicle(carnum) is not { } vehicle || (vehicle.Reach ?? level.Reach) is not { } r)
        {
            return null;
        }
        return level.Tutorial && !firstObjectiveCleared ? r with { DecisionStep = 5 } : r;
    }

    /// <summary>Which control the player sees at distance <paramref name="d"/> and step <paramref name="step"/>.</summary>
    public static Control ControlFor(float d, int step, Radii r)
    {
        if (d <= r.Scan && step == 1)
        {
            return Control.Scan;
        }
        if (d <= r.Scan && step == 2)
        {
            return Control.Dog;
        }
        if (r.DecisionStep == 4 && d <= r.Windows && step == 3)
        {
            return Control.Windows;
        }
        if (d <= r.Decision && step == r.DecisionStep)
        {
            return Control.Decision;
        }
        return Control.None;
    }

    private void ApplyControls(Control control)
    {
        if (gpm is null)
        {
            return;
        }
        if (control != Control.Windows)
        {
            _windowsTickerShown = false;
        }
        switch (control)
        {
            case Control.Scan:
                Set(gpm.scanDocumentBtn, true);
                break;
            case Control.Dog:
                // The dog button stays down while the dog is out, and until the bribe offer is answered.
                Set(gpm.DogCallBtn, gpm.bribePanel?.activeSelf != true);
                Set(gpm.scanDocumentBtn, false);
                break;
            case Control.Windows:
                if (!_windowsTickerShown)
                {
                    _windowsTickerShown = true;
                    gpm.DTM?.tickerUpdate();
                    if (gpm.tickerPanelText is { } ticker)
                    {
                        ticker.text = BrokenWindowsText;
                    }
                }
                break;
            case Control.Decision:
                // After an arrest the vehicle is turned back by itself; it cannot be decided on twice.
                Set(gpm.acceptPanel, gpm.lm?.ArrestPending != true);
                Set(gpm.DogCallBtn, false);
                Set(gpm.scanDocumentBtn, false);
                break;
            default:
                Set(gpm.DogCallBtn, false);
                Set(gpm.acceptPanel, false);
                Set(gpm.scanDocumentBtn, false);
                break;
        }
    }

    /// <summary>Starts the wheels turning.</summary>
    public void tyreOn() => SetWheels(true);

    public void tyreOff() => SetWheels(false);

    /// <summary>The traveller is shown in custody.</summary>
    public void arrested()
    {
        CarExitHuman?.SetActive(false);
        CarEnterHuman?.SetActive(false);
        CarJailedHuman?.SetActive(true);
        gpm?.acceptPanel?.SetActive(false);
        gpm?.jailPanel?.SetActive(false);
    }

    /// <summary>The traveller goes back into the vehicle.</summary>
    public void notGulity()
    {
        CarExitHuman?.SetActive(false);
        CarEnterHuman?.SetActive(true);
        CarJailedHuman?.SetActive(false);
        gpm?.acceptPanel?.SetActive(false);
        gpm?.jailPanel?.SetActive(false);
    }

    public void brokenCounter()
    {
    }

    private void SetWheels(bool on)
    {
        foreach (GameObject tyre in Tyres)
        {
            if (tyre.GetComponent<WheelSpinner>() is { } spinner)
            {
                spinner.enabled = on;
            }
        }
    }

    private static void Set(GameObject? go, bool on)
    {
        if (go is not null && go.activeSelf != on)
        {
            go.SetActive(on);
        }
    }

    /// <summary>The three radii of the control choice, and the step at which the decision panel opens.</summary>
    public readonly record struct Radii(float Scan, float Windows, float Decision, int DecisionStep = 4);

    public enum Control
    {
        None,
        Scan,
        Dog,
        Windows,
        Decision,
    }
}
