/*
 * Checks that PlayerFactory builds a player with its parts in place and an aim ray that gets past
 * its own body, and that an instantiated copy works by itself. Both tests start from PlayerRig,
 * which loads a floor and a player at the origin; the ray's result is read from the static
 * GameConstants.activeButton, the copy's from its transforms.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors;

public sealed class PlayerFactoryTests
{
    [Fact]
    public void The_player_has_its_parts_and_its_ray_sees_past_its_own_body()
    {
        GameObject? hood = null;
        // The callback runs during the scene load, before the player is made, so the box is there
        // for the first ray.
        using var rig = new PlayerRig(extraContent: () =>
        {
            hood = Primitives.Create(PrimitiveType.Box, "Hood Box", Color.white);
            hood.transform.position = new Vector3(0f, 1.6f, 2f);
            hood.AddComponent<BoxCollider>();
            hood.tag = "Hood";
        });
        GameObject player = rig.Player!;

        player.tag.Should().Be(PlayerFactory.PlayerTag);
        GameObject camera = PlayerFactory.CameraOf(player)!;
        camera.name.Should().Be(PlayerFactory.CameraName);
        camera.GetComponent<RayCastDetection>().Should().NotBeNull();
        player.GetComponentInChildren<InputControl>().Should().BeSameAs(rig.Input);
        player.GetComponent<PlayerHealth>().Should().NotBeNull();
        player.transform.Find(PlayerFactory.CameraName + "/" + PlayerFactory.WeaponHolderName).Should().NotBeNull();

        rig.Host.RunFrames(3);

        GameConstants.activeButton.Should().Be(ButtonCodes.Hood);
    }

    [Fact]
    public void A_copy_of_the_player_moves_its_own_camera_and_body()
    {
        using var rig = new PlayerRig();
        GameObject copy = EngineObject.Instantiate(rig.Player!, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        // With the first player off, only the copy can take the input and lock the pointer.
        rig.Player!.SetActive(false);
        FirstPersonController controller = copy.GetComponent<FirstPersonController>()!;
        rig.Host.RunSeconds(0.2f);
        Cursor.lockState.Should().Be(CursorLockMode.Locked, "the copy asks to look with the pointer");

        rig.Frames(1, (GameInput.MouseY, -10f));
        rig.Host.Hold(GameInput.Forward, 1f, 0.5f);

        // Fails if the copied controller still points at the first player's camera. The copy
        // starts at Z 5, so passing 6 below means it walked more than one unit.
        controller.cameraTransform!.IsChildOf(copy.transform).Should().BeTrue();
        controller.cameraTransform.localRotation.Should().NotBe(Quaternion.Identity);
        copy.transform.position.Z.Should().BeGreaterThan(6f);
        rig.Player.transform.position.Z.Should().BeApproximately(0f, 1e-3f, "the hidden original stays put");
    }
}
