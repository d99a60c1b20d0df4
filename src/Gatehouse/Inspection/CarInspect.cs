using Gatehouse.Engine;
using Gatehouse.Gameplay;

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

    /// <summary>The vehicle's number within its level, from 1.</summary>
    public int Carnum;

    public bool rejectHum1;
    public bool rejectHum2;
    public bool acceptHum1;

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
    }
}
