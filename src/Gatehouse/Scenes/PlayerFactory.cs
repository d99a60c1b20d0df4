using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// Builds the on-foot player: a capsule body with the input reader, the first-person controller and hit points,
/// the first-person camera as the child "fpsCam" carrying the interaction ray, and a placeholder of arms and a
/// weapon in front of the camera. The object's origin is at the feet.
/// </summary>
public static class PlayerFactory
{
    public const string PlayerName = "Player";
    public const string PlayerTag = "Player";
    public const string CameraName = "fpsCam";
    public const string WeaponHolderName = "WeaponHolder";
    public const string WeaponCameraName = "Weapon Camera";

    /// <summary>Name of the layer the arms and weapon are drawn on, by a camera of their own over the world.</summary>
    public const string FirstPersonLayerName = "FirstPersonView";

    /// <summary>The layer of the arms and weapon (named on first use, taken from the top of the free layers).</summary>
    public static int FirstPersonLayer
    {
        get
        {
            int layer = LayerMask.NameFreeLayer(FirstPersonLayerName);
            if (layer >= 0)
            {
                return layer;
            }
            Log.Warn("No free layer is left for the first-person arms; they are drawn with the world and may sink into walls.");
            return LayerMask.Default;
        }
    }

    /// <summary>Makes a player standing at <paramref name="feetPosition"/>, facing <paramref name="yawDegrees"/>.</summary>
    public static GameObject Create(Vector3 feetPosition, float yawDegrees = 0f, float scale = 1f)
    {
        GameInput.EnsureDefined(GameEngine.Current.Input);

        var player = new GameObject(PlayerName) { tag = PlayerTag };
        player.transform.SetPositionAndRotation(feetPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathf.Deg2Rad));
        if (scale != 1f && scale > 0f && float.IsFinite(scale))
        {
            player.transform.localScale = new Vector3(scale);
        }

        var camera = new GameObject(CameraName) { tag = Camera.MainCameraTag };
        camera.transform.SetParent(player.transform, false);
        camera.transform.localPosition = new Vector3(0f, 1.65f, 0f);
        int armsLayer = FirstPersonLayer;
        int armsMask = armsLayer == LayerMask.Default ? 0 : 1 << armsLayer;
        Camera view = camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 65f;
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 600f;
            c.cullingMask = LayerMask.AllLayers & ~armsMask;
        });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<RayCastDetection>();
        if (armsMask != 0)
        {
            // The arms get a camera of their own drawn over the world, so they never sink into a door or wall.
            var armsView = new GameObject(WeaponCameraName);
            armsView.transform.SetParent(camera.transform, false);
            armsView.AddComponent<Camera>(c =>
            {
                c.fieldOfView = view.fieldOfView;
                c.nearClipPlane = 0.02f;
                c.farClipPlane = 3f;
                c.depth = view.depth + 1f;
                c.clearFlags = CameraClearFlags.Depth;
                c.cullingMask = armsMask;
            });
        }
        BuildWeaponHolder(camera.transform, armsLayer);

        // The reader goes first so each frame's record is sampled before the controller reads it.
        player.AddComponent<InputControl>();
        player.AddComponent<FirstPersonController>(c => c.cameraTransform = camera.transform);
        player.AddComponent<PlayerHealth>();
        // The hands that fire, reload, switch and zoom whatever weapons a level puts in the weapon order.
        player.AddComponent<PlayerWeapons>();
        // The reach around the player that route points and enemies sense; levels resize or disable it.
        player.AddComponent<SphereCollider>(c =>
        {
            c.isTrigger = true;
            c.radius = 1f;
            c.center = new Vector3(0f, 1f, 0f);
        });
        return player;
    }

    /// <summary>The first-person camera object of a player built here (or of a copy of one).</summary>
    public static GameObject? CameraOf(GameObject player) => player.GetComponentInChildren<Camera>(includeInactive: true)?.gameObject;

    private static void BuildWeaponHolder(Transform camera, int layer)
    {
        var holder = new GameObject(WeaponHolderName) { layer = layer };
        holder.transform.SetParent(camera, false);
        holder.transform.localPosition = new Vector3(0.17f, -0.19f, 0.36f);
        Transform t = holder.transform;
        void Part(Transform parent, PrimitiveType kind, string name, Color color, Vector3 position, Vector3 size, Quaternion? rotation = null) =>
            PlayerFactory.Part(parent, kind, name, color, position, size, rotation).layer = layer;

        // A compact pistol-carbine held low and to the right, the left hand under its fore-end.
        Part(t, PrimitiveType.Box, "Weapon Body", GamePalette.DarkMetal, new Vector3(0f, 0f, 0.06f), new Vector3(0.045f, 0.06f, 0.26f));
        Part(t, PrimitiveType.Box, "Weapon Grip", GamePalette.DarkMetal, new Vector3(0f, -0.06f, -0.02f), new Vector3(0.035f, 0.09f, 0.045f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        Part(t, PrimitiveType.Cylinder, "Weapon Barrel", GamePalette.Metal, new Vector3(0f, 0.01f, 0.24f), new Vector3(0.018f, 0.05f, 0.018f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Part(t, PrimitiveType.Box, "Right Hand", GamePalette.Skin, new Vector3(0.005f, -0.075f, -0.03f), new Vector3(0.055f, 0.06f, 0.07f));
        Part(t, PrimitiveType.Box, "Right Sleeve", GamePalette.Uniform, new Vector3(0.03f, -0.11f, -0.2f), new Vector3(0.07f, 0.07f, 0.28f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
        Part(t, PrimitiveType.Box, "Left Hand", GamePalette.Skin, new Vector3(-0.01f, -0.045f, 0.14f), new Vector3(0.06f, 0.05f, 0.07f));
        Part(t, PrimitiveType.Box, "Left Sleeve", GamePalette.Uniform, new Vector3(-0.12f, -0.1f, 0.02f), new Vector3(0.07f, 0.07f, 0.3f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.75f));
        // The hands and sleeves follow whichever weapon a level puts in them.
        holder.AddComponent<FirstPersonHands>();
    }

    private static GameObject Part(Transform parent, PrimitiveType kind, string name, Color color, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        GameObject part = Primitives.Create(kind, name, color);
        part.transform.SetParent(parent, false);
        part.transform.localPosition = position;
        part.transform.localRotation = rotation ?? Quaternion.Identity;
        part.transform.localScale = size;
        return part;
    }
}
