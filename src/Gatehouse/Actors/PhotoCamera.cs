using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// A hidden free camera for looking round a level and taking pictures of it: <see cref="ToggleKey"/> (debug builds)
/// lifts a <see cref="CameraMovement"/> camera off the current view and holds the player still; the same key puts
/// the view back. The cameras that were drawing are switched off meanwhile, so the scene is drawn once.
/// </summary>
public sealed class PhotoCamera : Component
{
    public const KeyCode ToggleKey = KeyCode.F8;
    public const string CameraName = "Photo Camera";

    private GameObject? free;
    private readonly List<Camera> paused = new();
    private readonly List<Component> held = new();

    public bool IsOn => free is { IsDestroyed: false };

    /// <summary>The free camera while it is on.</summary>
    public CameraMovement? Movement => IsOn ? free!.GetComponent<CameraMovement>() : null;

    protected override void Update()
    {
#if DEBUG
        if (Input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }
#endif
    }

    public void Toggle()
    {
        if (IsOn)
        {
            Off();
        }
        else
        {
            On();
        }
    }

    private void On()
    {
        Camera? view = Camera.main;
        free = new GameObject(CameraName);
        if (view is not null)
        {
            free.transform.SetPositionAndRotation(view.transform.position, view.transform.rotation);
        }
        free.AddComponent<Camera>(c =>
        {
            c.fieldOfView = view?.fieldOfView ?? 60f;
            c.farClipPlane = view?.farClipPlane ?? 600f;
            // What the view showed, less any layer only its own overlay cameras drew (the first-person arms).
            c.cullingMask = view?.cullingMask ?? LayerMask.AllLayers;
        });
        free.AddComponent<CameraMovement>(m => m.speed = 6f);
        foreach (Camera c in Camera.allCameras)
        {
            if (c.gameObject != free && c.enabled)
            {
                c.enabled = false;
                paused.Add(c);
            }
        }
        // The arrow keys drive the free camera now, not the officer, and the officer's hands rest (they would
        // wake the arms' camera again).
        foreach (Component part in FindObjectsOfType<InputControl>().Cast<Component>().Concat(FindObjectsOfType<PlayerWeapons>()))
        {
            if (part.enabled)
            {
                part.enabled = false;
                held.Add(part);
            }
        }
        Log.Info("The photo camera is on: arrow keys move it, the wheel lifts it, dragging turns it; press F8 to go back.");
    }

    private void Off()
    {
        Destroy(free);
        free = null;
        foreach (Camera c in paused.Where(c => !c.IsDestroyed))
        {
            c.enabled = true;
        }
        foreach (Component b in held.Where(b => !b.IsDestroyed))
        {
            b.enabled = true;
        }
        paused.Clear();
        held.Clear();
    }
}
