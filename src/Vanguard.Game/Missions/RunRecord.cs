using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>
/// Watches one level being played, from the start of play to the win or the fall: the time, the
/// enemies that fell and where, the player's shots by weapon and those that struck, the damage
/// taken, the lowest health and the path walked. The success dialog's debrief shows it and the
/// service record keeps it; the fail dialog shows how far the player came.
/// </summary>
public sealed class RunRecord : Behaviour
{
    /// <summary>Samples of the path the picture keeps; a longer run keeps every other one and samples half as often.</summary>
    public const int PathCapacity = 256;

    public const int KillCapacity = 128;

    public const float FirstPathInterval = 0.5f;

    private static readonly EngineLocal<RunRecord?> Live = new(null);

    /// <summary>The record of the loaded gameplay scene, per engine; cleared when it is destroyed.</summary>
    public static RunRecord? Instance { get => Live.Value; set => Live.Value = value; }

    public CharacterMotor Player = null!;

    /// <summary>The level's enemies (every one, also those that come later), for par and the debrief.</summary>
    public int EnemyCount;

    public DebriefView View = null!;

    private readonly Vector2[] path = new Vector2[PathCapacity];
    private readonly Vector2[] kills = new Vector2[KillCapacity];
    private readonly int[] shots = new int[ServiceRecord.Weapons.Length];
    private readonly int[] hits = new int[ServiceRecord.Weapons.Length];
    private readonly int[] shotsKept = new int[ServiceRecord.Weapons.Length];
    private readonly int[] hitsKept = new int[ServiceRecord.Weapons.Length];
    private readonly int[] shotsNew = new int[ServiceRecord.Weapons.Length];
    private readonly int[] hitsNew = new int[ServiceRecord.Weapons.Length];
    private int pathCount;
    private float pathInterval = FirstPathInterval;
    private float sinceSample;
    private int killCount;
    private int killsKept;
    private int firedBefore;
    private int hitBefore;
    private float damageBefore;

    public bool Started { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Game seconds of play so far; stops at the win and while the player lies dead.</summary>
    public double Seconds { get; private set; }

    public int Kills { get; private set; }

    public int ShotsFired { get; private set; }

    public int ShotsHit { get; private set; }

    public float LowestHealth { get; private set; } = 1f;

    public ReadOnlySpan<Vector2> Path => path.AsSpan(0, pathCount);

    public ReadOnlySpan<Vector2> KillPlaces => kills.AsSpan(0, Math.Min(killCount, KillCapacity));

    /// <summary>What the debrief showed, once the level was won.</summary>
    public WinResult? Result { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private GameManager_VK38? Manager => GameManager_VK38.instance;

    private float DamageTaken => Player.Health is var health && health != null ? health.DamageTaken : 0f;

    protected override void OnFrame()
    {
        var manager = Manager;
        if (Finished || manager == null)
        {
            return;
        }

        if (!Started)
        {
            if (manager.State != GameStates.Start)
            {
                return;
            }

            Begin();
        }

        var won = manager.LevelWon >= 0;
        if (won || Player.IsDead || manager.State != GameStates.Start)
        {
            return;
        }

        var delta = Engine.Time.Delta;
        Seconds += delta;
        CountShots();
        var health = Player.Health;
        if (health != null)
        {
            LowestHealth = MathF.Min(LowestHealth, MathUtil.Clamp01(health.Fraction));
        }

        sinceSample += delta;
        if (sinceSample >= pathInterval)
        {
            sinceSample = 0f;
            Sample();
        }
    }

    private void Begin()
    {
        Started = true;
        firedBefore = Player.ShotsFired;
        hitBefore = Player.ShotsHit;
        damageBefore = DamageTaken;
        Sample();
    }

    // Shots are put to the weapon in hand in the frame they were fired.
    private void CountShots()
    {
        var fired = Player.ShotsFired - firedBefore;
        var struck = Player.ShotsHit - hitBefore;
        if (fired == 0 && struck == 0)
        {
            return;
        }

        firedBefore = Player.ShotsFired;
        hitBefore = Player.ShotsHit;
        ShotsFired += fired;
        ShotsHit += struck;
        var weapon = ServiceRecord.WeaponIndex(Player.CurrentWeapon?.Name);
        if (weapon >= 0)
        {
            shots[weapon] += fired;
            hits[weapon] += struck;
        }
    }

    private void Sample()
    {
        if (pathCount == PathCapacity)
        {
            for (var i = 0; i < PathCapacity / 2; i++)
            {
                path[i] = path[i * 2];
            }

            pathCount = PathCapacity / 2;
            pathInterval *= 2f;
        }

        var p = Player.Transform.Position;
        path[pathCount++] = new Vector2(p.X, p.Z);
    }

    /// <summary>An enemy fell (the kit's hooks): counted with where it lies.</summary>
    public void EnemyFell(CharacterMotor enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        if (!Started || Finished)
        {
            return;
        }

        Kills++;
        if (killCount < KillCapacity)
        {
            var p = enemy.Transform.Position;
            kills[killCount] = new Vector2(p.X, p.Z);
        }

        killCount++;
    }

    private (int Done, int Total) Objectives()
    {
        var chain = ObjectiveHandler.instance;
        if (chain == null || chain.currentLevel < 0 || chain.currentLevel >= chain.AllObjectives.Length)
        {
            return (0, 0);
        }

        var total = chain.AllObjectives[chain.currentLevel].All.Length;
        return (Math.Clamp(chain.Progress, 0, total), total);
    }

    /// <summary>The run's figures as they stand.</summary>
    public RunFigures Figures(bool won)
    {
        CountShots();
        var (done, total) = Objectives();
        var manager = Manager;
        return new RunFigures
        {
            Level = manager != null && manager.LevelWon >= 0 ? manager.LevelWon : GlobalScripts.CurrLevelIndex,
            Seconds = Seconds,
            Kills = Kills,
            Enemies = EnemyCount,
            ShotsFired = ShotsFired,
            ShotsHit = ShotsHit,
            DamageTaken = DamageTaken - damageBefore,
            LowestHealth = LowestHealth,
            ObjectivesDone = won ? total : done,
            ObjectivesTotal = total,
            Won = won,
        };
    }

    /// <summary>The success dialog came up: the win is kept, paid and shown (once).</summary>
    public void Won()
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        Sample();
        var run = Figures(won: true);
        TakeNew();
        var result = ServiceRecord.RecordWin(Engine.Store, run, Kills - killsKept, shotsNew, hitsNew);
        Result = result;
        Log.Info("Debrief: level " + run.Level + ", " + MissionScore.Clock(run.Seconds) + ", " + run.Kills + " kills, " +
            run.AccuracyPercent + " % of " + run.ShotsFired + " shots, " + result.Stars + " stars, " + result.Coins + " coins");
        View.ShowWin(run, result, Path, KillPlaces);
    }

    /// <summary>The fail dialog came up: the fall is kept and the dialog says how far the player came.</summary>
    public void Fell()
    {
        if (Finished)
        {
            return;
        }

        var run = Figures(won: false);
        TakeNew();
        ServiceRecord.RecordFall(Engine.Store, run, Kills - killsKept, shotsNew, hitsNew);
        killsKept = Kills;
        View.ShowFall(run);
    }

    // What is new since the last time the record was kept (a restart in place keeps the run going).
    private void TakeNew()
    {
        for (var i = 0; i < shots.Length; i++)
        {
            shotsNew[i] = shots[i] - shotsKept[i];
            hitsNew[i] = hits[i] - hitsKept[i];
            shotsKept[i] = shots[i];
            hitsKept[i] = hits[i];
        }
    }
}
