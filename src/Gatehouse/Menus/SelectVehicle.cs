using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>Shows the large vehicle for character 1 and the small one for any other choice.</summary>
public sealed class SelectVehicle : Component
{
    public GameObject? largeCar;
    public GameObject? smallCar;

    protected override void Start()
    {
        bool large = GameConstants.activeCharacter == 1;
        largeCar?.SetActive(large);
        smallCar?.SetActive(!large);
    }
}
