using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Plays keyframed clips on its object and the object's children. Clips are kept in the order
/// they were added; each has a <see cref="ClipState"/> (speed, time, wrap mode, layer). Playing
/// clips are sampled every frame in game time, lower layers first, so a higher layer wins where
/// two drive the same value. A state started this frame shows its first pose at once and starts
/// moving in the next frame.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<AnimationClip> clips = [];

    [NotCopied]
    private readonly List<ClipState> states = [];

    // Playing states ordered by layer, then by when they started.
    [NotCopied]
    private readonly List<ClipState> playing = [];

    [NotCopied]
    private readonly List<ClipState> finished = [];

    [NotCopied]
    private HashSet<string>? warned;

    [NotCopied]
    private bool orderDirty;

    /// <summary>Plays <see cref="DefaultClip"/> (or the first clip) on the first frame unless something already plays.</summary>
    public bool PlayAutomatically { get; set; }

    public string? DefaultClip { get; set; }

    /// <summary>Raised when a Once clip reaches its end and stops.</summary>
    [field: NotCopied]
    public event Action<ClipPlayer, ClipState>? ClipFinished;

    public IReadOnlyList<AnimationClip> Clips => clips;

    public int ClipCount => clips.Count;

    /// <summary>The state of the clip with this name, or null.</summary>
    public ClipState? this[string name] => GetState(name);

    /// <summary>Adds a clip at the end, or replaces the one with the same name (keeping its place).</summary>
    public ClipPlayer AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == clip.Name)
            {
                Stop(clip.Name);
                clips[i] = clip;
                if (i < states.Count)
                {
                    states[i] = new ClipState(this, clip);
                }

                return this;
            }
        }

        clips.Add(clip);
        return this;
    }

    public void RemoveClip(string name)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name)
            {
                Stop(name);
                clips.RemoveAt(i);
                if (i < states.Count)
                {
                    states.RemoveAt(i);
                }

                return;
            }
        }
    }

    /// <summary>Adds the clip names in order to <paramref name="names"/>.</summary>
    public void GetClipNames(List<string> names)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            names.Add(clips[i].Name);
        }
    }

    public ClipState? GetState(string name)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name)
            {
                return StateAt(i);
            }
        }

        return null;
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying() => playing.Count > 0;

    public bool IsPlaying(string name) => GetState(name) is { IsPlaying: true };

    /// <summary>
    /// Plays the clip on its state's layer, stopping whatever else plays there. A clip already
    /// playing goes on from its current time (with its current speed). A clip that starts with a
    /// negative speed at time 0 starts from its end. A missing name logs one warning.
    /// </summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            WarnOnce(name, $"{this}: has no clip named '{name}'");
            return false;
        }

        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var other = playing[i];
            if (!ReferenceEquals(other, state) && other.Layer == state.Layer)
            {
                StopState(other);
            }
        }

        if (state.Speed < 0f && state.Time <= 0f)
        {
            state.Time = state.Length;
        }

        if (!state.IsPlaying)
        {
            Bind(state);
            state.IsPlaying = true;
            state.StartFrame = HasOwner ? Engine.Time.FrameCount : 0;
            playing.Add(state);
            orderDirty = true;
            Apply(state, state.SampleTime());
        }

        return true;
    }

    /// <summary>Moves the clip to <paramref name="layer"/> and plays it there.</summary>
    public bool Play(string name, int layer)
    {
        var state = GetState(name);
        if (state is not null)
        {
            state.Layer = layer;
        }

        return Play(name);
    }

    /// <summary>Stops the clip and rewinds it to 0; the pose stays as last sampled.</summary>
    public void Stop(string name)
    {
        var state = GetState(name);
        if (state is { IsPlaying: true })
        {
            StopState(state);
        }
        else if (state is not null)
        {
            state.Time = 0f;
        }
    }

    /// <summary>Stops and rewinds every clip.</summary>
    public void Stop()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            StopState(playing[i]);
        }
    }

    /// <summary>Applies every playing clip at its current time, now.</summary>
    public void Sample()
    {
        SortIfNeeded();
        for (var i = 0; i < playing.Count; i++)
        {
            Apply(playing[i], playing[i].SampleTime());
        }
    }

    protected override void OnFirstFrame()
    {
        if (!PlayAutomatically || playing.Count > 0 || clips.Count == 0)
        {
            return;
        }

        Play(string.IsNullOrEmpty(DefaultClip) ? clips[0].Name : DefaultClip);
    }

    protected override void OnFrame()
    {
        if (playing.Count == 0)
        {
            return;
        }

        SortIfNeeded();
        var delta = Engine.Time.Delta;
        var frame = Engine.Time.FrameCount;
        for (var i = 0; i < playing.Count; i++)
        {
            var state = playing[i];
            var ended = state.StartFrame != frame && state.Advance(delta);
            Apply(state, state.SampleTime());
            if (ended)
            {
                finished.Add(state);
            }
        }

        if (finished.Count == 0)
        {
            return;
        }

        for (var i = 0; i < finished.Count; i++)
        {
            StopState(finished[i]);
        }

        // Listeners may play clips again; they see every finished clip already stopped.
        for (var i = 0; i < finished.Count; i++)
        {
            try
            {
                ClipFinished?.Invoke(this, finished[i]);
            }
            catch (Exception ex)
            {
                Log.Exception($"{this}: a clip-finished listener threw", ex);
            }
        }

        finished.Clear();
    }

    internal void OrderChanged() => orderDirty = true;

    private ClipState StateAt(int index)
    {
        while (states.Count <= index)
        {
            states.Add(new ClipState(this, clips[states.Count]));
        }

        return states[index];
    }

    private void StopState(ClipState state)
    {
        state.IsPlaying = false;
        state.Time = 0f;
        playing.Remove(state);
    }

    private void SortIfNeeded()
    {
        if (!orderDirty)
        {
            return;
        }

        orderDirty = false;

        // Insertion sort: stable (start order within a layer) and free of allocations.
        for (var i = 1; i < playing.Count; i++)
        {
            var s = playing[i];
            var j = i - 1;
            while (j >= 0 && playing[j].Layer > s.Layer)
            {
                playing[j + 1] = playing[j];
                j--;
            }

            playing[j + 1] = s;
        }
    }

    private void Bind(ClipState state)
    {
        var curves = state.Clip.Curves;
        if (state.Targets.Length != curves.Count)
        {
            state.Targets = new Transform?[curves.Count];
        }

        for (var i = 0; i < curves.Count; i++)
        {
            var path = curves[i].Path;
            var target = Resolve(Transform, path);
            state.Targets[i] = target;
            if (target is null)
            {
                WarnOnce(state.Name + "\n" + path, $"{this}: clip '{state.Name}' drives '{path}', which is not below this object");
            }
        }
    }

    private static Transform? Resolve(Transform root, string path)
    {
        var current = root;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            for (var i = 0; i < current.ChildCount; i++)
            {
                var child = current.GetChild(i);
                if (part.SequenceEqual(child.Owner.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    private static void Apply(ClipState state, float time)
    {
        var curves = state.Clip.Curves;
        var targets = state.Targets;
        for (var i = 0; i < curves.Count && i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            var curve = curves[i];
            var v = curve.Evaluate(time);
            switch (curve.Property)
            {
                case ClipProperty.Position:
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case ClipProperty.Scale:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case ClipProperty.EulerRotation:
                    target.LocalRotation = MathUtil.Euler(v.X, v.Y, v.Z);
                    break;
                case ClipProperty.Rotation:
                    target.LocalRotation = ClipCurve.AsQuaternion(v);
                    break;
            }
        }
    }

    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key))
        {
            Log.Warning(message);
        }
    }
}
