using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;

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
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 65f;
            // Close enough for the arms in front of the eyes.
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 600f;
        });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<RayCastDetection>();
        BuildWeaponHolder(camera.transform);

        // The reader goes first so each frame's record is sampled before the controller reads it.
        player.AddComponent<InputControl>();
        player.AddComponent<FirstPersonController>(c => c.cameraTransform = camera.transform);
        player.AddComponent<PlayerHealth>();
        return player;
    }

    /// <summary>The first-person camera object of a player built here (or of a copy of one).</summary>
    public static GameObject? CameraOf(GameObject player) => player.GetComponentInChildren<Camera>(includeInactive: true)?.gameObject;

    private static void BuildWeaponHolder(Transform camera)
    {
        var holder = new GameObject(WeaponHolderName);
        holder.transform.SetParent(camera, false);
        holder.transform.localPosition = new Vector3(0.22f, -0.2f, 0.42f);

        Part(holder.transform, PrimitiveType.Box, "Right Sleeve", GamePalette.Uniform, new Vector3(0.05f, -0.05f, -0.12f), new Vector3(0.09f, 0.09f, 0.3f));
        Part(holder.transform, PrimitiveType.Box, "Right Hand", GamePalette.Skin, new Vector3(0.02f, -0.02f, 0.05f), new Vector3(0.07f, 0.08f, 0.09f));
        Part(holder.transform, PrimitiveType.Box, "Left Sleeve", GamePalette.Uniform, new Vector3(-0.2f, -0.07f, 0.0f), new Vector3(0.09f, 0.09f, 0.3f));
        Part(holder.transform, PrimitiveType.Box, "Left Hand", GamePalette.Skin, new Vector3(-0.14f, -0.03f, 0.16f), new Vector3(0.07f, 0.08f, 0.09f));
        Part(holder.transform, PrimitiveType.Box, "Weapon Body", GamePalette.DarkMetal, new Vector3(0f, 0.03f, 0.12f), new Vector3(0.06f, 0.09f, 0.34f));
        Part(holder.transform, PrimitiveType.Cylinder, "Weapon Barrel", GamePalette.Metal, new Vector3(0f, 0.05f, 0.36f), new Vector3(0.025f, 0.08f, 0.025f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
    }

    private static void Part(Transform parent, PrimitiveType kind, string name, Color color, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        GameObject part = Primitives.Create(kind, name, color);
        part.transform.SetParent(parent, false);
        part.transform.localPosition = position;
        part.transform.localRotation = rotation ?? Quaternion.Identity;
        part.transform.localScale = size;
    }
}
