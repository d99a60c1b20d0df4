using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>The desktop's "get on with it" on the start-up screens: a key, a click or a pad button pressed this frame.</summary>
public static class StartupInput
{
    public static bool SkipPressed()
    {
        InputDeviceState devices = GameEngine.Current.Input.Devices;
        foreach (KeyCode key in devices.KeysDown)
        {
            if (Input.GetKeyDown(key))
            {
                return true;
            }
        }
        return Input.GetButtonDown("Submit") || Input.GetButtonDown("Cancel") || Input.GetButtonDown("Jump");
    }
}
