using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Navigation;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Autoplay;

/// <summary>
/// Plays the gameplay scene the way a fair human does, through the player's inputs only: keys
/// (W A S D, C, Space, R, 1 to 3), the captured pointer's movement and its two buttons. It reads
/// what a player sees and what the map and HUD show (enemies in view, the objective's marker,
/// mission object and barrels, its own health and rounds), never touches the world, and reacts
/// like a person: a few tenths of a second after an enemy comes into view, turning the view at a
/// bounded rate, with a degree or two of aim error, in bursts, taking cover when hurt and
/// reloading in lulls. It rides lifts to goals on another floor by the key the HUD hint shows.
/// Its presses go through a <see cref="ScriptedInput"/>, written into the engine's input each frame
/// the way the backend writes the devices. Headless, call <see cref="Tick"/> instead of stepping the
/// host; in a running game an <see cref="AutoplayRun"/> has the engine ask it every frame.
/// With <c>gamepad</c> set it plays with a gamepad alone: the left stick walks, the right stick
/// turns the view, the triggers fire and aim, A, X, the right stick's press and the bumpers take
/// cover, reload, crouch and change weapons.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Fastest the view turns, degrees per second.</summary>
    public const float MaxTurnRate = 300f;

    private const float TurnGain = 11f;
    private const float HalfViewYaw = 50f;
    private const float HalfViewPitch = 32f;
    private const float SightRange = 60f;
    private const float StandAndFightRange = 26f;
    private const float CoverReach = 2.8f;
    private const float WalkPitch = 6f;

    private static readonly Dictionary<int, WalkGrid> Grids = [];

    private readonly HeadlessHost? host;
    private readonly GameEngine engine;
    private readonly ScriptedInput hands = new();
    private readonly LevelArea area;
    private readonly Random random;
    private readonly RaycastHit[] hits = new RaycastHit[32];
    private readonly Dictionary<CharacterMotor, Sighting> sightings = [];
    private readonly List<CharacterMotor> gone = [];
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly HashSet<(int X, int Z)> avoid = [];
    // Refilled in place: listing them allocates nothing in steady play.
    private readonly List<EnemyController> enemies = [];
    private readonly List<Cover> covers = [];
    private readonly List<CheckPoint> checks = [];
    private readonly List<Graphs.lift_make_your_lift_Component> lifts = [];
    private double enemiesListedAt = -1d;
    private WalkGrid? grid;
    private readonly List<Vector3> path = [];
    private readonly PathSearch pathSearch = new();
    private int pathIndex;
    private Vector3 pathGoal;
    private double pathPlannedAt = -10d;
    private Vector3 lastPosition;
    private Vector3 progressMark;
    private double progressMarkAt;
    private double unstickUntil = -1d;
    private Vector3 unstickDirection;
    private Vector2 pixelCarry;
    private object? aimedAt;
    private double aimedSince;
    private Vector2 jitter;
    private bool burst;
    private double burstUntil;
    private double strafeUntil;
    private int strafeSide;
    private double lastThreatAt = -10d;
    private double blockedAt = -10d;
    private double turningSince = -1d;
    private double tappedAt = -10d;
    private bool primaryHeld;
    private bool secondaryHeld;
    private Key? liftKey;
    private double liftPressedAt = -10d;
    private double liftRestingSince;
    private float liftCabinY = float.NaN;

    private readonly bool gamepad;
    private readonly bool[] padHeld = new bool[(int)GamepadButton.Count];

    /// <summary>Plays on a headless host, one <see cref="Tick"/> a frame (its frames are the host's fixed step).</summary>
    public ScriptedPlayer(HeadlessHost host, int level, int seed = 1, bool gamepad = false)
        : this(host.Engine, level, seed, gamepad)
    {
        this.host = host;
    }

    /// <summary>Plays in a running engine: <see cref="Decide"/> before each frame sets that frame's inputs.</summary>
    public ScriptedPlayer(GameEngine engine, int level, int seed = 1, bool gamepad = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.gamepad = gamepad;
        this.engine = engine;
        Level = level;
        area = CustomLevels.AreaOf(level);
        random = new Random(seed);
        engine.ScriptedInput = hands;
    }

    public int Level { get; }

    /// <summary>What it is doing, in words, for failure messages.</summary>
    public string Doing => doing.ToString();

    /// <summary>True while it fights an enemy in view (read without putting the words together).</summary>
    public bool IsFighting => doing.Activity == Activity.Fighting;

    private DoingWords doing = DoingWords.Saying("starting");

    public int ShotsFired
    {
        get
        {
            var me = Me;
            return me != null ? me.ShotsFired : 0;
        }
    }

    public CharacterMotor? Me
    {
        get
        {
            var player = PlayerController.FindFirst(engine);
            return player != null ? player.Motor : null;
        }
    }

    /// <summary>Where it stands and what it does: objective, health, position and activity.</summary>
    public string Report()
    {
        var me = Me;
        var chain = ObjectiveHandler.instance;
        var where = me == null ? "?" : Fmt(Local(me.Transform.Position));
        var h = me != null ? me.Health : null;
        var health = h != null ? $"{h.Current:0}/{h.Maximum:0}" : "?";
        return $"level {Level}, objective {(chain != null ? chain.Progress : null)}, health {health}, at {where} (local), {Doing}";
    }

    /// <summary>Its keyboard, mouse and gamepad.</summary>
    public ScriptedInput Hands => hands;

    // The length of the frame to come: the host's fixed step, or in a window the last frame's.
    private float FrameSeconds => host?.FrameSeconds ?? (engine.Time.UnscaledDelta > 0f ? engine.Time.UnscaledDelta : 1f / 60f);

    /// <summary>Decides this frame's inputs, then runs the frame (headless).</summary>
    public void Tick()
    {
        Decide();
        (host ?? throw new InvalidOperationException("Tick steps a headless host; in a running game an AutoplayRun drives it")).Step();
    }

    /// <summary>Lets go of every key and button.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i])
            {
                hands.KeyUp((Key)i);
                held[i] = false;
            }
        }

        for (var i = 0; i < padHeld.Length; i++)
        {
            if (padHeld[i])
            {
                hands.GamepadUp((GamepadButton)i);
                padHeld[i] = false;
            }
        }

        Primary(false);
        Secondary(false);
        if (gamepad)
        {
            hands.GamepadStick(true, Vector2.Zero);
            hands.GamepadStick(false, Vector2.Zero);
        }
    }

    /// <summary>Sets the inputs for the next frame from what the player sees now.</summary>
    public void Decide()
    {
        var player = PlayerController.FindFirst(engine);
        var me = player != null ? player.Motor : null;
        var cam = player != null ? player.Camera : null;
        if (player == null || me == null || cam == null || me.IsDead || CharacterKit.IsPaused(engine) || engine.Time.TimeScale <= 0f)
        {
            ReleaseAll();
            doing = DoingWords.Saying(me != null && me.IsDead ? "dead" : "waiting for play");
            return;
        }

        var now = engine.Time.Time;
        var dt = FrameSeconds * engine.Time.TimeScale;
        grid ??= GridFor(Level, engine, area);
        var position = me.Transform.Position;
        if (Vector3.Distance(position, lastPosition) > 3f)
        {
            // Moved by the game (a new objective's start): plan afresh.
            path.Clear();
            progressMark = position;
            progressMarkAt = now;
        }

        lastPosition = position;
        ReleaseTaps(now);
        Perceive(me, cam, now);

        var threat = Threat(me, now);
        var goal = Goal(me, out var target, out var goalText);
        var rounds = me.RoundsInMagazine;
        var health = me.Health != null ? me.Health.Fraction : 1f;

        if (threat != null)
        {
            lastThreatAt = now;
            turningSince = -1d;
            var d = Vector3.Distance(position, threat.Transform.Position);
            if (me.CurrentWeapon is null || me.WeaponSlot == 3)
            {
                Tap(Key.Digit2, now);
            }

            Engage(me, cam, threat, Chest(threat), d, now, dt);
            doing = new DoingWords(Activity.Fighting, threat.Name, d, false, goalText);
            if (d > StandAndFightRange && !me.IsInCover && goal is { } far && !OnRidingCabin(position))
            {
                Walk(me, cam, far, now, dt, turn: false);
            }
            else
            {
                Hold(me, health, now);
            }

            return;
        }

        if (target != null && goal is { } g && TargetInReach(me, target, out var aimPoint))
        {
            // The mission object (or its barrel) is in sight and in range: shoot it.
            var wantSlot = target.CompareTag(GameTags.Explosive) || target.CompareTag(GameTags.MissionObject) && IsLight(target.GetComponent<Health>()) ? 2 : 3;
            if (me.WeaponSlot != wantSlot)
            {
                Tap(wantSlot == 2 ? Key.Digit2 : Key.Digit3, now);
            }

            if (me.WeaponSlot == wantSlot && me.CurrentWeapon is not null && !me.IsReloading && rounds == 0)
            {
                // The launcher holds one rocket: load the next.
                Tap(Key.R, now);
            }

            SetMove(me, cam, Vector3.Zero);
            Engage(me, cam, target, aimPoint, Vector3.Distance(position, aimPoint), now, dt);
            doing = new DoingWords(Activity.Shooting, target.Name, 0f, false, goalText);
            _ = g;
            return;
        }

        Primary(false);
        if (me.IsInCover || me.IsMovingToCover)
        {
            if (now - lastThreatAt > 1.5)
            {
                Tap(Key.Space, now);
            }

            Secondary(false);
            SetMove(me, cam, Vector3.Zero);
            doing = DoingWords.Saying("leaving cover");
            return;
        }

        Secondary(false);
        if (me.WantsCrouch && now - lastThreatAt > 1.5)
        {
            Tap(Key.C, now);
        }

        if (me.CurrentWeapon is not null && !me.IsReloading && rounds < me.CurrentWeapon.MagazineSize / 3 && now - lastThreatAt > 0.6)
        {
            Tap(Key.R, now);
        }

        if (me.WeaponSlot == 3 && target == null)
        {
            Tap(Key.Digit2, now);
        }

        if (now - me.LastHitTime < 2.0 && ShooterInSight(me, cam, out var shooter))
        {
            // Shot at by someone out of view: turn toward the fire, and go at it if turning does not bring it into view.
            if (turningSince < 0d)
            {
                turningSince = now;
            }

            Turn(cam, me, Chest(shooter), now, dt, jitterOn: false);
            if (now - turningSince > 1.2)
            {
                Walk(me, cam, shooter.Transform.Position, now, dt, turn: false);
                doing = new DoingWords(Activity.GoingAtShooter, shooter.Name, 0f, false, goalText);
            }
            else
            {
                SetMove(me, cam, Vector3.Zero);
                doing = new DoingWords(Activity.TurningToShooter, shooter.Name, 0f, false, goalText);
            }

            return;
        }

        turningSince = -1d;

        if (goal is not { } next)
        {
            SetMove(me, cam, Vector3.Zero);
            doing = new DoingWords(Activity.Waiting, null, 0f, false, goalText);
            return;
        }

        if (ByLift(me, cam, next, now, dt, goalText))
        {
            return;
        }

        Walk(me, cam, next, now, dt, turn: true);
        doing = new DoingWords(Activity.WalkingTo, null, 0f, false, goalText);
    }

    private static WalkGrid GridFor(int level, GameEngine engine, LevelArea area)
    {
        // The static ground is the same for every run of a level: flood it once per process.
        lock (Grids)
        {
            if (!Grids.TryGetValue(level, out var grid))
            {
                grid = new WalkGrid(engine.Physics, area, GameLayers.LevelMask | (1 << GameLayers.Default));
                _ = grid.Cells;
                Grids[level] = grid;
            }

            return grid;
        }
    }

    private Vector3 Local(Vector3 world) => world - area.Origin;

    private static string Fmt(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";

    private static bool IsLight(Health? health) => health != null && health.Maximum <= 60f;
}
