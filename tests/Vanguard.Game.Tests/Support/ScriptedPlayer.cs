using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Game.Levels;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Support;

/// <summary>
/// Plays the gameplay scene the way a fair human does, through the player's inputs only: keys
/// (W A S D, C, Space, R, 1 to 3), the captured pointer's movement and its two buttons. It reads
/// what a player sees and what the map and HUD show (enemies in view, the objective's marker,
/// mission object and barrels, its own health and rounds), never touches the world, and reacts
/// like a person: a few tenths of a second after an enemy comes into view, turning the view at a
/// bounded rate, with a degree or two of aim error, in bursts, taking cover when hurt and
/// reloading in lulls. It rides lifts to goals on another floor by the key the HUD hint shows.
/// Call <see cref="Tick"/> instead of stepping the host.
/// With <c>gamepad</c> set it plays with a gamepad alone: the left stick walks, the right stick
/// turns the view, the triggers fire and aim, A, X, the right stick's press and the bumpers take
/// cover, reload, crouch and change weapons.
/// </summary>
internal sealed class ScriptedPlayer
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

    private readonly HeadlessHost host;
    private readonly GameEngine engine;
    private readonly LevelArea area;
    private readonly Random random;
    private readonly RaycastHit[] hits = new RaycastHit[32];
    private readonly Dictionary<CharacterMotor, Sighting> sightings = [];
    private readonly List<CharacterMotor> gone = [];
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly HashSet<(int X, int Z)> avoid = [];
    private EnemyController[] enemies = [];
    private Cover[] covers = [];
    private double enemiesListedAt = -1d;
    private WalkGrid? grid;
    private List<Vector3> path = [];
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

    public ScriptedPlayer(HeadlessHost host, int level, int seed = 1, bool gamepad = false)
    {
        this.gamepad = gamepad;
        this.host = host;
        engine = host.Engine;
        Level = level;
        area = LevelCatalog.Get(level);
        random = new Random(seed);
    }

    public int Level { get; }

    /// <summary>What it is doing, in words, for failure messages.</summary>
    public string Doing { get; private set; } = "starting";

    public int ShotsFired => Me?.ShotsFired ?? 0;

    public CharacterMotor? Me => PlayerController.FindFirst(engine)?.Motor;

    /// <summary>Where it stands and what it does: objective, health, position and activity.</summary>
    public string Report()
    {
        var me = Me;
        var chain = ObjectiveHandler.instance;
        var where = me == null ? "?" : Fmt(Local(me.Transform.Position));
        var health = me?.Health is { } h ? $"{h.Current:0}/{h.Maximum:0}" : "?";
        return $"level {Level}, objective {chain?.Progress}, health {health}, at {where} (local), {Doing}";
    }

    /// <summary>Decides this frame's inputs, then runs the frame.</summary>
    public void Tick()
    {
        Decide();
        host.Step();
    }

    /// <summary>Lets go of every key and button.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i])
            {
                host.KeyUp((Key)i);
                held[i] = false;
            }
        }

        for (var i = 0; i < padHeld.Length; i++)
        {
            if (padHeld[i])
            {
                host.GamepadUp((GamepadButton)i);
                padHeld[i] = false;
            }
        }

        Primary(false);
        Secondary(false);
        if (gamepad)
        {
            host.GamepadStick(true, Vector2.Zero).GamepadStick(false, Vector2.Zero);
        }
    }

    /// <summary>Sets the inputs for the next frame from what the player sees now.</summary>
    public void Decide()
    {
        var player = PlayerController.FindFirst(engine);
        var me = player?.Motor;
        var cam = player?.Camera;
        if (player == null || me == null || cam == null || me.IsDead || CharacterKit.IsPaused(engine) || engine.Time.TimeScale <= 0f)
        {
            ReleaseAll();
            Doing = me is { IsDead: true } ? "dead" : "waiting for play";
            return;
        }

        var now = engine.Time.Time;
        var dt = host.FrameSeconds * engine.Time.TimeScale;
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
        var health = me.Health?.Fraction ?? 1f;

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
            Doing = $"fighting {threat.Name} at {d:0} m ({goalText})";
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
            var wantSlot = target.CompareTag(GameTags.Explosive) || target.CompareTag(GameTags.MissionObject) && target.GetComponent<Health>() is { Maximum: <= 60f } ? 2 : 3;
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
            Doing = $"shooting {target.Name} ({goalText})";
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
            Doing = "leaving cover";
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
                Doing = $"going at {shooter.Name}, who shoots from out of view ({goalText})";
            }
            else
            {
                SetMove(me, cam, Vector3.Zero);
                Doing = $"turning toward {shooter.Name} ({goalText})";
            }

            return;
        }

        turningSince = -1d;

        if (goal is not { } next)
        {
            SetMove(me, cam, Vector3.Zero);
            Doing = $"waiting ({goalText})";
            return;
        }

        if (ByLift(me, cam, next, now, dt, goalText))
        {
            return;
        }

        Walk(me, cam, next, now, dt, turn: true);
        Doing = $"walking to {goalText}";
    }

    // ---- Lifts ----

    /// <summary>
    /// A goal a floor or more above or below: go to the lift nearest it, call the cabin, step in,
    /// press the key the HUD shows for the way wanted, ride, and walk off toward the goal.
    /// False when the goal is on this level (or no lift serves it).
    /// </summary>
    private bool ByLift(CharacterMotor me, ThirdPersonCamera cam, Vector3 goal, double now, float dt, string goalText)
    {
        var position = me.Transform.Position;
        var rise = goal.Y - position.Y;
        // Up: the lift nearest the goal with a stop at its height; down: the one it stands by, up here.
        var cabin = rise > -1.5f ? NearestCabin(goal, position, 30f) : NearestCabin(position, position, 20f);
        if (cabin == null)
        {
            return false;
        }

        var root = cabin.Transform.Parent!;
        var front = -root.Forward;
        var onCabin = Flat(cabin.Transform.Position - position).Length() < 1f && MathF.Abs(cabin.Transform.Position.Y - position.Y) < 0.6f;
        var cabinY = cabin.Transform.Position.Y;
        if (MathF.Abs(cabinY - liftCabinY) > 1e-3f)
        {
            liftCabinY = cabinY;
            liftRestingSince = now;
        }

        if (onCabin && now - liftRestingSince < 0.3)
        {
            // Riding: stand still until the cabin stops.
            SetMove(me, cam, Vector3.Zero);
            Doing = $"riding the lift {root.Owner.Name} {(rise > 0f ? "up" : "down")} for {goalText}";
            return true;
        }

        if (!onCabin && MathF.Abs(rise) >= 1.5f && !StopsAt(root, rise > 0f ? goal.Y : position.Y))
        {
            // No stop of this lift where the goal is (or where it stands): not a lift's way.
            return false;
        }

        if (MathF.Abs(rise) < 1.5f)
        {
            // On the goal's floor: off the cabin and the landing, straight to it (the walk grid knows only the ground).
            if (position.Y - area.Origin.Y < 1f && !onCabin)
            {
                return false;
            }

            var toGoal = Flat(goal - position);
            TurnBy(cam, MathUtil.DeltaAngle(cam.Yaw, MathF.Atan2(toGoal.X, toGoal.Z) * MathUtil.Rad2Deg), WalkPitch - cam.Pitch, dt);
            SetMove(me, cam, toGoal.LengthSquared() > 0.2f ? Vector3.Normalize(toGoal) : Vector3.Zero);
            Doing = $"walking off the lift to {goalText}";
            return true;
        }

        // This floor's stop: where the cabin stands when it serves us.
        var stop = root.Position + new Vector3(0f, MathF.Round((position.Y - root.Position.Y) / GraphMechanisms.StopHeight) * GraphMechanisms.StopHeight, 0f);
        if (!onCabin)
        {
            var landing = stop + (front * 2.6f);
            var near = Flat(landing - position).Length() < 1.2f || Flat(stop - position).Length() < 2.4f;
            if (!near && position.Y - area.Origin.Y < 1f)
            {
                Walk(me, cam, landing, now, dt, turn: true);
            }
            else
            {
                var target = near ? stop : landing;
                var to = Flat(target - position);
                TurnBy(cam, MathUtil.DeltaAngle(cam.Yaw, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg), WalkPitch - cam.Pitch, dt);
                SetMove(me, cam, to.LengthSquared() > 0.01f ? Vector3.Normalize(to) : Vector3.Zero);
            }

            Doing = $"going to the lift {root.Owner.Name} for {goalText}";
            return true;
        }

        // In the cabin: stand still; press the shown key once the cabin rests, again if a press went unseen.
        var toCentre = Flat(cabin.Transform.Position - position);
        SetMove(me, cam, toCentre.Length() > 0.35f ? Vector3.Normalize(toCentre) : Vector3.Zero);
        if (now - liftRestingSince > 0.4 && now - liftPressedAt > 0.6 && ShownLiftKey(rise > 0f) is { } key)
        {
            liftPressedAt = now;
            liftKey = key;
            host.KeyDown(key);
            held[(int)key] = true;
        }

        Doing = $"riding the lift {root.Owner.Name} {(rise > 0f ? "up" : "down")} for {goalText}";
        return true;
    }

    private SceneObject? NearestCabin(Vector3 goal, Vector3 from, float within)
    {
        SceneObject? best = null;
        var bestDistance = within;
        foreach (var lift in engine.FindAll<lift_make_your_lift_Component>())
        {
            var cabin = lift.Transform.Find(GraphMechanisms.CabinName);
            var d = Flat(lift.Transform.Position - goal).Length();
            if (cabin != null && d < bestDistance && Flat(lift.Transform.Position - from).Length() < 60f)
            {
                bestDistance = d;
                best = cabin.Owner;
            }
        }

        return best;
    }

    /// <summary>True when it stands on a lift's cabin between two stops (a ride goes on: stepping off is a fall).</summary>
    private bool OnRidingCabin(Vector3 position)
    {
        foreach (var lift in engine.FindAll<lift_make_your_lift_Component>())
        {
            var cabin = lift.Transform.Find(GraphMechanisms.CabinName);
            if (cabin == null || Flat(cabin.Position - position).Length() > 0.9f || MathF.Abs(cabin.Position.Y - position.Y) > 0.6f)
            {
                continue;
            }

            var above = (cabin.Position.Y - lift.Transform.Position.Y) / GraphMechanisms.StopHeight;
            return MathF.Abs(above - MathF.Round(above)) * GraphMechanisms.StopHeight > 0.05f;
        }

        return false;
    }

    /// <summary>True when the lift has a stop (a call zone) at this height.</summary>
    private static bool StopsAt(Transform lift, float height)
    {
        foreach (var floor in lift.Children)
        {
            foreach (var zone in floor.Children)
            {
                if (zone.Owner.Name == "detect_floor" && MathF.Abs(zone.Position.Y - height) < 0.6f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The key the lift hint on the HUD names for going up or down ("E: lift up"), if it shows one.</summary>
    private static Key? ShownLiftKey(bool up)
    {
        var text = LiftKeyHud.Instance?.Shown ?? "";
        var wanted = up ? ": lift up" : ": lift down";
        var at = text.IndexOf(wanted, StringComparison.Ordinal);
        if (at < 1)
        {
            return null;
        }

        var start = text.LastIndexOf(' ', at - 1) + 1;
        var label = text[start..at];
        return label.Length == 1 && label[0] is >= 'A' and <= 'Z' ? Key.A + (label[0] - 'A')
            : label.Length == 1 && label[0] is >= '0' and <= '9' ? Key.Digit0 + (label[0] - '0')
            : null;
    }

    // ---- What it sees ----

    private readonly record struct Sighting(double Since, double LastSeen, float Reaction);

    private void Perceive(CharacterMotor me, ThirdPersonCamera cam, double now)
    {
        if (now - enemiesListedAt > 0.25 || now < enemiesListedAt)
        {
            enemies = engine.FindAll<EnemyController>();
            covers = engine.FindAll<Cover>();
            enemiesListedAt = now;
        }

        var eye = Eye(cam, me);
        foreach (var enemy in enemies)
        {
            var m = enemy == null ? null : enemy.Motor;
            if (m == null || m.IsDead)
            {
                continue;
            }

            var chest = Chest(m);
            if (!InView(cam, chest) || !Visible(eye, chest, m.Transform, me.Transform))
            {
                continue;
            }

            if (sightings.TryGetValue(m, out var s) && now - s.LastSeen < 1.0)
            {
                sightings[m] = s with { LastSeen = now };
            }
            else
            {
                sightings[m] = new Sighting(now, now, 0.3f + (0.2f * random.NextSingle()));
            }
        }

        gone.Clear();
        foreach (var (m, s) in sightings)
        {
            if (m == null || m.IsDead || now - s.LastSeen > 1.0)
            {
                gone.Add(m!);
            }
        }

        foreach (var m in gone)
        {
            sightings.Remove(m);
        }
    }

    /// <summary>The nearest enemy in view this frame whose reaction time has passed.</summary>
    private CharacterMotor? Threat(CharacterMotor me, double now)
    {
        CharacterMotor? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (m, s) in sightings)
        {
            if (s.LastSeen != now || now - s.Since < s.Reaction)
            {
                continue;
            }

            var d = Vector3.Distance(me.Transform.Position, m.Transform.Position);
            if (ReferenceEquals(m, aimedAt))
            {
                d -= 6f; // stay on the one already in the sights
            }

            if (d < bestDistance)
            {
                bestDistance = d;
                best = m;
            }
        }

        return best;
    }

    /// <summary>An enemy within 40 m with a clear line to the player: where shots from out of view come from.</summary>
    private bool ShooterInSight(CharacterMotor me, ThirdPersonCamera cam, out CharacterMotor shooter)
    {
        shooter = null!;
        var eye = Eye(cam, me);
        var bestDistance = 40f;
        foreach (var enemy in enemies)
        {
            var m = enemy == null ? null : enemy.Motor;
            if (m == null || m.IsDead)
            {
                continue;
            }

            var d = Vector3.Distance(eye, m.Transform.Position);
            if (d < bestDistance && Visible(eye, Chest(m), m.Transform, me.Transform))
            {
                bestDistance = d;
                shooter = m;
            }
        }

        return shooter != null;
    }

    private static bool InView(ThirdPersonCamera cam, Vector3 point)
    {
        var t = cam.Transform;
        var to = point - t.Position;
        var distance = to.Length();
        if (distance > SightRange || distance < 0.5f)
        {
            return false;
        }

        var yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var pitch = -MathF.Asin(to.Y / distance) * MathUtil.Rad2Deg;
        return MathF.Abs(MathUtil.DeltaAngle(cam.Yaw, yaw)) < HalfViewYaw && MathF.Abs(pitch - cam.Pitch) < HalfViewPitch;
    }

    /// <summary>True when the first solid thing on the line from an eye to a point belongs to the target.</summary>
    private bool Visible(Vector3 eye, Vector3 point, Transform target, Transform self)
    {
        var to = point - eye;
        var length = to.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        var count = engine.Physics.RaycastAll(eye, to / length, hits, length + 0.5f, ~(1 << CharacterLayers.DeadBody), QueryTriggers.Ignore);
        var seen = false;
        for (var i = 0; i < count; i++)
        {
            var t = hits[i].Collider.Owner.Transform;
            if (t.IsChildOf(self))
            {
                continue;
            }

            seen = t.IsChildOf(target);
            break;
        }

        Array.Clear(hits, 0, count);
        return seen;
    }

    private static Vector3 Chest(CharacterMotor m) => m.Transform.Position + new Vector3(0f, m.CapsuleHeight * 0.62f, 0f);

    /// <summary>The point the crosshair line passes through: the camera's pivot at the player's shoulder.</summary>
    private static Vector3 Eye(ThirdPersonCamera cam, CharacterMotor me)
    {
        var shoulder = Vector3.Lerp(cam.Shoulder, cam.AimShoulder, cam.AimBlend);
        var yaw = cam.Yaw * MathUtil.Deg2Rad;
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        return me.Transform.Position + new Vector3(0f, shoulder.Y, 0f) + (right * shoulder.X);
    }

    // ---- What it is after ----

    /// <summary>
    /// Where the current objective sends it: the mission object's barrel (or the mission object)
    /// when the objective is about destroying it, else the marked check point, else the nearest
    /// of the objective's enemies; null while there is nothing to go to.
    /// </summary>
    private Vector3? Goal(CharacterMotor me, out SceneObject? target, out string text)
    {
        target = null;
        var chain = ObjectiveHandler.instance;
        var position = me.Transform.Position;
        if (chain == null || chain.Progress >= area.Objectives.Count)
        {
            text = "the end of the chain";
            return null;
        }

        var outline = area.Objectives[chain.Progress];
        var objective = chain.AllObjectives[Level].All[chain.Progress];
        text = $"objective {chain.Progress} '{outline.Goal}'";
        if (outline.Type == ObjectiveKind.Kill && outline.Objects.Count > 0)
        {
            target = MissionTarget(outline.Objects[0], position);
            if (target != null)
            {
                text += $": {target.Name}";
                return target.Transform.Position;
            }
        }

        SceneObject? nearestCheck = null;
        var best = float.MaxValue;
        foreach (var check in engine.FindAll<CheckPoint>())
        {
            var d = Vector3.Distance(check.Transform.Position, position);
            if (check.Owner.ActiveSelf && area.Contains(Local(check.Transform.Position)) && d < best)
            {
                best = d;
                nearestCheck = check.Owner;
            }
        }

        if (nearestCheck != null)
        {
            text += $": check point {nearestCheck.Name}";
            return nearestCheck.Transform.Position;
        }

        CharacterMotor? nearest = null;
        best = float.MaxValue;
        foreach (var associated in objective.AsociatedObjects)
        {
            var m = associated.Instanced == null ? null : associated.Instanced.GetComponent<CharacterMotor>();
            var d = m == null ? 0f : Vector3.Distance(m.Transform.Position, position);
            if (m != null && !m.IsDead && d < best)
            {
                best = d;
                nearest = m;
            }
        }

        if (nearest != null)
        {
            text += $": {nearest.Name} at {Fmt(Local(nearest.Transform.Position))}";
            return nearest.Transform.Position;
        }

        return null;
    }

    /// <summary>The nearest standing barrel that takes the mission object with it, else the mission object itself.</summary>
    private SceneObject? MissionTarget(string missionName, Vector3 from)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var explosive in area.Explosives)
        {
            if (explosive.Takes != missionName || engine.Find(explosive.Name) is not { } barrel)
            {
                continue;
            }

            var d = Vector3.Distance(barrel.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = barrel;
            }
        }

        return best ?? engine.Find(missionName);
    }

    private bool TargetInReach(CharacterMotor me, SceneObject target, out Vector3 point)
    {
        var collider = target.GetComponentInChildren<Collider>();
        point = collider != null ? Vector3.Transform(collider.Center, collider.Transform.LocalToWorld) : target.Transform.Position + new Vector3(0f, 0.5f, 0f);
        var player = PlayerController.FindFirst(engine);
        var cam = player?.Camera;
        if (cam == null || Vector3.Distance(me.Transform.Position, point) > 30f)
        {
            return false;
        }

        return Visible(Eye(cam, me), point, target.Transform, me.Transform) && Visible(me.ShotOrigin, point, target.Transform, me.Transform);
    }

    // ---- Fighting ----

    private void Engage(CharacterMotor me, ThirdPersonCamera cam, object target, Vector3 point, float distance, double now, float dt)
    {
        if (!ReferenceEquals(target, aimedAt))
        {
            aimedAt = target;
            aimedSince = now;
            burst = false;
            burstUntil = now + 0.15;
            NewJitter();
        }

        var reloading = me.IsReloading;
        Secondary(!reloading && !(me.IsInLowCover && !burst));
        var error = Turn(cam, me, point, now, dt, jitterOn: true);
        if (now >= burstUntil)
        {
            burst = !burst;
            burstUntil = now + (burst ? 0.3 + (0.35 * random.NextDouble()) : 0.15 + (0.2 * random.NextDouble()));
            if (!burst)
            {
                NewJitter();
            }
        }

        // Fire once the view has settled on the mark (an error under the target's size plus a little).
        var size = MathF.Atan2(0.45f, MathF.Max(distance, 1f)) * MathUtil.Rad2Deg;
        var settled = now - aimedSince > 0.25 && error < size + 1.2f && cam.AimBlend > 0.6f;
        var weapon = me.CurrentWeapon;
        var clear = ShotClear(me, point, target);
        if (!clear && settled)
        {
            // The shots would strike what is in front of the gun: stand up, or step aside.
            blockedAt = now;
        }

        var fire = burst && settled && !reloading && weapon is not null && me.RoundsInMagazine > 0 && clear;
        if (weapon is { Automatic: false })
        {
            // One press a shot.
            Primary(fire && !primaryHeld && now - me.LastShotTime > weapon.SecondsBetweenShots);
        }
        else
        {
            Primary(fire);
        }
    }

    /// <summary>Nothing but the target between the gun and the mark (a player sees its shots strike a wall).</summary>
    private bool ShotClear(CharacterMotor me, Vector3 point, object target)
    {
        var t = target switch
        {
            CharacterMotor m => m.Transform,
            SceneObject o => o.Transform,
            _ => null,
        };
        return t == null || Visible(me.ShotOrigin, point, t, me.Transform);
    }

    private void NewJitter()
    {
        // About a degree of aim error, redrawn each burst.
        jitter = new Vector2(Gauss() * 0.8f, Gauss() * 0.6f);
        jitter = Vector2.Clamp(jitter, new Vector2(-2f), new Vector2(2f));
    }

    private float Gauss()
    {
        var u = 1.0 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>In a fight at close range: take cover when hurt and some is at hand, else sidestep now and then.</summary>
    private void Hold(CharacterMotor me, float health, double now)
    {
        var cam = PlayerController.FindFirst(engine)!.Camera!;
        if (me.IsInCover || me.IsMovingToCover)
        {
            SetMove(me, cam, Vector3.Zero);
            if (me.IsInCover && now - blockedAt < 0.5 && now - me.LastShotTime > 8.0 && now - tappedAt > 0.5)
            {
                // Long without a shot, and every one from here would strike what stands beside the cover: leave it.
                Tap(Key.Space, now);
            }

            return;
        }

        // Crouched outside cover a soldier is a smaller mark and still shoots.
        var blocked = now - blockedAt < 2.0;
        if (me.WantsCrouch == blocked)
        {
            Tap(Key.C, now);
        }

        if (health < 0.6f && me.IsReloading && now - tappedAt > 0.5 && NearCover(me))
        {
            SetMove(me, cam, Vector3.Zero);
            Tap(Key.Space, now);
            return;
        }

        if (now >= strafeUntil || (blocked && strafeSide == 0 && !me.WantsCrouch))
        {
            strafeSide = blocked ? (random.Next(2) * 2) - 1 : random.Next(3) - 1;
            strafeUntil = now + 0.6 + (0.6 * random.NextDouble());
        }

        GroundAxes(cam.Yaw, out _, out var right);
        var side = right * strafeSide;
        if (strafeSide != 0 && !Open(me.Transform.Position + (side * 1.6f)))
        {
            strafeSide = -strafeSide;
            side = -side;
        }

        SetMove(me, cam, strafeSide == 0 || !Open(me.Transform.Position + (side * 1.6f)) ? Vector3.Zero : side);
    }

    private bool NearCover(CharacterMotor me)
    {
        var p = me.Transform.Position;
        foreach (var c in covers)
        {
            if (c == null || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var q = c.ClosestPoint(p);
            if (new Vector2(q.X - p.X, q.Z - p.Z).Length() < CoverReach)
            {
                return true;
            }
        }

        return false;
    }

    private bool Open(Vector3 world) => grid!.IsWalkable(WalkGrid.CellOf(Local(world)));

    // ---- Looking ----

    /// <summary>Moves the pointer to turn the view toward a point, smoothly and at a bounded rate; returns the angle left.</summary>
    private float Turn(ThirdPersonCamera cam, CharacterMotor me, Vector3 point, double now, float dt, bool jitterOn)
    {
        var yaw = cam.Yaw;
        var pitch = cam.Pitch;
        var wantYaw = yaw;
        var wantPitch = pitch;
        for (var i = 0; i < 2; i++)
        {
            // The crosshair line runs through the pivot, which swings with the view: two rounds settle it.
            var shoulder = Vector3.Lerp(cam.Shoulder, cam.AimShoulder, cam.AimBlend);
            var y = wantYaw * MathUtil.Deg2Rad;
            var pivot = me.Transform.Position + new Vector3(0f, shoulder.Y, 0f) + (new Vector3(MathF.Cos(y), 0f, -MathF.Sin(y)) * shoulder.X);
            var to = point - pivot;
            var flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
            if (flat < 0.3f)
            {
                break;
            }

            wantYaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            wantPitch = -MathF.Atan2(to.Y, flat) * MathUtil.Rad2Deg;
        }

        if (jitterOn)
        {
            wantYaw += jitter.X;
            wantPitch += jitter.Y;
        }

        _ = now;
        return TurnBy(cam, MathUtil.DeltaAngle(yaw, wantYaw), Math.Clamp(wantPitch, cam.MinPitch, cam.MaxPitch) - pitch, dt);
    }

    private float TurnBy(ThirdPersonCamera cam, float yawError, float pitchError, float dt)
    {
        var error = new Vector2(yawError, pitchError);
        var length = error.Length();
        var step = error * MathF.Min(1f, TurnGain * dt);
        var limit = MaxTurnRate * dt;
        if (step.Length() > limit)
        {
            step = Vector2.Normalize(step) * limit;
        }

        if (gamepad)
        {
            // The stick turns the view at a rate; the dead zone is stepped over as a thumb does.
            var rate = (PlayerController.FindFirst(engine)?.StickLookSpeed ?? 200f) * host.FrameSeconds;
            var want = new Vector2(step.X / rate, -step.Y / rate);
            var size = want.Length();
            var dead = host.Input.Gamepad.DeadZone;
            var raw = size < 1e-4f ? Vector2.Zero : want / size * (dead + ((1f - dead) * MathF.Min(1f, size)));
            host.GamepadStick(false, raw);
            return length;
        }

        // Whole pixels, as a mouse reports them; the remainder carries to the next frame.
        var sensitivity = PlayerController.FindFirst(engine)?.LookSensitivity ?? 0.18f;
        var pixels = (step / sensitivity) + pixelCarry;
        var whole = new Vector2(MathF.Round(pixels.X), MathF.Round(pixels.Y));
        pixelCarry = pixels - whole;
        var centre = host.Input.ScreenSize * 0.5f;
        host.Input.SetLockedPointer(centre, whole);
        _ = cam;
        return length;
    }

    // ---- Walking ----

    private void Walk(CharacterMotor me, ThirdPersonCamera cam, Vector3 goalWorld, double now, float dt, bool turn)
    {
        var g = grid!;
        var position = me.Transform.Position;
        var local = Local(position);
        var goal = Local(goalWorld);
        var flatToGoal = new Vector2(goal.X - local.X, goal.Z - local.Z).Length();
        if (flatToGoal < 0.6f)
        {
            SetMove(me, cam, Vector3.Zero);
            if (turn)
            {
                TurnBy(cam, 0f, WalkPitch - cam.Pitch, dt);
            }

            return;
        }

        if (path.Count == 0 || Vector3.Distance(goal, pathGoal) > 1.5f || now - pathPlannedAt > 3.0)
        {
            path = g.FindPath(local, goal, avoid);
            if (path.Count == 0 && avoid.Count > 0)
            {
                avoid.Clear();
                path = g.FindPath(local, goal);
            }

            pathIndex = 0;
            pathGoal = goal;
            pathPlannedAt = now;
        }

        // Stuck (a car, a body, a corner the grid missed): step aside a moment, then plan around it.
        if (now - progressMarkAt > 1.5)
        {
            if (Vector3.Distance(progressMark, position) < 0.5f && now > unstickUntil)
            {
                var angle = random.NextSingle() * MathF.Tau;
                unstickDirection = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                unstickUntil = now + 0.5;
                if (pathIndex < path.Count)
                {
                    avoid.Add(WalkGrid.CellOf(path[Math.Min(pathIndex + 1, path.Count - 1)]));
                }

                path.Clear();
            }

            progressMark = position;
            progressMarkAt = now;
        }

        Vector3 direction;
        if (now < unstickUntil)
        {
            direction = unstickDirection;
        }
        else if (path.Count > 0)
        {
            while (pathIndex < path.Count - 1 && Flat(path[pathIndex] - local).Length() < 1.1f)
            {
                pathIndex++;
            }

            var carrot = path[Math.Min(pathIndex + 1, path.Count - 1)];
            if (pathIndex >= path.Count - 1)
            {
                carrot = goal;
            }

            direction = Flat(carrot - local);
        }
        else
        {
            direction = Flat(goal - local);
        }

        if (direction.LengthSquared() < 1e-4f)
        {
            SetMove(me, cam, Vector3.Zero);
            return;
        }

        direction = Vector3.Normalize(direction);
        if (turn)
        {
            var wantYaw = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
            TurnBy(cam, MathUtil.DeltaAngle(cam.Yaw, wantYaw), WalkPitch - cam.Pitch, dt);
        }

        SetMove(me, cam, direction);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static void GroundAxes(float yawDegrees, out Vector3 forward, out Vector3 right)
    {
        var yaw = yawDegrees * MathUtil.Deg2Rad;
        forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
    }

    /// <summary>Holds the one of the eight key combinations that moves nearest the wanted world direction.</summary>
    private void SetMove(CharacterMotor me, ThirdPersonCamera cam, Vector3 direction)
    {
        _ = me;
        var w = false;
        var a = false;
        var s = false;
        var d = false;
        if (direction.LengthSquared() > 1e-4f)
        {
            GroundAxes(cam.Yaw, out var forward, out var right);
            var angle = MathF.Atan2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)) * MathUtil.Rad2Deg;
            var sector = ((int)MathF.Round(angle / 45f) + 8) % 8;
            w = sector is 0 or 1 or 7;
            d = sector is 1 or 2 or 3;
            s = sector is 3 or 4 or 5;
            a = sector is 5 or 6 or 7;
        }

        if (gamepad)
        {
            var stick = Vector2.Zero;
            if (direction.LengthSquared() > 1e-4f)
            {
                GroundAxes(cam.Yaw, out var forward, out var right);
                stick = Vector2.Normalize(new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)));
            }

            host.GamepadStick(true, stick);
            return;
        }

        Hold(Key.W, w);
        Hold(Key.A, a);
        Hold(Key.S, s);
        Hold(Key.D, d);
    }

    // ---- Hands ----

    private void Hold(Key key, bool down)
    {
        if (held[(int)key] == down)
        {
            return;
        }

        held[(int)key] = down;
        if (down)
        {
            host.KeyDown(key);
        }
        else
        {
            host.KeyUp(key);
        }
    }

    /// <summary>Presses a key for one frame; at most one tap every quarter second, as fingers go.</summary>
    private void Tap(Key key, double now)
    {
        if (now - tappedAt < 0.25)
        {
            return;
        }

        tappedAt = now;
        if (gamepad)
        {
            var button = PadButtonFor(key);
            host.GamepadDown(button);
            padHeld[(int)button] = true;
            return;
        }

        host.KeyDown(key);
        held[(int)key] = true;
    }

    // The gamepad's way to do what a key does; a weapon number steps toward that slot.
    private GamepadButton PadButtonFor(Key key)
    {
        var slot = key switch { Key.Digit1 => 1, Key.Digit2 => 2, Key.Digit3 => 3, _ => 0 };
        if (slot > 0)
        {
            var current = Me?.CurrentWeapon is null ? 0 : Me!.WeaponSlot;
            return slot < current ? GamepadButton.LeftBumper : GamepadButton.RightBumper;
        }

        return key switch
        {
            Key.Space => GamepadButton.A,
            Key.C => GamepadButton.RightStickPress,
            Key.R => GamepadButton.X,
            _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no gamepad button does this"),
        };
    }

    private void ReleaseTaps(double now)
    {
        if (liftKey is { } pressed && now - liftPressedAt > 1e-6)
        {
            Hold(pressed, false);
            liftKey = null;
        }

        if (now - tappedAt < 1e-6)
        {
            return;
        }

        foreach (var key in (ReadOnlySpan<Key>)[Key.Space, Key.C, Key.R, Key.Digit1, Key.Digit2, Key.Digit3])
        {
            Hold(key, false);
        }

        foreach (var button in (ReadOnlySpan<GamepadButton>)[GamepadButton.A, GamepadButton.X, GamepadButton.RightStickPress, GamepadButton.LeftBumper, GamepadButton.RightBumper])
        {
            if (padHeld[(int)button])
            {
                host.GamepadUp(button);
                padHeld[(int)button] = false;
            }
        }
    }

    private void Primary(bool down)
    {
        if (primaryHeld == down)
        {
            return;
        }

        primaryHeld = down;
        if (gamepad)
        {
            host.GamepadTrigger(false, down ? 1f : 0f);
            return;
        }

        if (down)
        {
            host.PointerDown(PointerButton.Primary);
        }
        else
        {
            host.PointerUp(PointerButton.Primary);
        }
    }

    private void Secondary(bool down)
    {
        if (secondaryHeld == down)
        {
            return;
        }

        secondaryHeld = down;
        if (gamepad)
        {
            host.GamepadTrigger(true, down ? 1f : 0f);
            return;
        }

        if (down)
        {
            host.PointerDown(PointerButton.Secondary);
        }
        else
        {
            host.PointerUp(PointerButton.Secondary);
        }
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
}
