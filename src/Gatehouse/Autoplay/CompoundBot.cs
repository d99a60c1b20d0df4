using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Ui;

namespace Gatehouse.Autoplay;

/// <summary>
/// Plays mode 1 level 5 from the moment the officer steps out at the compound gate: the gang fight with the fight
/// bot's aim and legs, then the gang's fires, each walked up to and sprayed with the extinguisher until it is out,
/// closing the message that sends the officer on. Chained after the drive, it starts by waiting for the officer
/// on foot; the closing scene and the complete panel are the caller's to wait for.
/// </summary>
public sealed class CompoundBot
{
    /// <summary>Game seconds the drive's end may take to put the officer at the gate.</summary>
    public const float StepOutSeconds = 15f;

    /// <summary>Game seconds one fire may take to spray out before the bot gives up.</summary>
    public const float SpraySeconds = 30f;

    /// <summary>How far from a fire's middle the bot stands to spray it: well inside the spray's reach.</summary>
    public const float SprayDistance = 4.5f;

    /// <summary>How high the bot aims the spray: over a car's roof, inside the flames' box.</summary>
    public const float SprayHeight = 2f;

    public CompoundBot(ActionBot fighter)
    {
        Fighter = fighter;
    }

    public ActionBot Fighter { get; }

    private CheckpointBot Hands => Fighter.Hands;

    private static GamePlayManager Gpm => CheckpointBot.Gpm;

    private static LevelManager Lm => CheckpointBot.Lm;

    public IEnumerable<object?> Play()
    {
        foreach (object? step in CheckpointBot.WaitFor(() => Lm.FightStarted, StepOutSeconds, "the officer to step out at the compound"))
        {
            yield return step;
        }
        // The yard first; once the boss is the last one and locked in, the door's code, then the boss.
        foreach (object? step in Fighter.Fight(until: () => BossLockedIn).Concat(CheckpointBot.Deferred(() => BossLockedIn ? OpenStash() : []))
                     .Concat(Fighter.Fight()))
        {
            yield return step;
        }
        foreach (object? step in CheckpointBot.WaitFor(() => Lm.FiresStarted || Lm.compoundFires.Count == 0, 10f, "the call to the gang's fires"))
        {
            yield return step;
        }
        foreach (MyParticleSystem fire in Lm.compoundFires)
        {
            foreach (object? step in PutOut(fire))
            {
                yield return step;
            }
        }
    }

    /// <summary>Waits to be sent to <paramref name="fire"/>, walks up to it and sprays until it is out.</summary>
    private IEnumerable<object?> PutOut(MyParticleSystem fire)
    {
        foreach (object? step in CheckpointBot.WaitFor(() => fire.gameObject.activeInHierarchy, 15f, $"the call to '{fire.name}'"))
        {
            yield return step;
        }
        float sprayed = 0f;
        bool placed = false;
        while (!fire.isOut)
        {
            if (sprayed > SpraySeconds)
            {
                Hands.Input.Release(GameInput.Fire);
                throw new BotGaveUpException($"'{fire.name}' to go out ({Gatehouse.State.GameConstants.hitCount} hits counted)", sprayed);
            }
            // The message sending the officer on may open a moment after the fire shows; it holds the pointer.
            if (DialogOpen || Gpm.tutorialPanel is { activeInHierarchy: true })
            {
                Hands.Input.Release(GameInput.Fire);
                foreach (object? step in CloseMessages())
                {
                    yield return step;
                }
                // Whatever was aimed while the message held the pointer did not turn the view.
                placed = false;
                continue;
            }
            if (!placed)
            {
                placed = true;
                foreach (object? step in ToSprayingSpot(fire))
                {
                    yield return step;
                }
            }
            Hands.Input.Hold(GameInput.Fire, 1f);
            yield return null;
            sprayed += Time.unscaledDeltaTime;
        }
        Hands.Input.Release(GameInput.Fire);
        yield return null;
    }

    /// <summary>
    /// Walks to the nearest free spot round <paramref name="fire"/> from which the spray reaches its flames with
    /// nothing in between, and aims into them.
    /// </summary>
    private IEnumerable<object?> ToSprayingSpot(MyParticleSystem fire)
    {
        FirstPersonController fps = Gpm.player!.GetComponent<FirstPersonController>()!;
        Vector3 me = fps.transform.position;
        float eyeHeight = (fps.cameraTransform?.position.Y ?? me.Y + 1f) - me.Y;
        Vector3 centre = fire.transform.position;
        Vector3 target = centre + Vector3.UnitY * SprayHeight;
        Vector3 best = new Vector3(centre.X, me.Y, centre.Z) + Vector3.UnitZ * SprayDistance;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            var feet = new Vector3(centre.X + MathF.Sin(a) * SprayDistance, me.Y, centre.Z + MathF.Cos(a) * SprayDistance);
            float far = Vector3.DistanceSquared(feet, me);
            if (far < nearest && !WalkGrid.IsTaken(fps, feet) && ActionBot.FirstHit(feet + Vector3.UnitY * eyeHeight, target) == fire.transform)
            {
                nearest = far;
                best = feet;
            }
        }
        return Hands.WalkTo(best).Concat(Fighter.AimAt(target));
    }

    /// <summary>Whether the gang's last one standing is behind the stash house's shut door.</summary>
    private static bool BossLockedIn => Lm.stashKeypad is { doorOpen: false } && Lm.FightKills >= Lm.Definition!.Enemies - 1;

    /// <summary>Walks up to the stash house's keypad, brings up its panel with "Use" and keys in the code the ticker gave.</summary>
    private IEnumerable<object?> OpenStash()
    {
        keypad lockPad = Lm.stashKeypad!;
        Transform pad = lockPad.transform;
        Vector3 me = Gpm.player!.transform.position;
        Vector3 front = pad.position + pad.forward * KeypadDistance;
        foreach (object? step in Hands.WalkTo(new Vector3(front.X, me.Y, front.Z)).Concat(Fighter.AimAt(pad.position)).Concat(Hands.Tap(GameInput.Use))
                     .Concat(CheckpointBot.WaitFor(() => lockPad.panelOpen, 3f, "the keypad's panel")))
        {
            yield return step;
        }
        foreach (char digit in lockPad.curPassword)
        {
            foreach (object? step in Hands.ClickButton(KeypadPanel.DigitKey(digit - '0')))
            {
                yield return step;
            }
        }
        foreach (object? step in CheckpointBot.WaitFor(() => lockPad.doorOpen && !lockPad.panelOpen, 5f, "the stash house's door to open")
                     .Concat(CheckpointBot.Wait(Scenes.Props.KeypadFactory.DoorSwingSeconds)))
        {
            yield return step;
        }
    }

    /// <summary>How far in front of the keypad the bot stands to use it: inside its reach.</summary>
    public const float KeypadDistance = 1.3f;

    private static bool DialogOpen => Gpm.dialogScript is { gameObject.activeInHierarchy: true };

    /// <summary>Reads and closes the message that sends the officer on, and the controls help behind it if it opens.</summary>
    private IEnumerable<object?> CloseMessages()
    {
        if (DialogOpen)
        {
            foreach (object? step in Hands.ClickButton(GamePlayHud.DialogCloseButton))
            {
                yield return step;
            }
        }
        yield return null;
        if (Gpm.tutorialPanel is { activeInHierarchy: true })
        {
            foreach (object? step in Hands.ClickButton(GamePlayHud.GotItButton))
            {
                yield return step;
            }
        }
    }
}
