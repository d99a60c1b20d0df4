/*
 * Forwards player creation and camera lookup to PlayerFactory, keeping no state of its own.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Scenes;

/// <summary>The level loader's players, made by the player factory.</summary>
public sealed class ScenePlayerMaker : IPlayerMaker
{
    public GameObject Create(Vector3 feet, float yaw, float scale) => PlayerFactory.Create(feet, yaw, scale);

    public GameObject? CameraOf(GameObject player) => PlayerFactory.CameraOf(player);

    /// <summary>
    /// Looked up by name under the camera; null when there is no camera.
    /// </summary>
    public Transform? WeaponHolderOf(GameObject player) => CameraOf(player)?.transform.Find(PlayerFactory.WeaponHolderName);
}
