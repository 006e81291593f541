namespace Vanguard.Engine;

/// <summary>
/// The playback of one clip on one <see cref="ClipPlayer"/>: its speed, time, wrap mode and layer.
/// Each player keeps one state per clip, so settings stay with the clip between plays.
/// </summary>
public sealed class ClipState
{
    private const float EndTolerance = 1e-5f;

    private readonly ClipPlayer player;
    private float speed = 1f;
    private float time;
    private int layer;

    internal ClipState(ClipPlayer player, AnimationClip clip)
    {
        this.player = player;
        Clip = clip;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Seconds of clip time per second of game time; negative plays backward.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsFinite(value))
            {
                speed = value;
            }
            else
            {
                Log.Warning($"{player}: ignored a speed for clip '{Name}' that is not a finite number");
            }
        }
    }

    /// <summary>
    /// Seconds since the clip's start. Kept between 0 and the length for Once and ClampForever; it
    /// runs on past the length (or below 0) for Loop and PingPong, which fold it when sampling.
    /// </summary>
    public float Time
    {
        get => time;
        set
        {
            if (float.IsFinite(value))
            {
                time = value;
            }
            else
            {
                Log.Warning($"{player}: ignored a time for clip '{Name}' that is not a finite number");
            }
        }
    }

    /// <summary><see cref="Time"/> as a fraction of the length (0 for a clip of length 0).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    public float Length => Clip.Length;

    /// <summary><see cref="ClipWrap.Default"/> uses the clip's own wrap mode.</summary>
    public ClipWrap WrapMode { get; set; }

    /// <summary>The wrap mode in force: this state's, else the clip's, else Once.</summary>
    public ClipWrap EffectiveWrap => WrapMode != ClipWrap.Default ? WrapMode : Clip.WrapMode != ClipWrap.Default ? Clip.WrapMode : ClipWrap.Once;

    /// <summary>Playing a clip stops the others on its layer; higher layers are applied later and win.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                player.OrderChanged();
            }
        }
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>1 while playing, 0 otherwise (clips are not blended).</summary>
    public float Weight => IsPlaying ? 1f : 0f;

    // Target transform per curve, resolved when play starts.
    internal Transform?[] Targets = [];

    internal long StartFrame = -1;

    /// <summary>The clip time to sample for the current <see cref="Time"/>.</summary>
    internal float SampleTime()
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        switch (EffectiveWrap)
        {
            case ClipWrap.Loop:
                return Repeat(time, length);
            case ClipWrap.PingPong:
                var folded = Repeat(time, 2f * length);
                return folded <= length ? folded : (2f * length) - folded;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    /// <summary>Moves the time on by <paramref name="seconds"/> of game time; true when a Once clip has just reached its end.</summary>
    internal bool Advance(float seconds)
    {
        time += seconds * speed;
        var length = Length;
        switch (EffectiveWrap)
        {
            case ClipWrap.Once:
                // Frame durations summed in floats fall a hair short of round numbers.
                if ((speed >= 0f && time >= length - EndTolerance) || (speed < 0f && time <= EndTolerance))
                {
                    time = speed >= 0f ? length : 0f;
                    return true;
                }

                return false;
            case ClipWrap.ClampForever:
                time = Math.Clamp(time, 0f, length);
                return false;
            default:
                return false;
        }
    }

    private static float Repeat(float t, float length)
    {
        var r = t - (MathF.Floor(t / length) * length);
        return r < 0f ? 0f : r >= length ? r - length : r;
    }
}
