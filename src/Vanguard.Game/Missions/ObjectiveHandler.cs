/*
 * Runs the current level's objective chain, with Progress as the index of the objective being
 * played and Enemies as the kills a Kill objective still needs. InitObjeiveMech sets up the first
 * objective directly or resumes a held check point. After that, Progressed and EnemyKilled raise
 * Progress, run the level's reaction and start a fade; OnFrame moves the fade and calls
 * OutOfViewProcess once the screen is covered, which removes the finished objective's objects and
 * brings in the next. No fade follows the last objective: success is reported at once. Progress
 * then equals the chain's length, so code that reads the current objective must test for that
 * first.
 */
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>
/// Holds every level's objective chain: starts the current level's chain when the intro ends,
/// advances it on check points, destroyed mission objects and kills, swaps the scene's objects
/// behind a full-screen fade and reports the end of the chain as success.
/// </summary>
public sealed partial class ObjectiveHandler : Behaviour
{
    private static readonly EngineLocal<ObjectiveHandler?> Live = new(null);

    /// <summary>The controller of the loaded scene, per engine; cleared when it is destroyed.</summary>
    public static ObjectiveHandler? instance { get => Live.Value; set => Live.Value = value; }

    [PerLevel]
    public Level[] AllObjectives = [];
    [PerLevel]
    public int[] LevelsOrder = [];
    [PerLevel]
    public Level[] AllObjectivesTemp = [];
    public Image? toFade;
    public Label? lastcheckpointtext;
    public int currentLevel;
    public bool Started;
    public int Progress;
    public int Enemies;
    public bool fading;
    public bool fadeIn;
    public bool fadeOut;
    public Transform? Player;
    public int w;

    /// <summary>A secure objective put the player's weapon away (into <see cref="w"/>) and nothing has set it down yet.</summary>
    private bool carrying;

    /// <summary>
    /// The values are sight, notice, friend hurt, minimum stand and maximum stand; the two sets
    /// differ in the minimum stand alone, 5 at the start and 4 after a switch.
    /// </summary>
    private static readonly Distances StartDefaults = new(25, 10, 10, 5, 20);
    private static readonly Distances SwitchDefaults = new(25, 10, 10, 4, 20);

    protected override void OnCreate()
    {
        BindPlayer();
        instance = this;
        // The loop overwrites AllObjectives while it reads the old order, so it needs this copy.
        // With LevelsOrder 2, 0, 1 the levels A, B, C become C, A, B; read in place, slot 1 would
        // get C again. LevelsOrder needs a valid index for each level, or the loop throws.
        AllObjectivesTemp = (Level[])AllObjectives.Clone();
        for (var i = 0; i < AllObjectives.Length; i++)
        {
            AllObjectives[i] = AllObjectivesTemp[LevelsOrder[i]];
        }

        LevelGuard.Check(AllObjectives.Length, nameof(ObjectiveHandler));
        currentLevel = GlobalScripts.CurrLevelIndex;
        CheckTuning();
    }

    /// <summary>Player = the level controller's player's root, once the controller exists.</summary>
    private void BindPlayer()
    {
        // A player already found is kept, so both OnCreate and InitObjeiveMech can call this; the
        // second call helps when MissionController had no player yet at the first.
        if (Player != null)
        {
            return;
        }

        var player = MissionController.instance != null ? MissionController.instance.Player : null;
        if (player != null)
        {
            Player = player.Transform.Root;
        }
    }

    /// <summary>Tuning that names objectives, enemies or objects the chain lacks is a content error; those entries are skipped.</summary>
    private void CheckTuning()
    {
        if (currentLevel < 0 || currentLevel >= AllObjectives.Length)
        {
            return;
        }

        var level = AllObjectives[currentLevel];
        var enemies = new int[level.All.Length];
        for (var k = 0; k < enemies.Length; k++)
        {
            // Entries with a Prefab count as enemies here, because a brain is reached through the
            // spawned copy; an objective with two such entries and one plain scene object counts
            // 2.
            enemies[k] = level.All[k].AsociatedObjects.Count(a => a.Prefab != null);
        }

        var firstObjects = level.All.Length > 0 ? level.All[0].AsociatedObjects.Length : 0;
        var problems = level.Tuning.Problems(enemies, firstObjects).ToList();
        if (problems.Count > 0)
        {
            Log.Error($"{nameof(ObjectiveHandler)}: the tuning of level {currentLevel} names what its chain lacks: {string.Join("; ", problems)}");
        }
    }

