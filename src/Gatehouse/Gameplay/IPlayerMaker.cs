using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>Makes the officer the levels put on foot; the scene supplies the player prop behind it.</summary>
public interface IPlayerMaker
{
    /// <summary>A new player standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees, at <paramref name="scale"/>.</summary>
    GameObject Create(Vector3 feet, float yaw, float scale);

    /// <summary>The first-person camera object of a player made here.</summary>
    GameObject? CameraOf(GameObject player);

    /// <summary>The holder under the camera that weapons are put in.</summary>
    Transform? WeaponHolderOf(GameObject player);
}
