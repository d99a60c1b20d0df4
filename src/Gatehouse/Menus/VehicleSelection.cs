using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>A picker between two vehicles that writes the choice into the chosen character and returns to level selection.</summary>
public sealed class VehicleSelection : Component
{
    public const string LargeName = "Luxury Saloon";
    public const string SmallName = "HunchBack Coupe";

    public AudioSource? btnSound;
    public GameObject? smallCar;
    public GameObject? largeCar;
    public Text? carName;

    public int currentCar { get; private set; } = 1;

    protected override void Start() => currentCar = GameConstants.activeCharacter;

    protected override void Update()
    {
        if (currentCar is not (1 or 2))
        {
            return;
        }
        largeCar?.SetActive(currentCar == 1);
        smallCar?.SetActive(currentCar == 2);
        if (carName is not null)
        {
            carName.text = currentCar == 1 ? LargeName : SmallName;
        }
    }

    public void nextCar() => currentCar = currentCar + 1 >= 3 ? 1 : currentCar + 1;

    /// <summary>Back one vehicle; the first stays the first (this button does not wrap).</summary>
    public void prevCar() => currentCar = Math.Max(1, currentCar - 1);

    public void toLevelSelection()
    {
        GameConstants.activeCharacter = currentCar;
        btnSound?.Play();
        SceneManager.LoadScene(SceneNames.LevelSelection);
    }

    public void toMainMenu()
    {
        btnSound?.Play();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