    protected override void OnDestroyed()
    {
        // A handler created later may already have taken the slot in its OnCreate; clearing it
        // without this test would drop the live one.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>
    /// InitObjeiveMech has to come after this, or its Started would be reset and kills and fades
    /// would be ignored.
    /// </summary>
    protected override void OnFirstFrame() => Started = false;

    private Objective[] Chain => AllObjectives[currentLevel].All;

    /// <summary>
    /// Throws once the chain is complete, since Progress is then one past the last index; callers
    /// compare Progress with Chain.Length before they use it.
    /// </summary>
    private Objective Current => Chain[Progress];

    /// <summary>The goal of the objective being played: null before the chain starts and once it is complete.</summary>
    public string? CurrentGoal =>
        Started && currentLevel >= 0 && currentLevel < AllObjectives.Length && Progress >= 0 && Progress < Chain.Length ? Chain[Progress].Goal : null;

    /// <summary>
    /// Applies the first objective's lists while Started is still unset, so the scene is arranged
    /// before play. InitObjeiveMech applies the same lists again, which changes nothing that is
    /// already on or off.
    /// </summary>
    public void PreObjective()
    {
        Progress = 0;
        if (Chain.Length > 0 && Chain[0].Use)
        {
            ApplyLists(Chain[0]);
        }
    }

    public void InitObjeiveMech()
    {
        Progress = 0;
        Started = true;
        currentLevel = GlobalScripts.CurrLevelIndex;
        BindPlayer();
        StartedFrom = 0;
        // With an empty chain Progress 0 already equals the length, so later reports of progress
        // or kills return at once.
        if (Chain.Length == 0)
        {
            return;
        }

        // Objective 0 is the ordinary start, so a held check point counts only from 1 up to the
        // last index; with three objectives that is 1 or 2.
        if (Checkpoints.TakeRetry(currentLevel) is { } held && held.Objective > 0 && held.Objective < Chain.Length)
        {
            ResumeAt(held);
            return;
        }

        var first = Chain[0];
        if (first.type == ObjectiveTypes.Kill)
        {
            // Each associated object stands for one kill, so three entries need three calls of
            // EnemyKilled.
            Enemies = first.AsociatedObjects.Length;
        }

        foreach (var associated in first.AsociatedObjects)
        {
            Bring(associated, StartDefaults.ForLevel(currentLevel, 7f));
        }

        // Must follow the Bring loop: the table writes to the spawned copies and overrides the
        // defaults they were just given.
        ApplyStartTable(first);
        if (first.SwitchPlayer && first.PositionRef != null)
        {
            SwitchPlayerPosition(first.PositionRef);
        }

        if (first.Use)
        {
            ApplyLists(first);
        }

        ShowGoal(0);
    }

    /// <summary>
    /// Completes the current objective, whatever its type. In a chain of three, going from 1 to 2
    /// starts a fade and leaves the swap to OutOfViewProcess; going from 2 to 3 ends the chain
    /// here.
    /// </summary>
    public void Progressed()
    {
        // A chain that is complete has been won: a second report in the same frame (a check point
        // and the last kill, or a scheduled advance) has nothing left to complete.
        if (Progress >= Chain.Length)
        {
            return;
        }

        Progress++;
        // Runs after the increment, so a reaction is looked up by the index just reached, not by
        // the one completed.
        level_caseScenerio();
        if (Progress < Chain.Length)
        {
            StartFade();
            return;
        }

        // OutOfViewProcess returns early once the chain is complete, so the last objective's
        // objects are cleared here, without a fade.
        var last = Chain[^1];
        foreach (var associated in last.AsociatedObjects)
        {
            if (associated.DisableOnNext)
            {
                Remove(associated);
            }
        }

        ReportSuccess();
        if (last.type == ObjectiveTypes.Rescue)
        {
            // A rescue at the end of the chain has no following switch to put the load down, so it
            // happens here.
            PutDown();
        }
    }

    public void EnemyKilled()
    {
        // Kills made before the start, after the end or during an objective of another type do not
        // count.
        if (!Started || Progress >= Chain.Length || Current.type != ObjectiveTypes.Kill)
        {
            return;
        }

        Enemies--;
        if (Enemies > 0)
        {
            return;
        }

        Progress++;
        level_caseScenerio();
        if (Progress < Chain.Length)
        {
            StartFade();
        }
        else
        {
            // Unlike in Progressed, the last objective's objects are left as they are.
            ReportSuccess();
        }
    }

    /// <summary>
    /// Moves the alpha by the frame's seconds, so each direction takes about one second. The swap
    /// waits for the frame after full cover: with steps of 0.4 the alpha goes 0.4, 0.8, 1.2, and
    /// the next frame calls OutOfViewProcess.
    /// </summary>
    protected override void OnFrame()
    {
        if (!Started || !fading || toFade == null)
        {
            return;
        }

        var color = toFade.Color;
        var dt = Engine.Time.Delta;
        if (fadeIn)
        {
            if (color.A < 1f)
            {
                toFade.Color = color with { A = color.A + dt };
            }
            else
            {
                fadeIn = false;
                fadeOut = true;
                OutOfViewProcess();
            }
        }
        else if (fadeOut)
        {
            if (color.A > 0f)
            {
                toFade.Color = color with { A = color.A - dt };
            }
            else
            {
                fading = false;
                fadeIn = false;
                fadeOut = false;
                // The image is switched off once clear; StartFade switches it on again.
                toFade.Owner.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Swaps the scene from objective Progress - 1 to objective Progress while the fade hides it.
    /// Old objects go first, then new ones come, and the distance table follows because it needs
    /// the spawned copies.
    /// </summary>
    public void OutOfViewProcess()
    {
        if (Progress >= Chain.Length)
        {
            return;
        }

        if (Progress - 1 >= 0)
        {
            foreach (var associated in Chain[Progress - 1].AsociatedObjects)
            {
                if (associated.DisableOnNext)
                {
                    Remove(associated);
                }
            }
        }

        var next = Chain[Progress];
        foreach (var associated in next.AsociatedObjects)
        {
            Bring(associated, SwitchDefaults.ForLevel(currentLevel, 10f));
        }

        ApplySwitchTable();
        if (next.type == ObjectiveTypes.Kill)
        {
            // The count is set at the swap, not when Progress rises, so it belongs to the
            // objective now brought in.
            Enemies = next.AsociatedObjects.Length;
        }

        if (Progress - 1 >= 0)
        {
            // Chosen by the objective just finished: completing a Secure makes the player carry
            // from here on, and completing a Rescue ends it.
            switch (Chain[Progress - 1].type)
            {
                case ObjectiveTypes.Rescue:
                    PutDown();
                    break;
                case ObjectiveTypes.Secure:
                    var motor = PlayerMotor();
                    if (motor != null)
                    {
                        // The slot must be saved before slot 0 is selected, or PutDown would have
                        // nothing to return to.
                        w = motor.WeaponSlot;
                        motor.SelectWeapon(0);
                        carrying = true;
                    }

                    SetCarry(true);
                    break;
            }
        }

        if (next.SwitchPlayer && next.PositionRef != null)
        {
            SwitchPlayerPosition(next.PositionRef);
        }

        if (next.Use)
        {
            ApplyLists(next);
        }

        ShowGoal(Progress);
        RecordStart();
    }

    /// <summary>The objective's goal in the message box, unless the chain's reaction at its index has a message of its own.</summary>
    private void ShowGoal(int index)
    {
        var goal = Chain[index].Goal;
        // Goal and reaction message share one label, so the goal would overwrite the message. A
        // reaction whose Message is null does not hold the goal back.
        if (string.IsNullOrEmpty(goal) || ReactionAt(index) is { Message: not null })
        {
            return;
        }

        settextontext(goal);
    }

    private ChainReaction? ReactionAt(int progress)
    {
        if (currentLevel < 0 || currentLevel >= AllObjectives.Length)
        {
            return null;
        }

        // The first entry with a matching Progress wins; a second one for the same index is
        // ignored.
        foreach (var reaction in AllObjectives[currentLevel].Tuning.Reactions)
        {
            if (reaction.Progress == progress)
            {
                return reaction;
            }
        }

        return null;
    }

    public void SwitchPlayerPosition(Transform position)
    {
        if (Player == null)
        {
            return;
        }

        Player.Position = position.Position;
        // Hands the moved transform to physics at once, so it does not go on working with the old
        // place.
        Engine.Physics.SyncTransforms();
    }

    /// <summary>
    /// Sets the text now, but shows it after 3 seconds and hides it at 8, so it stays up for 5.
    /// </summary>
    public void checklastobjective(string text)
    {
        if (lastcheckpointtext != null)
        {
            lastcheckpointtext.Text = text;
        }

        Schedule(nameof(on_highlightedtext), 3f);
        Schedule(nameof(off_highlightedtext), 8f);
    }

    /// <summary>
    /// The quicker message: shown after 0.1 seconds and hidden at 3.
    /// </summary>
    public void settextontext(string text)
    {
        if (lastcheckpointtext != null)
        {
            lastcheckpointtext.Text = text ?? "";
        }

        Schedule(nameof(on_highlightedtext), 0.1f);
        Schedule(nameof(off_highlightedtext), 3f);
    }

    public void on_highlightedtext() => ShowCheckpointText(true);

    public void off_highlightedtext() => ShowCheckpointText(false);

    private void ShowCheckpointText(bool show)
    {
        if (lastcheckpointtext != null && lastcheckpointtext.Transform.Parent != null)
        {
            // Switches the label's parent, so whatever else hangs under it shows and hides with
            // the text; a label without a parent is left alone.
            lastcheckpointtext.Transform.Parent.Owner.SetActive(show);
        }
    }

    public void Pauseenemies() => ShowKillEnemies(false);

    public void Resumeenemies() => ShowKillEnemies(true);

    private void ShowKillEnemies(bool show)
    {
        if (Progress >= Chain.Length || Current.type != ObjectiveTypes.Kill)
        {
            return;
        }

        // Touches the scene objects in AObject that are marked DisableOnNext, not the copies held
        // in Instanced.
        foreach (var associated in Current.AsociatedObjects)
        {
            if (associated.DisableOnNext)
            {
                if (associated.AObject != null)
                {
                    associated.AObject.SetActive(show);
                }
            }
        }
    }

    /// <summary>The chain's reaction to reaching the current progress in the current level, from the level's data.</summary>
    public void level_caseScenerio()
    {
        if (ReactionAt(Progress) is not { } reaction)
        {
            return;
        }

        if (reaction.Message is { } message)
        {
            checklastobjective(message);
        }

        foreach (var index in reaction.HideFirstObjectiveObjects)
        {
            HideFirstObjectiveObject(currentLevel, index);
        }

        if (reaction.AdvanceAfter is { } seconds)
        {
            // Lets time complete an objective: the scheduled call advances whatever objective is
            // current when it comes, and does nothing if the chain has ended by then.
            Schedule(nameof(Progressed), seconds);
        }
    }

    private void HideFirstObjectiveObject(int level, int index)
    {
        // A negative level needs no test, since ReactionAt has already checked currentLevel before
        // this is reached; an index the first objective lacks is skipped.
        if (index >= 0 && level < AllObjectives.Length && AllObjectives[level].All.Length > 0 && index < AllObjectives[level].All[0].AsociatedObjects.Length)
        {
            if (AllObjectives[level].All[0].AsociatedObjects[index].AObject is var shown && shown != null)
            {
                shown.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The alpha is not reset, so a call during a fade-out turns back towards full cover from the
    /// value reached.
    /// </summary>
    private void StartFade()
    {
        if (toFade != null)
        {
            toFade.Owner.SetActive(true);
        }
        fading = true;
        fadeIn = true;
        fadeOut = false;
    }

    private void ReportSuccess()
    {
        var manager = GameManager_VK38.instance;
        if (manager == null)
        {
            return;
        }

        // The flag marks the last level: with five levels, index 3 reports plain success and index
        // 4 passes true.
        if (currentLevel + 1 < AllObjectives.Length)
        {
            manager.OnSuccessAfter();
        }
        else
        {
            manager.OnSuccessAfter(true);
        }
    }

    /// <summary>
    /// Without a Prefab, AObject is the thing itself and is switched on. With one, AObject is the
    /// spawn point and must be set, as its place and any PatrolRoute are read from it.
    /// </summary>
    private void Bring(AssociatedObject associated, Distances distances)
    {
        if (associated.Prefab == null)
        {
            if (associated.AObject != null)
            {
                associated.AObject.SetActive(true);
            }
            return;
        }

        var spot = associated.AObject!.Transform;
        var route = associated.AObject.GetComponent<PatrolRoute>();

        // The copy's brain sets its patrol up when it is created, so it gets its points before.
        associated.Instanced = Engine.Spawn(associated.Prefab, spot.Position, spot.Rotation, null, copy => Prepare(copy, distances, route));
    }

    private static void Prepare(SceneObject copy, Distances distances, PatrolRoute? route)
    {
        var brain = copy.GetComponent<EnemyController>();
        if (brain == null)
        {
            return;
        }

        distances.ApplyTo(brain);
        // Without a usable route the brain keeps the patrol values it came with.
        if (route != null && route.Patrol != null)
        {
            brain.PatrolPoint = route.Patrol;
            brain.ReturnPoint = route.Return;
            brain.PatrolPeriod = route.Period;
        }
    }

    /// <summary>
    /// Mirrors Bring: a scene object is only hidden and can be shown again, while a spawned copy is
    /// destroyed.
    /// </summary>
    private static void Remove(AssociatedObject associated)
    {
        if (associated.Prefab == null)
        {
            if (associated.AObject != null)
            {
                associated.AObject.SetActive(false);
            }
        }
        else if (associated.Instanced != null)
        {
            associated.Instanced.Engine.Destroy(associated.Instanced);
        }
    }

    /// <summary>
    /// Enabling comes first, so an object named in both lists ends up off.
    /// </summary>
    private void ApplyLists(Objective objective)
    {
        foreach (var obj in objective.AsociatedObjectsToEnable)
        {
            if (obj != null)
            {
                obj.SetActive(true);
            }
        }

        foreach (var obj in objective.AsociatedObjectsToDisable)
        {
            if (obj != null)
            {
                obj.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Sets down what a secure objective picked up: the weapon put away then (slot <see cref="w"/>)
    /// comes back. A rescue with no pick-up before it (the prisoners walk free) leaves the player's
    /// weapon in hand.
    /// </summary>
    private void PutDown()
    {
        if (carrying)
        {
            // Cleared even when no motor is found, so one pick-up restores a weapon at most once.
            carrying = false;
            if (PlayerMotor() is var motor && motor != null)
            {
                motor.SelectWeapon(w);
            }
        }

        SetCarry(false);
    }

    private CharacterMotor? PlayerMotor() => PlayerController.FindFirst(Engine) is var player && player != null ? player.Motor : null;

    private void SetCarry(bool carry)
    {
        if (PlayerController.FindFirst(Engine) is var player && player != null && player.GetComponent<Animator>() is var animator && animator != null)
        {
            animator.SetBool("Carry", carry);
        }
    }

    private EnemyController? EnemyOf(int objective, int enemy)
    {
        var chain = Chain;
        if (objective < 0 || enemy < 0 || objective >= chain.Length || enemy >= chain[objective].AsociatedObjects.Length)
        {
            // The tables name enemies that a level may not have; those are skipped.
            return null;
        }

        // Instanced stays null until Bring has spawned the copy, so distances for an objective not
        // yet brought in have no effect.
        var instanced = chain[objective].AsociatedObjects[enemy].Instanced;
        return instanced != null ? instanced.GetComponent<EnemyController>() : null;
    }

    /// <summary>
    /// A value left null keeps what the brain already has: an entry with just Sight leaves the
    /// friend hurt and maximum stand distances as Bring set them.
    /// </summary>
    private void Set(EnemyDistances entry)
    {
        var brain = EnemyOf(entry.Objective, entry.Enemy);
        if (brain == null)
        {
            return;
        }

        if (entry.Sight is { } s)
        {
            brain.SightDistance = s;
        }

        if (entry.FriendHurt is { } f)
        {
            brain.FriendHurtDistance = f;
        }

        if (entry.MaxStand is { } m)
        {
            brain.MaxStandDistance = m;
        }
    }

    /// <summary>The level's start table: distances for the first objective's enemies, from the level's data.</summary>
    private void ApplyStartTable(Objective first)
    {
        _ = first;
        foreach (var entry in AllObjectives[currentLevel].Tuning.StartDistances)
        {
            Set(entry);
        }
    }

    /// <summary>The level's switch table for the objective just reached, from the level's data.</summary>
    private void ApplySwitchTable()
    {
        foreach (var row in AllObjectives[currentLevel].Tuning.SwitchDistances)
        {
            // Rows must match Progress exactly; if several do, they apply in order and the later
            // value stands.
            if (row.Progress != Progress)
            {
                continue;
            }

            foreach (var entry in row.Enemies)
            {
                Set(entry);
            }
        }
    }

    // Enemies spread round the player on stand-off slots this far apart (a soldier is 0.7 m wide).
    private const float StandOffSpacing = 1f;

    /// <summary>
    /// A value type: ForLevel returns a changed copy, so the shared defaults stay as they are. For
    /// level 4 the starting maximum of 20 becomes 7, and 10 after a switch.
    /// </summary>
    private readonly record struct Distances(float Sight, float Notice, float FriendHurt, float MinStand, float MaxStand)
    {
        /// <summary>Level 4 keeps its enemies closer: the maximum stand distance there is the given one.</summary>
        public Distances ForLevel(int level, float level4MaxStand) => level == 4 ? this with { MaxStand = level4MaxStand } : this;

        public void ApplyTo(EnemyController brain)
        {
            brain.SightDistance = Sight;
            brain.NoticeDistance = Notice;
            brain.FriendHurtDistance = FriendHurt;
            brain.MinStandDistance = MinStand;
            brain.MaxStandDistance = MaxStand;
            brain.StandOffSpacing = StandOffSpacing;
        }
    }
}
