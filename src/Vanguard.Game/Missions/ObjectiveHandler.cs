using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>
/// Holds every level's objective chain: starts the current level's chain when the intro ends,
/// advances it on check points, destroyed mission objects and kills, swaps the scene's objects
/// behind a full-screen fade and reports the end of the chain as success.
/// </summary>
public sealed class ObjectiveHandler : Behaviour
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

    private static readonly Distances StartDefaults = new(25, 10, 10, 5, 20);
    private static readonly Distances SwitchDefaults = new(25, 10, 10, 4, 20);

    protected override void OnCreate()
    {
        var player = MissionController.instance?.Player;
        if (player != null)
        {
            Player = player.Transform.Root;
        }

        instance = this;
        AllObjectivesTemp = (Level[])AllObjectives.Clone();
        for (var i = 0; i < AllObjectives.Length; i++)
        {
            AllObjectives[i] = AllObjectivesTemp[LevelsOrder[i]];
        }

        LevelGuard.Check(AllObjectives.Length, nameof(ObjectiveHandler));
        currentLevel = GlobalScripts.CurrLevelIndex;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFirstFrame() => Started = false;

    private Objective[] Chain => AllObjectives[currentLevel].All;

    private Objective Current => Chain[Progress];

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
        if (Chain.Length == 0)
        {
            return;
        }

        var first = Chain[0];
        if (first.type == ObjectiveTypes.Kill)
        {
            Enemies = first.AsociatedObjects.Length;
        }

        foreach (var associated in first.AsociatedObjects)
        {
            Bring(associated, StartDefaults.ForLevel(currentLevel, 7f));
        }

        ApplyStartTable(first);
        if (first.SwitchPlayer && first.PositionRef != null)
        {
            SwitchPlayerPosition(first.PositionRef);
        }

        if (first.Use)
        {
            ApplyLists(first);
        }
    }

    public void Progressed()
    {
        Progress++;
        level_caseScenerio();
        if (Progress < Chain.Length)
        {
            StartFade();
            return;
        }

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
            SetCarry(false);
            PlayerMotor()?.SelectWeapon(w);
        }
    }

    public void EnemyKilled()
    {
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
            ReportSuccess();
        }
    }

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
                toFade.Owner.SetActive(false);
            }
        }
    }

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
            Enemies = next.AsociatedObjects.Length;
        }

        if (Progress - 1 >= 0)
        {
            switch (Chain[Progress - 1].type)
            {
                case ObjectiveTypes.Rescue:
                    PlayerMotor()?.SelectWeapon(w);
                    SetCarry(false);
                    break;
                case ObjectiveTypes.Secure:
                    var motor = PlayerMotor();
                    if (motor != null)
                    {
                        w = motor.WeaponSlot;
                        motor.SelectWeapon(0);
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
    }

    public void SwitchPlayerPosition(Transform position)
    {
        if (Player == null)
        {
            return;
        }

        Player.Position = position.Position;
        Engine.Physics.SyncTransforms();
    }

    public void checklastobjective(string text)
    {
        if (lastcheckpointtext != null)
        {
            lastcheckpointtext.Text = text;
        }

        Schedule(nameof(on_highlightedtext), 3f);
        Schedule(nameof(off_highlightedtext), 8f);
    }

    public void settextontext(string text)
    {
        if (lastcheckpointtext != null)
        {
            lastcheckpointtext.Text = text ?? "";
        }

        Schedule(nameof(on_highlightedtext), 0.1f);
        Schedule(nameof(off_highlightedtext), 3f);
    }

    public void on_highlightedtext() => lastcheckpointtext?.Transform.Parent?.Owner.SetActive(true);

    public void off_highlightedtext() => lastcheckpointtext?.Transform.Parent?.Owner.SetActive(false);

    public void Pauseenemies() => ShowKillEnemies(false);

    public void Resumeenemies() => ShowKillEnemies(true);

    private void ShowKillEnemies(bool show)
    {
        if (Progress >= Chain.Length || Current.type != ObjectiveTypes.Kill)
        {
            return;
        }

        foreach (var associated in Current.AsociatedObjects)
        {
            if (associated.DisableOnNext)
            {
                associated.AObject?.SetActive(show);
            }
        }
    }

    public void level_caseScenerio()
    {
        switch (currentLevel, Progress)
        {
            case (1, 3):
                checklastobjective(" Now Shoot Barral to Destroy Tank ");
                break;
            case (1, 4):
                checklastobjective(" Go to the Final Check Point. ");
                break;
            case (2, 3):
                checklastobjective("Congratulations All prisoners are free Now");
                Schedule(nameof(Progressed), 3f);
                break;
            case (10, 1):
                checklastobjective("Nice Work Now Get to the Next Station ");
                break;
            case (10, 2):
                checklastobjective(" \nYou Completed the mission");
                break;
            case (10, 3):
                checklastobjective(" \nCongurlate You Saved Station");
                break;
            case (11, 2):
            case (12, 2):
                HideFirstObjectiveObject(currentLevel, 1);
                Schedule(nameof(Progressed), 3f);
                break;
            case (13, 2):
                HideFirstObjectiveObject(13, 2);
                HideFirstObjectiveObject(13, 3);
                break;
            case (14, 2):
                HideFirstObjectiveObject(14, 1);
                break;
        }
    }

    private void HideFirstObjectiveObject(int level, int index)
    {
        if (level < AllObjectives.Length && AllObjectives[level].All.Length > 0 && index < AllObjectives[level].All[0].AsociatedObjects.Length)
        {
            AllObjectives[level].All[0].AsociatedObjects[index].AObject?.SetActive(false);
        }
    }

    private void StartFade()
    {
        toFade?.Owner.SetActive(true);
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

        if (currentLevel + 1 < AllObjectives.Length)
        {
            manager.OnSuccessAfter();
        }
        else
        {
            manager.OnSuccessAfter(true);
        }
    }

    private void Bring(AssociatedObject associated, Distances distances)
    {
        if (associated.Prefab == null)
        {
            associated.AObject?.SetActive(true);
            return;
        }

        var spot = associated.AObject!.Transform;
        var copy = Engine.Spawn(associated.Prefab, spot.Position, spot.Rotation);
        associated.Instanced = copy;
        var brain = copy.GetComponent<EnemyController>();
        if (brain != null)
        {
            distances.ApplyTo(brain);
            var route = associated.AObject.GetComponent<PatrolRoute>();
            if (route != null)
            {
                brain.SetPatrol(route.Patrol, route.Return, route.Period);
            }
        }
    }

    private static void Remove(AssociatedObject associated)
    {
        if (associated.Prefab == null)
        {
            associated.AObject?.SetActive(false);
        }
        else if (associated.Instanced != null)
        {
            associated.Instanced.Engine.Destroy(associated.Instanced);
        }
    }

    private void ApplyLists(Objective objective)
    {
        foreach (var obj in objective.AsociatedObjectsToEnable)
        {
            obj?.SetActive(true);
        }

        foreach (var obj in objective.AsociatedObjectsToDisable)
        {
            obj?.SetActive(false);
        }
    }

    private CharacterMotor? PlayerMotor() => PlayerController.FindFirst(Engine)?.Motor;

    private void SetCarry(bool carry) => PlayerController.FindFirst(Engine)?.GetComponent<Animator>()?.SetBool("Carry", carry);

    private EnemyController? EnemyOf(int objective, int enemy)
    {
        var chain = Chain;
        if (objective >= chain.Length || enemy >= chain[objective].AsociatedObjects.Length)
        {
            // The tables name enemies that a level may not have; those are skipped.
            return null;
        }

        return chain[objective].AsociatedObjects[enemy].Instanced?.GetComponent<EnemyController>();
    }

    private void Set(int objective, int enemy, float? sight = null, float? friend = null, float? maxStand = null)
    {
        var brain = EnemyOf(objective, enemy);
        if (brain == null)
        {
            return;
        }

        if (sight is { } s)
        {
            brain.SightDistance = s;
        }

        if (friend is { } f)
        {
            brain.FriendHurtDistance = f;
        }

        if (maxStand is { } m)
        {
            brain.MaxStandDistance = m;
        }
    }

    private void ApplyStartTable(Objective first)
    {
        _ = first;
        switch (currentLevel)
        {
            case 0:
                Set(0, 0, sight: 25, friend: 20, maxStand: 7);
                Set(0, 1, sight: 15, friend: 20);
                Set(0, 2, sight: 15);
                break;
            case 1:
                Set(0, 5, sight: 30, friend: 20, maxStand: 80);
                break;
            case 2:
                Set(0, 0, sight: 20, friend: 20);
                Set(0, 1, sight: 15, friend: 15, maxStand: 15);
                Set(0, 2, sight: 15, friend: 20, maxStand: 60);
                Set(0, 3, friend: 7, maxStand: 15);
                Set(0, 4, friend: 20);
                Set(0, 5, friend: 20, maxStand: 7);
                break;
            case 3:
                Set(0, 0, friend: 25);
                Set(0, 1, friend: 15);
                Set(0, 2, sight: 10, friend: 15);
                Set(0, 3, friend: 20, maxStand: 40);
                Set(0, 4, maxStand: 7);
                Set(0, 5, sight: 15, maxStand: 7);
                Set(0, 6, maxStand: 7);
                Set(0, 7, maxStand: 40);
                Set(0, 8, friend: 12, maxStand: 40);
                Set(0, 9, maxStand: 40);
                Set(0, 10, friend: 15, maxStand: 60);
                Set(0, 11, sight: 35, friend: 15, maxStand: 60);
                Set(0, 12, sight: 35, maxStand: 60);
                Set(0, 13, sight: 35, maxStand: 60);
                break;
            case 4:
                Set(0, 0, maxStand: 40);
                Set(0, 4, maxStand: 40);
                Set(0, 7, friend: 20, maxStand: 40);
                Set(0, 9, friend: 25);
                Set(0, 10, sight: 40, maxStand: 40);
                Set(0, 12, sight: 40, maxStand: 40);
                break;
        }
    }

    private void ApplySwitchTable()
    {
        if (currentLevel != 4)
        {
            return;
        }

        switch (Progress)
        {
            case 1:
                Set(1, 0, maxStand: 30);
                Set(1, 1, maxStand: 30);
                Set(1, 2, maxStand: 30);
                Set(0, 2, friend: 25);
                Set(0, 4, friend: 20);
                Set(0, 5, friend: 20);
                Set(0, 8, friend: 20);
                Set(0, 3, friend: 15);
                Set(0, 12, friend: 15);
                break;
            case 3:
                Set(1, 15, maxStand: 30);
                Set(1, 16, maxStand: 30);
                break;
        }
    }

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
        }
    }
}
