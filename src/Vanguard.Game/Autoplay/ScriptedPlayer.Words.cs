using System.Numerics;

namespace Vanguard.Game.Autoplay;

public sealed partial class ScriptedPlayer
{
    private enum Activity
    {
        Said,
        RidingLift,
        LeavingLift,
        GoingToLift,
        Fighting,
        Shooting,
        GoingAtShooter,
        TurningToShooter,
        Waiting,
        WalkingTo,
    }

    /// <summary>
    /// What the goal is, kept as its parts: the words are only needed for reports, so they are
    /// put together when read, not in every frame of play.
    /// </summary>
    private readonly record struct GoalWords(int Progress, string? Goal, string? Prefix, string? Name, Vector3? At)
    {
        public static GoalWords End => new(-1, null, null, null, null);

        public GoalWords With(string prefix, string name, Vector3? at = null) => this with { Prefix = prefix, Name = name, At = at };

        public override string ToString()
        {
            if (Progress < 0)
            {
                return "the end of the chain";
            }

            var text = $"objective {Progress} '{Goal}'";
            if (Name is not null)
            {
                text += At is { } at ? $"{Prefix}{Name} at {Fmt(at)}" : $"{Prefix}{Name}";
            }

            return text;
        }
    }

    /// <summary>What it is doing, kept as its parts and put into words when read.</summary>
    private readonly record struct DoingWords(Activity Activity, string? Name, float Number, bool Up, GoalWords Goal)
    {
        public static DoingWords Saying(string text) => new(Activity.Said, text, 0f, false, default);

        public override string ToString() => Activity switch
        {
            Activity.Said => Name ?? "",
            Activity.RidingLift => $"riding the lift {Name} {(Up ? "up" : "down")} for {Goal}",
            Activity.LeavingLift => $"walking off the lift to {Goal}",
            Activity.GoingToLift => $"going to the lift {Name} for {Goal}",
            Activity.Fighting => $"fighting {Name} at {Number:0} m ({Goal})",
            Activity.Shooting => $"shooting {Name} ({Goal})",
            Activity.GoingAtShooter => $"going at {Name}, who shoots from out of view ({Goal})",
            Activity.TurningToShooter => $"turning toward {Name} ({Goal})",
            Activity.Waiting => $"waiting ({Goal})",
            _ => $"walking to {Goal}",
        };
    }
}
