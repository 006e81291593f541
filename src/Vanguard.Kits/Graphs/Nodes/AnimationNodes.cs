using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

/// <summary>
/// Plays a clip on each target's clip player at a speed (a negative one starts from the clip's
/// end and runs backward) with a wrap mode; finished fires once when the last target's clip stops.
/// </summary>
[Serializable]
public sealed class PlayAnimation : GraphNode
{
    public const string Label = "Play Animation";

    private ClipPlayer? last;
    private string? lastClip;

    public event Action? Finished;

    public void In(SceneObject?[] targets, string clip, float speedFactor, int wrapMode, bool stopOtherAnimations)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            var player = target == null ? null : target.GetComponent<ClipPlayer>();
            var state = player == null || string.IsNullOrEmpty(clip) ? null : player.GetState(clip);
            if (state is null)
            {
                continue;
            }

            if (stopOtherAnimations)
            {
                player!.Stop();
            }

            state.Speed = speedFactor;
            if (speedFactor < 0f)
            {
                state.Time = state.Length;
            }

            state.WrapMode = (ClipWrap)Math.Clamp(wrapMode, 0, (int)ClipWrap.ClampForever);
            player!.Play(clip);
            last = player;
            lastClip = clip;
        }
    }

    /// <summary>Fires finished once when the remembered clip no longer plays.</summary>
    public void Update()
    {
        if (lastClip is null)
        {
            return;
        }

        if (last == null || !last.IsPlaying(lastClip))
        {
            last = null;
            lastClip = null;
            Finished?.Invoke();
        }
    }
}

/// <summary>The clip names of a target's clip player, all or those containing a filter.</summary>
[Serializable]
public sealed class GetAnimations : GraphNode
{
    public const string Label = "Get Animations";

    private static readonly string[] NoClip = [""];
    private readonly List<string> names = [];

    public void In(SceneObject? target, string filter, out string[] clipNames)
    {
        var player = target == null ? null : target.GetComponent<ClipPlayer>();
        if (player == null)
        {
            clipNames = NoClip;
            return;
        }

        names.Clear();
        var clips = player.Clips;
        for (var i = 0; i < clips.Count; i++)
        {
            if (string.IsNullOrEmpty(filter) || clips[i].Name.Contains(filter, StringComparison.Ordinal))
            {
                names.Add(clips[i].Name);
            }
        }

        clipNames = [.. names];
    }
}

[Serializable]
public sealed class GetObjectFromList : GraphNode
{
    public const string Label = "Get Object From List";

    /// <summary>False, with an error logged, when the index lies outside the list: the relay chain ends there.</summary>
    public bool In(object?[] list, int index, out object? item)
    {
        if (index < 0 || index >= list.Length)
        {
            GraphLog.Error($"{Label}: index {index} is outside the list of {list.Length}");
            item = null;
            return false;
        }

        item = list[index];
        return true;
    }
}

[Serializable]
public sealed class ConvertListToString : GraphNode
{
    public const string Label = "Convert List to String";

    public void In(object?[] list, string delimiter, bool cleanNames, out string text)
    {
        if (list.Length == 1)
        {
            // The common case of one item joins to its own text, without building a new one.
            text = Text(list[0], cleanNames);
            return;
        }

        var parts = new string[list.Length];
        for (var i = 0; i < list.Length; i++)
        {
            parts[i] = Text(list[i], cleanNames);
        }

        text = string.Join(delimiter, parts);
    }

    private static string Text(object? item, bool clean)
    {
        switch (item)
        {
            case null:
                return "";
            case string s:
                return s;
            case SceneObject o:
                return clean ? o.Name : o.Name + " (SceneObject)";
            default:
                var t = item.ToString() ?? "";
                if (!clean)
                {
                    return t;
                }

                // Object descriptions read "Name (Type)"; cleaning keeps the name.
                var cut = t.LastIndexOf(" (", StringComparison.Ordinal);
                return cut > 0 && t.EndsWith(')') ? t[..cut] : t;
        }
    }
}

/// <summary>Reads one clip's playback state on a target.</summary>
[Serializable]
public sealed class GetAnimationState : GraphNode
{
    public const string Label = "Get Animation State";

    /// <summary>False, with an error logged, when the target lacks the clip: the relay chain ends there.</summary>
    public bool In(SceneObject? target, string clip, out float weight, out float normalizedPosition, out float animLength, out float speed, out int layer, out int wrapMode)
    {
        var player = target == null ? null : target.GetComponent<ClipPlayer>();
        var state = player == null || string.IsNullOrEmpty(clip) ? null : player.GetState(clip);
        if (state is null)
        {
            GraphLog.Error($"{Label}: {(target == null ? "the target is empty" : $"'{target.Name}' has no clip named '{clip}'")}");
            weight = normalizedPosition = animLength = speed = 0f;
            layer = wrapMode = 0;
            return false;
        }

        weight = state.Weight;
        normalizedPosition = state.NormalizedTime;
        animLength = state.Length;
        speed = state.Speed;
        layer = state.Layer;
        wrapMode = (int)state.WrapMode;
        return true;
    }
}
