using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>The chain's checkpoints: the player kept at each objective's start, and a run begun from one.</summary>
public sealed partial class ObjectiveHandler
{
    /// <summary>The checkpoint this run began from, until play starts and its health and weapon are handed back.</summary>
    private ObjectiveStart? resumed;

    /// <summary>The objective this run began from: 0, or that of the checkpoint retried.</summary>
    public int StartedFrom { get; private set; }

    /// <summary>Keeps the player as this objective begins, for a retry from it.</summary>
    private void RecordStart()
    {
        var motor = PlayerMotor();
        if (Player == null || motor == null)
        {
            return;
        }

        var rounds = new int[motor.Weapons.Length];
        for (var slot = 0; slot < rounds.Length; slot++)
        {
            rounds[slot] = motor.RoundsIn(slot);
        }

        var controller = PlayerController.FindFirst(Engine);
        var cameraYaw = controller != null && controller.Camera != null ? controller.Camera.Yaw : MathUtil.ToEuler(Player.Rotation).Y;
        var health = motor.Health != null ? motor.Health.Current : 0f;
        Checkpoints.Record(new ObjectiveStart(currentLevel, Progress, Player.Position, Player.Rotation, cameraYaw, health, rounds, motor.WeaponSlot, w, carrying));
    }

    /// <summary>
    /// Begins the chain at a checkpoint: the objectives before it are played out as the chain would
    /// have left them (their enemies fallen, their objects, lists, targets and reactions done), the
    /// checkpoint's objective starts as the switch would start it, and the player stands as then.
    /// </summary>
    private void ResumeAt(ObjectiveStart held)
    {
        var k = held.Objective;
        for (var i = 0; i < k; i++)
        {
            PlayOut(i, k);
        }

        Progress = k;
        level_caseScenerio();
        var next = Chain[k];
        foreach (var associated in next.AsociatedObjects)
        {
            Bring(associated, SwitchDefaults.ForLevel(currentLevel, 10f));
        }

        ApplySwitchTable();
        if (next.type == ObjectiveTypes.Kill)
        {
            Enemies = next.AsociatedObjects.Length;
        }

        if (next.Use)
        {
            ApplyLists(next);
        }

        ShowGoal(k);
        StartedFrom = k;
        resumed = held;
        Checkpoints.Record(held);
        Stand(held);
        Log.Info($"retry from objective {k}");
    }

    /// <summary>Objective <paramref name="i"/> as it stands once played: its start, its end and the reaction to the next.</summary>
    private void PlayOut(int i, int resumeAt)
    {
        var objective = Chain[i];
        foreach (var associated in objective.AsociatedObjects)
        {
            // Its enemies fell and are not brought back; its target was destroyed.
            if (associated.Prefab != null || associated.AObject == null)
            {
                continue;
            }

            if (associated.AObject.GetComponent<MissionTarget>() != null)
            {
                TakeOut(associated.AObject);
                continue;
            }

            associated.AObject.SetActive(true);
        }

        if (objective.Use)
        {
            ApplyLists(objective);
        }

        // The reaction to reaching the next objective; the one the retry begins at runs whole, later.
        if (i + 1 < resumeAt && ReactionAt(i + 1) is { } reaction)
        {
            foreach (var index in reaction.HideFirstObjectiveObjects)
            {
                HideFirstObjectiveObject(currentLevel, index);
            }
        }

        foreach (var associated in objective.AsociatedObjects)
        {
            if (associated.DisableOnNext)
            {
                Remove(associated);
            }
        }
    }

    /// <summary>A target destroyed before the checkpoint: gone, and the level's mission object with it, as its destruction left them.</summary>
    private void TakeOut(SceneObject armed)
    {
        armed.SetActive(false);
        var target = armed.Transform.Parent;
        if (target != null)
        {
            target.Owner.SetActive(false);
        }

        var handler = Engine.FindWithTag(GameTags.Control);
        var destruction = handler != null ? handler.GetComponent<RocketColisionChecker>() : null;
        var mission = destruction != null && currentLevel < destruction.Mission_OBJ.Length ? destruction.Mission_OBJ[currentLevel] : null;
        if (mission != null)
        {
            mission.SetActive(false);
        }
    }

    /// <summary>The player where the checkpoint's objective began, facing as then, with the rounds and the load held then.</summary>
    private void Stand(ObjectiveStart held)
    {
        if (Player != null)
        {
            Player.SetPositionAndRotation(held.Position, held.Rotation);
            Engine.Physics.SyncTransforms();
        }

        var controller = PlayerController.FindFirst(Engine);
        if (controller != null && controller.Camera != null)
        {
            controller.Camera.Yaw = held.CameraYaw;
        }

        w = held.SlotBeforeCarrying;
        carrying = held.Carrying;
        SetCarry(held.Carrying);
        HandBack();
    }

    /// <summary>
    /// Once play starts (after the level's own health is set) the retried run's player gets the
    /// health, rounds and weapon held at the checkpoint.
    /// </summary>
    public void HandBackHeld()
    {
        if (resumed != null)
        {
            HandBack();
            resumed = null;
        }
    }

    private void HandBack()
    {
        var motor = PlayerMotor();
        if (resumed is not { } held || motor == null)
        {
            return;
        }

        if (motor.Health != null)
        {
            motor.Health.Current = MathF.Min(held.Health, motor.Health.Maximum);
        }

        for (var slot = 0; slot < held.Rounds.Length; slot++)
        {
            motor.SetRounds(slot, held.Rounds[slot]);
        }

        motor.SelectWeapon(held.WeaponSlot);
    }
}
