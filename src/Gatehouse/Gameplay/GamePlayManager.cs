using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// The hub of the "GamePlay" scene: every gameplay script reaches the player, cameras, panels, sounds and the other
/// managers through it, and it owns the ways a level ends and the scene is left.
/// </summary>
public sealed class GamePlayManager : Component
{
    // ---- Player, cameras and controls ----------------------------------------------------------------------

    public GameObject? player;
    public GameObject? playerIntitate;
    public GameObject? playercar;
    public GameObject? mainCam;
    public GameObject? fpsCam;
    public GameObject? joystick;
    public GameObject? mainCanvas;
    public GameObject? rccControl;
    public GameObject? fpsControl;
    public GameObject? aimMark;
    public GameObject? autostart;
    public Slider? Health;
    public GameObject? fireBtn;
    public GameObject? reloadBtn;
    public GameObject? attackBtn;
    public GameObject? ScanSuspectBtn;
    public GameObject? scanDocumentBtn;
    public GameObject? DogCallBtn;

    // ---- Vehicles and managers -----------------------------------------------------------------------------

    public GameObject? currentCar;
    public GameObject? activeCar;
    public GameObject? PrevCar;
    public GameObject? thirdCar;
    public GameObject? fourthCar;
    public GameObject? fifthCar;
    public doTweenManager? DTM;
    public SoundManager? SM;
    public DialogScript? dialogScript;
    public DoneSceneFadeInOut? fadeImg;

    // ---- Display and panels --------------------------------------------------------------------------------

    public Text? tickerPanelText;
    public Text? StatusText;
    public Text? rewardText;
    public GameObject? pausePanel;
    public GameObject? levelFailPanel;
    public GameObject? levelCompletePanel;
    public GameObject? confirmPanel;
    public GameObject? rateUsPanel;
    public GameObject? loadingPanel;
    public GameObject? jailPanel;
    public GameObject? bribePanel;
    public GameObject? acceptPanel;
    public GameObject? tutorialPanel;
    public AudioSource? BtnSound;
    public AudioSource? dogSniffSound;
    public AudioSource? dogBarkSound;

    // ---- Per-level state -----------------------------------------------------------------------------------

    public int actionPerformNum = 1;
    public int checkpointNum = 1;
    public bool completetimeCheck;
    public bool overtimeCheck;
    public bool deadtimeCheck;
    public bool oneTimeCheck;
    public bool missionCheck;
    public bool twotimeCheck;
}
